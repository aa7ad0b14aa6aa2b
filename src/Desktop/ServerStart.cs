using Gridblast.App;
using Gridblast.Core;
using Gridblast.Engine;

namespace Gridblast.Desktop;

/// <summary>
/// Points the game at its game server for the run: the standalone one that --server or GRIDBLAST_SERVER_HOST names,
/// or one started in its own process with its database in the data folder (<see cref="GameServerLauncher"/>). The
/// start runs in the background while the boot scene loads; the boot scene holds the main scene back until it
/// has succeeded or failed. A server that cannot start is reported in one line, and the game's first request then
/// fails with its network error popup rather than waiting.
/// </summary>
internal sealed class ServerStart : IDisposable
{
    public const string ServerHostVariable = "GRIDBLAST_SERVER_HOST";
    private const string StorageHostVariable = "GRIDBLAST_STORAGE_HOST";

    private readonly Task<GameServerLauncher?> embedded;

    public ServerStart(DesktopOptions options, string dataFolder, World world)
    {
        var given = options.Server ?? FromEnvironment();
        if (given is not null)
        {
            Point(given, keepStorageVariable: options.Server is null);
            embedded = Task.FromResult<GameServerLauncher?>(null);
            return;
        }
        embedded = Task.Run(() =>
        {
            var launcher = GameServerLauncher.Start(dataFolder, out var error);
            if (launcher is null)
            {
                Console.Error.WriteLine($"Gridblast: the game server could not start: {error}.");
                return null;
            }
            Point(launcher.Address, keepStorageVariable: false);
            return launcher;
        });
        StartCheckManager.HostReady.Set(world, () => embedded.IsCompleted);
    }

    public void Dispose()
    {
        embedded.ContinueWith(static start =>
        {
            if (start.IsCompletedSuccessfully)
            {
                start.Result?.Dispose();
            }
        }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(35));
    }

    private static Uri? FromEnvironment() =>
        ServerAddress.TryParse(Environment.GetEnvironmentVariable(ServerHostVariable), out var address) ? address : null;

    private static void Point(Uri server, bool keepStorageVariable)
    {
        var (api, storage) = ServerAddress.Bases(server);
        Config.ServerHost = api;
        if (!(keepStorageVariable && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StorageHostVariable))))
        {
            Config.StorageHost = storage;
        }
    }
}
