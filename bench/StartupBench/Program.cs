using System.Diagnostics;
using System.Globalization;
using Gridblast.App;
using Gridblast.Bench.Startup;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing.Net;

// The client's whole start-up, from building the boot scene to the title screen with the mask off, headless at
// 60 frames a second: the first start (empty data folder: registration, every download) and a second start on
// the same folder (sign-in, texts from the cache). Each is run several times on a fresh folder; prints the wall
// time (median and worst), the frames and the requests the server saw. Against the scripted server in this
// process by default, or against a running game server with --server URL (its root address).
// With --home [RUNS]: from the launch of a fresh process to a usable home screen with the game server started in
// its own process as the desktop program does, cold (a fresh data folder: the title's popups and the welcome
// answered by their buttons) and warm (a second process on the same folder); prints median and worst.
if (args.Length >= 2 && args[0] == HomeStart.ChildArgument)
{
    return HomeStart.Run(args[1]);
}
if (args.Length >= 1 && args[0] == "--home")
{
    var homeRuns = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
    var cold = new List<(double Ms, int Frames, int Requests)>();
    var warm = new List<(double Ms, int Frames, int Requests)>();
    for (var run = 0; run < homeRuns; run++)
    {
        var folder = Directory.CreateTempSubdirectory("gridblast-home-start-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            var (coldMs, coldFrames) = HomeStart.Measure(data);
            cold.Add((coldMs, coldFrames, 0));
            var (warmMs, warmFrames) = HomeStart.Measure(data);
            warm.Add((warmMs, warmFrames, 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
    Console.WriteLine("launch to a usable home screen, the game server in its own process");
    ReportHome("cold start", cold);
    ReportHome("warm start", warm);
    return 0;
}
const int runs = 20;
var serverUrl = args.Length >= 2 && args[0] == "--server" ? args[1].TrimEnd('/') + "/" : null;

var first = new List<(double Ms, int Frames, int Requests)>();
var second = new List<(double Ms, int Frames, int Requests)>();
for (var run = 0; run < runs; run++)
{
    var folder = Directory.CreateTempSubdirectory("gridblast-startup-").FullName;
    try
    {
        var scripted = new ScriptedGameServer();
        first.Add(Start(folder, scripted));
        second.Add(Start(folder, scripted));
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}
Console.WriteLine(serverUrl is null ? "server: the scripted game server in this process" : "server: " + serverUrl);
Report("first start", first);
Report("second start", second);
return 0;

(double Ms, int Frames, int Requests) Start(string folder, ScriptedGameServer scripted)
{
    var clock = Stopwatch.StartNew();
    using var host = new HeadlessHost(new WorldOptions { DataFolder = Path.Combine(folder, "data"), Seed = 1 });
    host.World.Log.EchoToStandardError = false;
    var requests = 0;
    var handler = serverUrl is null ? null : new CountingHandler(() => requests++);
    var client = handler is null ? scripted.CreateClient() : new HttpClient(handler);
    var seen = scripted.Journal.Count;
    NetEndpoints.Set(host.World, serverUrl is null
        ? new NetEndpoints(scripted.ApiBase, scripted.StorageBase, client)
        : new NetEndpoints(serverUrl + "ordavex/api/", serverUrl + "live/data/", client));
    host.Run(() =>
    {
        GameContent.Register(host.World);
        host.World.Scenes.Load(BootScene.Name);
    });
    var frames = 0;
    while (!host.Run(() => Singleton<GameManager>.Instance is { } manager && manager.currentDispController is Gridblast.Screens.TitleDispController &&
                           !manager.mask!.IsRunning && !Singleton<LoadingManager>.Instance!.IsLoading))
    {
        var net = host.Run(() => Singleton<NetManager>.Instance);
        if (EngineObject.IsAlive(net))
        {
            SpinWait.SpinUntil(() => !net.IsTransferring, TimeSpan.FromSeconds(10));
        }
        host.Step();
        if (++frames > 60 * 60)
        {
            throw new TimeoutException("The title screen did not come up within a minute of frames.");
        }
    }
    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds, frames, serverUrl is null ? scripted.Journal.Count - seen : requests);
}

static void Report(string name, List<(double Ms, int Frames, int Requests)> samples)
{
    var times = samples.Select(sample => sample.Ms).Order().ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: median {times[times.Count / 2]:F1} ms, worst {times[^1]:F1} ms, {samples[0].Frames} frames, {samples[0].Requests} requests ({samples.Count} runs)"));
}

static void ReportHome(string name, List<(double Ms, int Frames, int Requests)> samples)
{
    var times = samples.Select(sample => sample.Ms).Order().ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: median {times[times.Count / 2]:F0} ms, worst {times[^1]:F0} ms, {samples[0].Frames} frames ({samples.Count} runs)"));
}

/// <summary>Counts the requests sent to a real server.</summary>
internal sealed class CountingHandler(Action counted) : DelegatingHandler(new SocketsHttpHandler())
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        counted();
        return base.SendAsync(request, cancellationToken);
    }
}
