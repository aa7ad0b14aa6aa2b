/*
 * Runs the real game server inside the test process and adapts its host and hooks to the client
 * tests' interface. The constructor copies the content into a temporary folder, then starts the
 * host on it with a database in the same folder. Faults, journal and "now" go through the host's
 * hooks, while text versions are raised by editing the copied file. Clients made here pass through
 * a counting handler, which feeds the concurrency maximum.
 */
using System.Text.Json.Nodes;
using Gridblast.GameServer;
using Gridblast.GameServer.Hooks;

namespace Gridblast.Testing.Net;

/// <summary>
/// The real game server in this process on a loopback port, with its test hooks on, over a copy of its content
/// folder and a database of its own, behind the client tests' interface. Its clock follows the test world's.
/// Compiled only when the server's project is in the tree.
/// </summary>
public sealed class RealGameServer : IGameServerEndpoint
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-real-server-").FullName;
    private readonly GameServerHost host;
    /// <summary>
    /// Handed to the host at start; following another clock later swaps the delegate inside, so the
    /// host keeps the same provider.
    /// </summary>
    private readonly FollowingTime time = new();
    private int inFlight;
    private int maxConcurrent;

    public RealGameServer()
    {
        var content = Path.Combine(folder, "content");
        // Must come before the start, which is given this path. Working on a copy keeps version
        // edits out of the build output.
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
        host = GameServerHost.Start(new GameServerOptions
        {
            Urls = "http://127.0.0.1:0", Database = Path.Combine(folder, "game.db"), Content = content, TestHooks = true, Time = time,
        }).GetAwaiter().GetResult();
    }

    public string ApiBase => host.ApiBase;

    public string StorageBase => host.StorageBase;

    /// <summary>
    /// The method is inferred from the path: "db/DB.json" has a slash and becomes GET, "signin" has
    /// none and becomes POST. The query is left empty.
    /// </summary>
    public IReadOnlyList<ServerRequest> Journal => host.Hooks!.Journal
        .Select(entry => new ServerRequest(entry.Path.Contains('/') ? "GET" : "POST", entry.Path, entry.Fields, "")).ToList();

    public int MaxConcurrent => Volatile.Read(ref maxConcurrent);

    public long Now
    {
        get => host.Hooks!.Clock.UnixSeconds;
        set => host.Hooks!.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(value));
    }

    public void FollowClock(Func<DateTime> utcNow) => time.Follow(utcNow);

    /// <summary>
    /// Only requests sent through these clients are counted. The infinite timeout keeps
    /// HttpClient's default limit from cutting off a long injected delay.
    /// </summary>
    public HttpClient CreateClient() => new(new Counting(this)) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// A status or app version of 0 means "not set" in a ServerFault and is passed on as null; 503
    /// stays 503.
    /// </summary>
    public void Inject(string path, ServerFault fault) => host.Hooks!.SetFault(path, new Fault
    {
        Delay = TimeSpan.FromMilliseconds(fault.DelayMs), HttpStatus = fault.HttpStatus > 0 ? fault.HttpStatus : null,
        EmptyBody = fault.EmptyBody, NonJson = fault.NotJson, Error = fault.Error, ErrorMessage = fault.ErrorMessage,
        Maintenance = fault.Maintenance, MaintenanceFrom = fault.MaintenanceFrom, MaintenanceTo = fault.MaintenanceTo,
        AppVersion = fault.AppVersion > 0 ? fault.AppVersion : null, Times = fault.Times,
    });

    public void ClearFaults() => host.Hooks!.ClearFaults();

    public void RaiseTextVersion(string lang)
    {
        var file = Path.Combine(folder, "content", "storage", "texts", "TextData_version.json");
        var list = JsonNode.Parse(File.ReadAllText(file))!;
        foreach (var entry in list["versions"]!.AsArray())
        {
            if ((string?)entry!["lang"] == lang)
            {
                // Raises the version by one, so 1 becomes 2, in each entry of that language; other
                // entries keep theirs.
                entry["ver"] = (int)entry["ver"]! + 1;
            }
        }
        File.WriteAllText(file, list.ToJsonString());
    }

    public void Dispose()
    {
        // The host goes first, since its database and content lie in the folder deleted next.
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Creates the missing parent folders and does nothing when they exist, so files may
            // come in any order.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private sealed class FollowingTime : TimeProvider
    {
        private Func<DateTime> clock = () => DateTime.UtcNow;

        public void Follow(Func<DateTime> utcNow) => clock = utcNow;

        /// <summary>
        /// The clock is asked again on each read. Marking its value as UTC gives offset zero;
        /// DateTimeOffset would take an unspecified kind as local time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(clock(), DateTimeKind.Utc));
    }

    private sealed class Counting(RealGameServer server) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var now = Interlocked.Increment(ref server.inFlight);
            int seen;
            // Raises the maximum without a lock. With now 3 and seen 2 the exchange stores 3; if
            // another request stored 4 in between, the exchange fails, the value is read again and
            // 3 > 4 ends the loop.
            while (now > (seen = Volatile.Read(ref server.maxConcurrent)) &&
                   Interlocked.CompareExchange(ref server.maxConcurrent, now, seen) != seen)
            {
            }
            try
            {
                return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                // In a finally, so a failed or cancelled send also lowers the count.
                Interlocked.Decrement(ref server.inFlight);
            }
        }
    }
}
