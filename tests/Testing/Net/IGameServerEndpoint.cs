namespace Gridblast.Testing.Net;

/// <summary>
/// A game server and storage host the client tests talk to: the addresses to point the game at, an HTTP client
/// that reaches it, the journal of what it received, fault injection by path and a settable clock. The scripted
/// fake implements it in process; the real server's test host can implement it the same way, so the client tests
/// run unchanged against either.
/// </summary>
public interface IGameServerEndpoint : IDisposable
{
    /// <summary>The game API base address, ending in "/".</summary>
    public string ApiBase { get; }

    /// <summary>The storage base address, ending in "/".</summary>
    public string StorageBase { get; }

    /// <summary>A client that reaches the server (a new one per call; the caller owns it).</summary>
    public HttpClient CreateClient();

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<ServerRequest> Journal { get; }

    /// <summary>The most requests the server was ever working on at the same time.</summary>
    public int MaxConcurrent { get; }

    /// <summary>Answers the requests of a path (relative to its base, e.g. "signin" or "db/DB.json") with a fault.</summary>
    public void Inject(string path, ServerFault fault);

    public void ClearFaults();

    /// <summary>The server's "now" in Unix seconds, sent as "server_time".</summary>
    public long Now { get; set; }

    /// <summary>Runs the server's "now" on another clock (a test world's virtual wall clock).</summary>
    public void FollowClock(Func<DateTime> utcNow);

    /// <summary>Raises the version of a language's texts (or "ng" for the banned words) in the version list.</summary>
    public void RaiseTextVersion(string lang);
}
