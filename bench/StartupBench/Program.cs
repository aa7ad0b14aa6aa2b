using System.Diagnostics;
using System.Globalization;
using Gridblast.App;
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
return;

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

/// <summary>Counts the requests sent to a real server.</summary>
internal sealed class CountingHandler(Action counted) : DelegatingHandler(new SocketsHttpHandler())
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        counted();
        return base.SendAsync(request, cancellationToken);
    }
}
