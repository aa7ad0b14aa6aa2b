using System.Diagnostics;
using System.Globalization;
using Gridblast.Bench.Arena;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

// The arena's costs on the main scene's 101 × 101 grid: building the empty arena (CreateMap), generating and
// creating its rocks, big rocks and crates (AddObjects, which replays "InitMap" and runs CreateObjects), and one
// frame with 200 live bombs marking their arms. Prints milliseconds and bytes allocated on the main thread.
// With --screenshot FILE (needs a display, e.g. xvfb-run) it draws a generated arena in a window and saves it;
// with --view N it draws that arena for N frames uncapped and prints what a frame cost (the frame comparison's
// whole-arena view); with --layout FILE it writes the arena's cubes (colour and world matrix of each) for the bare
// reference program.
const int runs = 10;
const int bombCount = 200;
const int frames = 300;

if (args.Length == 2 && args[0] == "--screenshot")
{
    return Screenshot(args[1]);
}
if (args.Length == 2 && args[0] == "--view")
{
    return View(int.Parse(args[1], CultureInfo.InvariantCulture));
}
if (args.Length == 2 && args[0] == "--layout")
{
    return ArenaLayout.Write(args[1]);
}

var create = new List<(double Ms, long Bytes)>();
var generate = new List<(double Ms, long Bytes)>();
for (var run = 0; run < runs; run++)
{
    using var host = new HeadlessHost(new WorldOptions { Seed = run + 1 });
    host.Run(() =>
    {
        var map = ArenaScene.Build();
        create.Add(Measure(() => map.CreateMap(0)));
        generate.Add(Measure(map.AddObjects));
    });
}
Report("CreateMap 101 x 101 (empty arena, 10,201 markers, 408 walls)", create);
Report("AddObjects + CreateObjects 101 x 101", generate);

using (var host = new HeadlessHost(new WorldOptions { Seed = 7 }))
{
    var placed = host.Run(() =>
    {
        var map = ArenaScene.Build();
        map.AddObjects();
        return ArenaScene.PlaceBombs(map, bombCount, lasting: true);
    });
    host.StepFrames(60);
    var samples = new List<(double Ms, long Bytes)>();
    for (var i = 0; i < frames; i++)
    {
        samples.Add(Measure(() => host.Step()));
    }
    Report($"one frame, {placed} live bombs marking their arms (headless)", samples);
}
return 0;

static int Screenshot(string path)
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("ArenaBench: --screenshot needs a display; run it under xvfb-run");
        return 1;
    }
    var world = new World(new WorldOptions { Seed = 11 });
    using var window = new RaylibWindow(world, new RaylibWindowOptions { Title = "Gridblast arena" });
    var loop = new FrameLoop(world, window.Input, window.Renderer);
    using (world.Enter())
    {
        var map = ArenaScene.Build();
        map.AddObjects();
        ArenaScene.PlaceBombs(map, 60, lasting: false);
    }
    // The bombs go off at frame 180; the border starts warning at frame 100, so its bands still show at 184.
    for (var i = 0; i < 184; i++)
    {
        if (i == 100)
        {
            using var scope = world.Enter();
            world.FindFirstActive<MapManager>()!.ShrinkMap();
        }
        loop.RunFrame(HeadlessHost.DefaultFrameSeconds);
    }
    window.SaveScreenshot(path);
    Console.WriteLine($"ArenaBench: screenshot of a generated 101 x 101 arena written to {path}");
    return 0;
}

static int View(int frames)
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("ArenaBench: --view needs a display; run it under xvfb-run");
        return 1;
    }
    var world = new World(new WorldOptions { Seed = ArenaLayout.Seed });
    using var window = new RaylibWindow(world, new RaylibWindowOptions { Title = "Gridblast arena", VSync = false, TargetFps = 0 });
    var loop = new FrameLoop(world, window.Input, window.Renderer);
    using (world.Enter())
    {
        ArenaScene.Build().AddObjects();
    }
    loop.Stats.KeepHistory = true;
    for (var i = 0; i < frames; i++)
    {
        loop.RunFrame(HeadlessHost.DefaultFrameSeconds);
    }
    var summary = loop.Stats.Summarise();
    Console.WriteLine($"update: {summary.Update}");
    Console.WriteLine($"draw: {summary.Draw}");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"instances: {world.Drawing.RendererCount}"));
    return 0;
}

static (double Ms, long Bytes) Measure(Action action)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    action();
    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
}

static void Report(string what, List<(double Ms, long Bytes)> samples)
{
    var ordered = samples.Select(sample => sample.Ms).Order().ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what}: median {ordered[ordered.Count / 2]:F3} ms, min {ordered[0]:F3} ms, max {ordered[^1]:F3} ms, {samples.Average(sample => sample.Bytes):F0} bytes allocated on average ({samples.Count} samples)"));
}
