using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>
/// The real game booted against a game server (unless one is given: the scripted one, or the real one with
/// GRIDBLAST_TEST_SERVER=real), with the server's journal, the request queue and the popups at hand. Tests that
/// rely on the scripted server's own content or hooks pass one. Several starts can share one server and one data
/// folder.
/// </summary>
internal sealed class NetGame : IDisposable
{
    private readonly bool ownsServer;

    public NetGame(IGameServerEndpoint? server = null, string? dataPath = null, WorldOptions? options = null)
    {
        ownsServer = server is null;
        Server = server ?? GameServers.Create();
        World = new TestWorld(options, dataPath);
        World.UseServer(Server);
    }

    public TestWorld World { get; }

    public IGameServerEndpoint Server { get; }

    public ScriptedGameServer Scripted => (ScriptedGameServer)Server;

    public GameManager Manager { get; private set; } = null!;

    public NetManager Net => World.Run(() => Singleton<NetManager>.Instance!);

    public ModalManager Modal => World.Run(() => Singleton<ModalManager>.Instance!);

    /// <summary>The title keys of the popups opened so far.</summary>
    public List<string> Popups => World.Run(() => Modal.RequestedPopups.ToList());

    /// <summary>"METHOD path" of every request the server received, from the given index on.</summary>
    public List<string> Requests(int from = 0) => Server.Journal.Skip(from).Select(request => request.ToString()).ToList();

    public NetGame BootToTitle()
    {
        Manager = World.BootToTitle();
        return this;
    }

    public NetGame BootToMainScene()
    {
        Manager = World.BootToMainScene();
        return this;
    }

    public void Enqueue(params ConnectionRequest[] requests) => World.Run(() =>
    {
        foreach (var request in requests)
        {
            Singleton<NetManager>.Instance!.RequestConnection(request, false);
        }
    });

    /// <summary>Steps frames (answers awaited) until the queue is empty and open, or fails after the seconds.</summary>
    public void Drain(double maxSeconds = 5) =>
        World.RunUntilAnswered(() => Net.connectionBuffer.Count == 0 && Net.connectionAvailable, maxSeconds, "the queue to empty");

    /// <summary>Steps the given frames, answers awaited before each.</summary>
    public void Frames(int frames)
    {
        var left = frames;
        World.RunUntilAnswered(() => left-- <= 0, frames / 60.0 + 1, "frames");
    }

    public void Press(BUTTON_ACTION action) => World.Run(() => Modal.ExecuteButton(action));

    /// <summary>The log lines of the popups (title, message, button label and its action).</summary>
    public List<string> PopupLines() => World.Texts(LogType.Log).Where(text => text.StartsWith("Popup ", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        World.Dispose();
        if (ownsServer)
        {
            Server.Dispose();
        }
    }
}
