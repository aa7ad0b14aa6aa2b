using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Gridblast.Bench.GameServer;
using Gridblast.GameServer;

// Sign-in and the end of a battle from many concurrent clients over loopback against a server in this process:
// requests per second and the latency percentiles of each. Every loop is bounded by count and time.
var clients = 100;
var seconds = 10.0;
string? database = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--clients":
            clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seconds":
            seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--db":
            database = args[i + 1];
            break;
        default:
            Console.Error.WriteLine("usage: GameServerBench [--clients N] [--seconds S] [--db FILE|CONNECTION]");
            return 2;
    }
}

var folder = Directory.CreateTempSubdirectory("gridblast-bench-").FullName;
try
{
    await using var host = await GameServerHost.Start(new GameServerOptions
    {
        Urls = "http://127.0.0.1:0",
        Database = database ?? Path.Combine(folder, "bench.db"),
        Content = Path.Combine(AppContext.BaseDirectory, "content"),
    });
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
    var api = new BenchApi(http, host.ApiBase);
    Console.WriteLine($"GameServerBench: {clients} clients, {seconds:0.#} s per phase, storage {(database is null ? "SQLite file" : "as given")}, {Environment.ProcessorCount} cores");

    var uids = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => api.Register()));
    await Run("warm-up", uids, Math.Min(2, seconds), uid => api.Call("signin", uid), print: false);
    await Run("sign-in", uids, seconds, uid => api.Call("signin", uid));
    var battles = await Run("end of battle", uids, seconds, uid => api.Call("end_battle", uid, BenchApi.Report),
        before: uid => api.Call("start_battle", uid, BenchApi.Equipment));

    // Every end report was credited once: each account holds its first coins and 120 per battle it played.
    for (var i = 0; i < uids.Length; i++)
    {
        var coins = (int)JsonNode.Parse(await api.Call("signin", uids[i]))!["user"]!["coin"]!;
        if (coins != 1000 + 120 * battles[i])
        {
            Console.Error.WriteLine($"GameServerBench: account {i} has {coins} coins after {battles[i]} battles");
            return 1;
        }
    }

    Console.WriteLine($"check: all {uids.Length} accounts hold exactly the coins of their {battles.Sum()} battles");
    return 0;
}
finally
{
    Directory.Delete(folder, true);
}

// Each client calls in a loop until the time is up; with "before", each call is preceded by an untimed one.
// Answers the number of timed calls of each client.
async Task<int[]> Run(string name, string[] uids, double duration, Func<string, Task<string>> call, bool print = true, Func<string, Task<string>>? before = null)
{
    var latencies = new List<double>[uids.Length];
    var deadline = Stopwatch.StartNew();
    await Task.WhenAll(uids.Select((uid, index) => Task.Run(async () =>
    {
        var own = latencies[index] = [];
        while (deadline.Elapsed.TotalSeconds < duration && own.Count < 1_000_000)
        {
            if (before is not null)
            {
                await before(uid);
            }

            var started = Stopwatch.GetTimestamp();
            await call(uid);
            own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    })));
    var elapsed = deadline.Elapsed.TotalSeconds;
    if (!print)
    {
        return [.. latencies.Select(l => l.Count)];
    }

    var all = latencies.SelectMany(l => l).Order().ToArray();
    var requests = before is null ? all.Length : all.Length * 2;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: {all.Length} {(before is null ? "requests" : "end_battle requests, each after its start_battle,")} in {elapsed:0.0} s, " +
        $"{requests / elapsed:0} requests/s in all; latency p50 {Percentile(all, 0.50):0.00} ms, " +
        $"p99 {Percentile(all, 0.99):0.00} ms, max {all[^1]:0.00} ms"));
    return [.. latencies.Select(l => l.Count)];
}

static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
