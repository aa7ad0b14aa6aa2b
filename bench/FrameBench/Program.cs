/*
 * Measures the same scene twice, first by stepping a headless host, then through a window's frame
 * loop, each in a world of its own. Both runs warm up before Measure times a frame callback, and
 * Report prints the averages. Without a display the program ends after the headless figures.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.Bench.Frames;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

// Frame cost with 10,000 static drawables and 100 moving ones: headless (engine frame only, visibility step
// included) and, when a display is available, windowed without vsync. Prints frames per second and the bytes
// the main thread allocated per frame.
const int warmUpFrames = 120;
var frames = args.Length >= 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;

var host = new HeadlessHost();
host.Run(BenchScene.Build);
host.StepFrames(warmUpFrames);
Report("headless", Measure(frames, () => host.Step(), () => host.World.Drawing.RendererCount));

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("windowed: skipped (no DISPLAY; run under xvfb-run or on a desktop)");
    return;
}
var world = new World();
using (var window = new RaylibWindow(world, new RaylibWindowOptions { VSync = false, TargetFps = 0 }))
{
    // Build creates its objects in the current world, so this one must be entered first; the frame
    // loop is handed the world directly.
    using (world.Enter())
    {
        BenchScene.Build();
    }
    var loop = new FrameLoop(world, window.Input, window.Renderer);
    for (var i = 0; i < warmUpFrames; i++)
    {
        loop.RunFrame(HeadlessHost.DefaultFrameSeconds);
    }
    // Half the headless count: 300 frames by default.
    Report("windowed", Measure(frames / 2, () => loop.RunFrame(HeadlessHost.DefaultFrameSeconds),
        () => world.Drawing.RendererCount));
}

static (double Fps, double BytesPerFrame, int Renderers) Measure(int count, Action frame, Func<int> renderers)
{
    // Clears garbage left by scene building and warm-up, so that it weighs less on the timed
    // frames.
    GC.Collect();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < count; i++)
    {
        frame();
    }
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    // The cast keeps fractions: 300 bytes over 600 frames give 0.5, not 0. Renderers are counted
    // only here, after the clock and the byte counter were read.
    return (count / clock.Elapsed.TotalSeconds, allocated / (double)count, renderers());
}

// The time per frame is the mean, derived from the rate: 200 frames/s print as 5.000 ms.
static void Report(string mode, (double Fps, double BytesPerFrame, int Renderers) result) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{mode}: {result.Fps:F1} frames/s ({1000 / result.Fps:F3} ms/frame), {result.BytesPerFrame:F1} bytes allocated per frame, {result.Renderers} renderers"));
