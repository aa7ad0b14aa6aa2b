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
using Gridblast.Core.Data;
using Gridblast.Testing.Net;

using Gridblast.Game.Tests.Screens;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>
/// The real game booted to the menu, its room service on a room service shared with the other games of a test,
/// with its matching page at hand. Entering the lobby shows the page and runs what the menu runs on the switch.
/// </summary>
internal sealed class LobbyGame : IDisposable
{
    public LobbyGame(InProcessRoomService rooms, IGameServerEndpoint server, WorldOptions? options = null)
    {
        World = new TestWorld(options);
        World.World.Log.EchoToStandardError = false;
        BattleContent.RoomSetup.Set(World.World, service => service.InProcessService = rooms);
        World.UseServer(server);
        // A returning player whose home start chain has run to its end (its popups closed) before the lobby.
        (Menu, _) = World.BootToHome();
        Manager = World.Run(() => Singleton<GameManager>.Instance!);
        World.Run(() => Net.textDatas = Json.FromJson<TextData>(File.ReadAllText(ShippedTexts)));
        Lobby = World.Run(() => Menu.Pages[(int)MenuController.UI_TYPE.MATCHING].GetComponent<MatchingUIController>()!);
    }

    /// <summary>The English texts the game server ships, so the page shows what players read.</summary>
    public static string ShippedTexts
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(folder.FullName, "Gridblast.slnx")))
            {
                folder = folder.Parent ?? throw new DirectoryNotFoundException("No Gridblast.slnx above the test folder.");
            }
            return Path.Combine(folder.FullName, "src", "Servers", "GameServer", "content", "storage", "texts", "TextData_en.json");
        }
    }

    public TestWorld World { get; }

    public GameManager Manager { get; }

    public MenuController Menu { get; }

    public MatchingUIController Lobby { get; }

    public RoomClient Client => World.Run(() => RoomService.For(World.World)!.Client);

    public NetManager Net => World.Run(() => Singleton<NetManager>.Instance!);

    public ModalManager Modal => World.Run(() => Singleton<ModalManager>.Instance!);

    public GameManager.GAME_STATE State => World.Run(() => Manager.CurrentState);

    public float Timer => World.Run(() => Lobby.timer);

    public string RemainText => World.Run(() => Lobby.remainTime!.Text);

    public int UserId => World.Run(() => Net.user!.user_id);

    public IReadOnlyList<string> Popups => World.Run(() => Modal.RequestedPopups.ToList());

    public IReadOnlyList<string> Rows => World.Run(() =>
        Lobby.playerInfos.Where(row => EngineObject.IsAlive(row)).Select(row => row.NickName).ToList());

    /// <summary>Enters the lobby as the menu does: the mode first, then the page shown and initialised.</summary>
    public void Enter(MatchingUIController.MATCHING_MODE mode = MatchingUIController.MATCHING_MODE.NORMAL, string roomNumber = "",
        string nickName = "") => World.Run(() =>
    {
        if (nickName.Length > 0)
        {
            Net.user!.nickname = nickName;
        }
        Menu.Pages[(int)MenuController.UI_TYPE.HOME].SetActive(false);
        Lobby.GameObject.SetActive(true);
        Lobby.ChangeMatchingMode(mode, roomNumber, 0);
        Lobby.Init();
    });

    /// <summary>Taps the only button of the top popup once it has finished opening.</summary>
    public void PressPopupButton()
    {
        World.StepSeconds(0.5);
        var centre = World.Run(() =>
        {
            var popup = (GenericPopup)Modal.stack[^1];
            return ((RectTransform)popup.rightButton!.Transform).ScreenRect.Center;
        });
        World.Input.PointerDown(centre);
        World.Step();
        World.Input.PointerUp(centre);
        World.StepSeconds(0.5);
    }

    public void Dispose() => World.Dispose();

    public override string ToString() => World.Run(() => Net.user?.nickname ?? "?");
}
