using System.Numerics;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Screens;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Road;

/// <summary>
/// A first run of the whole game in one world: the real game server in this process, the room service on an
/// in-process multiplayer service, booted to the title. Everything is pressed as a player would: a pointer press
/// and release on the middle of the button.
/// </summary>
internal sealed class RoadGame : IDisposable
{
    private readonly RealGameServer server = new();
    private readonly InProcessRoomService rooms = new(new Gridblast.Game.Tests.Lobby.QuietLog());

    public RoadGame()
    {
        World = new TestWorld();
        World.World.Log.EchoToStandardError = false;
        BattleContent.RoomSetup.Set(World.World, service => service.InProcessService = rooms);
        World.UseServer(server);
        Manager = World.BootToTitle();
    }

    public TestWorld World { get; }

    public GameManager Manager { get; }

    public GameManager.GAME_STATE State => World.Run(() => Manager.CurrentState);

    public DisplayController? Screen => World.Run(() => Manager.currentDispController);

    public NetManager Net => World.Run(() => Singleton<NetManager>.Instance!);

    public ModalManager Modal => World.Run(() => Singleton<ModalManager>.Instance!);

    public RoomClient Rooms => World.Run(() => RoomService.For(World.World)!.Client);

    /// <summary>The windows open now, bottom first.</summary>
    public List<ModalWindow> Windows => World.Run(() => Modal.stack.ToList());

    public MenuController Menu => Assert.IsType<MenuController>(Screen);

    public HomeUIController Home => World.Run(() => Menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME)!);

    public MatchingUIController Lobby => World.Run(() => Menu.Page<MatchingUIController>(MenuController.UI_TYPE.MATCHING)!);

    public TitleUIController Title => World.Run(() => Screen!.Pages[0].GetComponent<TitleUIController>()!);

    public int Lives => World.Run(() => Net.user!.TotalLife);

    /// <summary>The first run's taps from the title to home: the screen, agree, over 13, the welcome closed; until the home start chain ends.</summary>
    public HomeUIController FirstRunToHome()
    {
        Until(() => Title.isStartedController, 2, "taps to count on the title");
        Tap(Title.button!);
        Settle();
        Tap(Button("RightButton"));
        Settle();
        Tap(Button("RightButton"));
        Until(() => Screen is MenuController && Windows.Count == 1, 10, "the welcome popup");
        Settle();
        Tap(World.Run(() => Windows[0].GetComponentsInChildren<GenericButton>(includeInactive: false).First()));
        var home = Home;
        Until(() => home.startedUi, 5, "the end of the home start chain");
        Settle();
        return home;
    }

    public void Tap(Behaviour button)
    {
        var centre = World.Run(() => button.Transform is RectTransform rect ? rect.ScreenRect.Center : Vector2.Zero);
        World.Input.PointerDown(centre);
        World.Step();
        World.Input.PointerUp(centre);
        World.Step();
    }

    /// <summary>The active button of that name in the top window.</summary>
    public GenericButton Button(string name) => World.Run(() =>
        Windows[^1].GetComponentsInChildren<GenericButton>(includeInactive: false).First(button => button.GameObject.Name == name));

    /// <summary>The active button of that name under the object.</summary>
    public GenericButton Button(Behaviour under, string name) => World.Run(() =>
        under.GetComponentsInChildren<GenericButton>(includeInactive: false).First(button => button.GameObject.Name == name));

    /// <summary>
    /// Frames, answers awaited, until no window or page moves and no closed window is left on screen, so buttons
    /// take taps.
    /// </summary>
    public void Settle(double maxSeconds = 5) =>
        World.RunUntilAnswered(() => !Modal.transition && Net.connectionBuffer.Count == 0 && !Manager.mask!.IsRunning &&
                                     !(EngineObject.IsAlive(Manager.currentDispController) && Manager.currentDispController.InTransition) &&
                                     World.World.FindAllActive<ModalWindow>().Count == Modal.stack.Count,
            maxSeconds, "the windows to settle");

    public void Until(Func<bool> condition, double maxSeconds, string waitingFor) =>
        World.RunUntilAnswered(() => World.Run(condition), maxSeconds, waitingFor);

    public void Dispose()
    {
        World.Dispose();
        server.Dispose();
    }
}
