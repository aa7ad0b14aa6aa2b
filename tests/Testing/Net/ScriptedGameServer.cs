using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridblast.Testing.Net;

/// <summary>
/// An in-process stand-in for the game server and storage host: an HTTP message handler that answers the paths
/// and fields the client sends with the common header and complete account records, keeps accounts in memory,
/// journals every request with its form fields in body order, and plays injected faults. Answers are synchronous
/// unless a fault asks for a delay, so tests stepping frames on a virtual clock stay deterministic.
/// </summary>
public sealed partial class ScriptedGameServer : IGameServerEndpoint
{
    public const string DefaultRoot = "http://game.test/";
    public const int StartCoins = 1000;
    public const int StartFreeGems = 10;

    private readonly object gate = new();
    private readonly List<ServerRequest> journal = [];
    private readonly Dictionary<string, (ServerFault Fault, int Left)> faults = [];
    private readonly Dictionary<string, Account> accounts = [];
    private readonly Dictionary<string, int> textVersions = new() { ["en"] = 1, ["jp"] = 1, ["ng"] = 1 };
    private int inFlight;
    private int maxConcurrent;
    private int nextUserId = 1;

    /// <summary>A server whose addresses start with <paramref name="root"/> (ending in "/"): the API below
    /// "ordavex/api/", the storage host below "live/data/", as the real server lays them out.</summary>
    public ScriptedGameServer(string root = DefaultRoot)
    {
        Root = root;
    }

    public string Root { get; }

    public string ApiBase => Root + "ordavex/api/";

    public string StorageBase => Root + "live/data/";

    private long? fixedNow;
    private Func<DateTime> clock = () => DateTime.UtcNow;

    /// <summary>The server's "now": the clock it follows, until set to a fixed second.</summary>
    public long Now
    {
        get => fixedNow ?? (long)(clock() - DateTime.UnixEpoch).TotalSeconds;
        set => fixedNow = value;
    }

    /// <summary>Runs the server's "now" on another clock (a test world's virtual wall clock); a fixed now still wins.</summary>
    public void FollowClock(Func<DateTime> utcNow) => clock = utcNow;

    /// <summary>Game parameters served with the content database besides (or instead of) the scripted ones; set before a game downloads it.</summary>
    public Dictionary<string, int> ExtraGameParams { get; } = [];

    /// <summary>The newest app version number the server announces; 0 never asks for an update.</summary>
    public int AppVersion { get; set; }

    public IReadOnlyList<ServerRequest> Journal
    {
        get
        {
            lock (gate)
            {
                return journal.ToList();
            }
        }
    }

    public int MaxConcurrent => Volatile.Read(ref maxConcurrent);

    /// <summary>The account of an id, for checks against what the server holds.</summary>
    public Account? AccountOf(string uid)
    {
        lock (gate)
        {
            return accounts.GetValueOrDefault(uid);
        }
    }

    public HttpClient CreateClient() => new(new Handler(this)) { Timeout = Timeout.InfiniteTimeSpan };

    public void Inject(string path, ServerFault fault)
    {
        lock (gate)
        {
            faults[path] = (fault, fault.Times);
        }
    }

    public void ClearFaults()
    {
        lock (gate)
        {
            faults.Clear();
        }
    }

    public void RaiseTextVersion(string lang)
    {
        lock (gate)
        {
            textVersions[lang] = textVersions.GetValueOrDefault(lang) + 1;
        }
    }

    public void Dispose()
    {
    }

    /// <summary>The answer to one request, as the handler of <see cref="CreateClient"/> gives it.</summary>
    public async Task<HttpResponseMessage> Answer(HttpRequestMessage message)
    {
        var now = Interlocked.Increment(ref inFlight);
        int seen;
        while (now > (seen = Volatile.Read(ref maxConcurrent)) && Interlocked.CompareExchange(ref maxConcurrent, now, seen) != seen)
        {
        }
        try
        {
            var address = message.RequestUri!;
            var full = address.GetLeftPart(UriPartial.Path);
            var isApi = full.StartsWith(ApiBase, StringComparison.Ordinal);
            var path = isApi ? full[ApiBase.Length..] : full.StartsWith(StorageBase, StringComparison.Ordinal) ? full[StorageBase.Length..] : full;
            var form = message.Content is null ? [] : ParseForm(await message.Content.ReadAsStringAsync().ConfigureAwait(false));
            var request = new ServerRequest(message.Method.Method, path, form, address.Query.TrimStart('?'));
            ServerFault? fault;
            lock (gate)
            {
                journal.Add(request);
                fault = TakeFault(path);
            }
            if (fault is { DelayMs: > 0 })
            {
                await Task.Delay(fault.DelayMs).ConfigureAwait(false);
            }
            if (fault is { HttpStatus: > 0 })
            {
                return Reply((HttpStatusCode)fault.HttpStatus, "{\"error\":1,\"error_message\":\"Internal\"}");
            }
            if (fault is { EmptyBody: true })
            {
                return Reply(HttpStatusCode.OK, "");
            }
            if (fault is { NotJson: true })
            {
                return Reply(HttpStatusCode.OK, "<html>gateway</html>");
            }
            if (!isApi)
            {
                return Storage(path);
            }
            JsonObject body;
            if (fault is { Maintenance: true } or { Error: > 0 } or { AppVersion: > 0 })
            {
                body = new JsonObject
                {
                    ["maintenance"] = fault.Maintenance ? 1 : 0,
                    ["maintenance_from_date"] = fault.MaintenanceFrom,
                    ["maintenance_to_date"] = fault.MaintenanceTo,
                    ["error"] = fault.Error,
                    ["error_message"] = fault.ErrorMessage,
                };
                if (fault.WithAccount)
                {
                    body["uid"] = ServerFault.SecretUid;
                    body["user"] = new JsonObject { ["sys_password"] = ServerFault.SecretPassword, ["coin"] = 5 };
                }
                if (fault.AppVersion > 0)
                {
                    body["app_version"] = fault.AppVersion;
                }
            }
            else
            {
                lock (gate)
                {
                    body = Call(request);
                }
            }
            body.TryAdd("app_version", AppVersion);
            body["server_time"] = Now;
            body.TryAdd("maintenance", 0);
            body.TryAdd("error", 0);
            body.TryAdd("error_message", "");
            return Reply(HttpStatusCode.OK, body.ToJsonString());
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private ServerFault? TakeFault(string path)
    {
        if (!faults.TryGetValue(path, out var entry))
        {
            return null;
        }
        if (entry.Fault.Times > 0)
        {
            if (entry.Left <= 1)
            {
                faults.Remove(path);
            }
            else
            {
                faults[path] = (entry.Fault, entry.Left - 1);
            }
        }
        return entry.Fault;
    }

    private HttpResponseMessage Storage(string path)
    {
        string? body;
        lock (gate)
        {
            body = path switch
            {
                "texts/TextData_version.json" => JsonSerializer.Serialize(new
                {
                    versions = textVersions.Select(entry => new { lang = entry.Key, ver = entry.Value }),
                }),
                "texts/TextData_en.json" => ScriptedContent.Texts("en"),
                "texts/TextData_jp.json" => ScriptedContent.Texts("jp"),
                "texts/ng_word.json" => ScriptedContent.NgWords,
                "db/t_notice.json" => ScriptedContent.Notices(Now),
                "db/DB.json" => ScriptedContent.Database(ExtraGameParams),
                _ => null,
            };
        }
        return body is null ? Reply(HttpStatusCode.NotFound, "") : Reply(HttpStatusCode.OK, body);
    }

    private static HttpResponseMessage Reply(HttpStatusCode status, string body) => new(status)
    {
        Content = new StringContent(body, Encoding.UTF8, "application/json"),
    };

    private static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        foreach (var part in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = part.IndexOf('=');
            var key = equals < 0 ? part : part[..equals];
            var value = equals < 0 ? "" : part[(equals + 1)..];
            fields.Add(new(WebUtility.UrlDecode(key), WebUtility.UrlDecode(value)));
        }
        return fields;
    }

    private sealed class Handler(ScriptedGameServer server) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            server.Answer(request);
    }
}
