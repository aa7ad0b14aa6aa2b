using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Platform;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Screens;
using Gridblast.Testing;
using Gridblast.Testing.Net;

// A first run in a window, against the real game server in this process and an in-process multiplayer service,
// saving a frame of each screen of the road into the folder given (title.png, home.png, lobby.png): the title with
// its tap prompt, home after the welcome, and the lobby counting down. Every popup on the way is answered through
// its agreeing button, as a player would. Run it under a 1280 x 720 virtual display.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RoadShots FOLDER");
    return 2;
}
var shots = Directory.CreateDirectory(args[0]).FullName;
var folder = Directory.CreateTempSubdirectory("gridblast-road-shots-").FullName;
try
{
    using var server = new RealGameServer();
    var rooms = new InProcessRoomService(new QuietLog());
    using var host = new WindowHost(new WorldOptions { DataFolder = Path.Combine(folder, "data") });
    var world = host.World;
    world.Log.EchoToStandardError = false;
    server.FollowClock(() => world.Time.UtcNow);
    NetEndpoints.Set(world, new NetEndpoints(server.ApiBase, server.StorageBase, server.CreateClient()));
    BattleContent.RoomSetup.Set(world, service => service.InProcessService = rooms);
    host.Run(() =>
    {
        GameContent.Register(world);
        world.Scenes.Load(BootScene.Name);
    });

    StepUntil(() => Game() is { currentDispController: TitleDispController } game && Calm(game) &&
                    Title(game) is { isStartedController: true }, "the title");
    Steps(60);
    host.SaveScreenshot(Path.Combine(shots, "title.png"));

    host.Run(() => Press(Title(Game()!)!.button!));
    StepUntil(() => AnswerPopups() && Home() is { startedUi: true } && Calm(Game()!), "home after the title's popups and the welcome");
    Steps(60);
    host.SaveScreenshot(Path.Combine(shots, "home.png"));

    host.Run(() => Press(Home()!.Transform.Find("BattleButton")!.GameObject.GetComponent<GenericButton>()!));
    StepUntil(() => AnswerPopups() && Game() is { currentDispController: MenuController menu } &&
                    menu.Page<MatchingUIController>(MenuController.UI_TYPE.MATCHING) is { timer: > 0f and < 55f } lobby &&
                    lobby.GameObject.ActiveInHierarchy, "the lobby counting down");
    host.SaveScreenshot(Path.Combine(shots, "lobby.png"));
    Console.WriteLine($"saved title.png, home.png and lobby.png in {shots}");
    return 0;

    void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    void StepUntil(Func<bool> condition, string waitingFor) => host.StepUntilAnswered(condition, waitingFor, 60 * 90);
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static GameManager? Game() => Singleton<GameManager>.Instance;

static bool Calm(GameManager game) => !game.mask!.IsRunning && !Singleton<ModalManager>.Instance!.transition &&
                                      !(EngineObject.IsAlive(game.currentDispController) && game.currentDispController.InTransition);

static TitleUIController? Title(GameManager game) =>
    game.currentDispController is TitleDispController { Pages.Count: > 0 } title ? title.Pages[0].GetComponent<TitleUIController>() : null;

static HomeUIController? Home() =>
    Game() is { currentDispController: MenuController menu } ? menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME) : null;

// Presses the agreeing button of the top popup once the screen is calm; true when no popup is open.
static bool AnswerPopups()
{
    var modal = Singleton<ModalManager>.Instance!;
    if (modal.GetWindowsCount() == 0)
    {
        return true;
    }
    if (Game() is { } game && Calm(game) && EngineObject.IsAlive(modal.stack[^1]))
    {
        var buttons = modal.stack[^1].GetComponentsInChildren<GenericButton>(includeInactive: false);
        var agree = buttons.FirstOrDefault(button => button.GameObject.Name is "RightButton" or "PlayButton") ?? buttons.FirstOrDefault();
        if (agree != null)
        {
            Press(agree);
        }
    }
    return false;
}

static void Press(GenericButton button)
{
    button.OnPress(true);
    button.OnPress(false);
}

internal sealed class QuietLog : IPlatformLog
{
    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
