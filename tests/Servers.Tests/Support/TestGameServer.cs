/*
 * Runs a GameServerHost inside the test process, with a temporary folder and a GameClient aimed at
 * its addresses. Start builds all three, and DisposeAsync takes them down again.
 */
using Gridblast.GameServer;
using Gridblast.GameServer.Hooks;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A game server in this process on a free loopback port, over a fresh SQLite file, with its hooks on.</summary>
internal sealed class TestGameServer : IAsyncDisposable
{
    private readonly string folder;

    private TestGameServer(GameServerHost host, string folder)
    {
        Host = host;
        this.folder = folder;
        Client = new GameClient(host.ApiBase, host.StorageBase);
    }

    public GameServerHost Host { get; }

    /// <summary>
    /// Not null here, because Start turns TestHooks on.
    /// </summary>
    public GameServerHooks Hooks => Host.Hooks!;

    public GameClient Client { get; }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static async Task<TestGameServer> Start(string? database = null)
    {
        var folder = Directory.CreateTempSubdirectory("gridblast-server-").FullName;
        // Port 0 takes a free port, so the client gets its addresses from the started host.
        var host = await GameServerHost.Start(new GameServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = database ?? Path.Combine(folder, "server.db"),
            Content = ContentFolder,
            TestHooks = true,
        });
        return new TestGameServer(host, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The host stops before the folder goes, since its default database file lies there.
        await Host.DisposeAsync();
        Directory.Delete(folder, true);
    }
}
