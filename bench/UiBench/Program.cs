using System.Diagnostics;
using System.Globalization;
using Gridblast.Bench.Ui;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

// A screen of 200 widgets (labels, images, buttons in layout groups) laid out and drawn every frame: headless
// (layout and draw lists) and, when a display is available, painted by the window without vsync. Each mode runs
// a still screen and one whose first label changes every frame. Prints time and bytes allocated per frame.
const int warmUpFrames = 600;
var frames = args.Length >= 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
string[] counts = [.. Enumerable.Range(0, 100).Select(i => "Item " + i)];

var host = new HeadlessHost();
var label = host.Run(UiBenchScene.Build);
host.StepFrames(warmUpFrames);
Report("headless still", Measure(frames, () => host.Step()), host.World);
Report("headless changing", Measure(frames, Changing(() => host.Step(), label, host.World, counts)), host.World);

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("windowed: skipped (no DISPLAY; run under xvfb-run or on a desktop)");
    return;
}
var world = new World();
using (var window = new RaylibWindow(world, new RaylibWindowOptions { VSync = false, TargetFps = 0 }))
{
    Label windowLabel;
    using (world.Enter())
    {
        windowLabel = UiBenchScene.Build();
    }
    var loop = new FrameLoop(world, window.Input, window.Renderer);
    void Frame() => loop.RunFrame(HeadlessHost.DefaultFrameSeconds);
    for (var i = 0; i < warmUpFrames; i++)
    {
        Frame();
    }
    Report("windowed still", Measure(frames / 2, Frame), world);
    Report("windowed changing", Measure(frames / 2, Changing(Frame, windowLabel, world, counts)), world);
}

static Action Changing(Action step, Label label, World world, string[] texts)
{
    var frame = 0;
    return () =>
    {
        using (world.Enter())
        {
            label.Text = texts[frame++ % texts.Length];
        }
        step();
    };
}

static (double MsPerFrame, double BytesPerFrame) Measure(int count, Action frame)
{
    GC.Collect();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < count; i++)
    {
        frame();
    }
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    return (clock.Elapsed.TotalMilliseconds / count, allocated / (double)count);
}

static void Report(string mode, (double MsPerFrame, double BytesPerFrame) result, World world)
{
    var items = world.Ui.OverlayLists.Sum(list => list.Count);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{mode}: {result.MsPerFrame:F3} ms/frame, {result.BytesPerFrame:F1} bytes allocated per frame, {UiBenchScene.Cards * 4} widgets, {items} draw items"));
}
