using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.TestPeer;

/// <summary>
/// The player the script drives: each command presses what a player would press, through the screens' own
/// handlers, after waiting for the screen or popup it needs. A command is a sequence of frame steps; each step
/// yields what it still waits for.
/// </summary>
internal sealed partial class Peer(World world, SyntheticMicrophone microphone, Watcher watcher)
{
    /// <summary>The steps of a command line, or null when there is no such command.</summary>
    public IEnumerable<string>? Start(string line)
    {
        var space = line.IndexOf(' ');
        var name = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        return name switch
        {
            "start" => StartGame(),
            "terms" => Terms(rest == "agree"),
            "age" => Age(rest == "yes"),
            "home" => Home(),
            "name" => Name(rest),
            "battle" => Battle(rest == "mic"),
            "press" => Press(rest),
            "friend" => FriendPage(),
            "create" => CreateNumber(),
            "renew" => RenewNumber(),
            "host" => Host(rest == "mic"),
            "join" => Join(Word(rest, 0), Word(rest, 1) == "mic"),
            "history" => JoinFromHistory(Word(rest, 0), Word(rest, 1) == "mic"),
            "back" => LeaveLobby(),
            "leave" => LeaveBattle(),
            "say" => Say(rest),
            "block" => Block(rest),
            "report" => Report(rest),
            "forge" => Forge(Word(rest, 0), rest[(rest.IndexOf(' ') + 1)..]),
            "tone" => Tone(rest),
            "silence" => Silence(),
            "mute" => Mute(rest),
            "listen" => Listen(rest),
            "voice" => VoiceState(),
            "wait" => Wait(double.Parse(rest, System.Globalization.CultureInfo.InvariantCulture)),
            _ => null,
        };
    }

    private static string Word(string text, int index)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return index < words.Length ? words[index] : "";
    }

    private static GameManager? Manager()
    {
        var manager = Singleton<GameManager>.Instance;
        return EngineObject.IsAlive(manager) ? manager : null;
    }

    private static ModalManager? Modal()
    {
        var modal = Singleton<ModalManager>.Instance;
        return EngineObject.IsAlive(modal) ? modal : null;
    }

    private static NetManager? Net()
    {
        var net = Singleton<NetManager>.Instance;
        return EngineObject.IsAlive(net) ? net : null;
    }

    private static MenuController? Menu()
    {
        var manager = Manager();
        var menu = manager != null ? manager.currentDispController as MenuController : null;
        return EngineObject.IsAlive(menu) ? menu : null;
    }

    /// <summary>The menu shows that page.</summary>
    private static bool OnPage(MenuController.UI_TYPE page)
    {
        var menu = Menu();
        return menu != null && menu.current_ui_type == page;
    }

    private static HomeUIController? HomePage()
    {
        var menu = Menu();
        var home = menu != null ? menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME) : null;
        return EngineObject.IsAlive(home) ? home : null;
    }

    /// <summary>The home page has run its start chain and no popup is open over it.</summary>
    private static bool HomeReady()
    {
        var home = HomePage();
        return home != null && home.startedUi && OnPage(MenuController.UI_TYPE.HOME) && !PopupOpen();
    }

    private static MatchingUIController? LobbyPage()
    {
        var menu = Menu();
        var lobby = menu != null ? menu.Page<MatchingUIController>(MenuController.UI_TYPE.MATCHING) : null;
        return EngineObject.IsAlive(lobby) && lobby.GameObject.ActiveInHierarchy ? lobby : null;
    }

    private static bool PopupOpen()
    {
        var modal = Modal();
        return modal != null && (modal.GetWindowsCount() > 0 || modal.transition);
    }

    /// <summary>The top popup once it has finished opening, when it is a <typeparamref name="T"/>.</summary>
    private static T? Top<T>() where T : ModalWindow
    {
        var modal = Modal();
        var window = modal != null && !modal.transition ? modal.window as T : null;
        return EngineObject.IsAlive(window) ? window : null;
    }

    /// <summary>A press and release of a button, as a tap on it.</summary>
    private static void Tap(GenericButton button)
    {
        button.OnPress(true);
        button.OnPress(false);
    }

    /// <summary>No request is on its way to the game server and nothing loads.</summary>
    private static bool Idle()
    {
        var net = Net();
        var loading = Singleton<LoadingManager>.Instance;
        return !(net != null && net.IsTransferring) && !(EngineObject.IsAlive(loading) && loading.IsLoading);
    }

    private IEnumerable<string> Wait(double seconds)
    {
        var end = world.Time.RealtimeSinceStartup + seconds;
        while (world.Time.RealtimeSinceStartup < end)
        {
            yield return "the time to pass";
        }
    }

    private static IEnumerable<string> Until(Func<bool> condition, string what)
    {
        while (!condition())
        {
            yield return what;
        }
    }
}
