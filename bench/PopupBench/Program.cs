/*
 * Puts a headless host and then a windowed one through the same Run, each with its own data
 * folder. Run loads the boot scene, steps until the title screen is ready, and calls OpenToIdle
 * once for the first figure and then once per round for the means. Game state is read through Get,
 * inside the host's Run, and the bench advances frames with Step. The folders are deleted in the
 * finally, after the hosts are disposed.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

// A two-button message popup opened over the title screen, from the call that opens it to the frame in which it
// is at rest (its opening program has ended): frames, milliseconds of frame work and bytes the main thread
// allocated. The first opening (the theme's sprites painted) is shown apart from the mean of the later ones.
// Headless, and windowed without vsync when a display is available.
var rounds = args.Length >= 2 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
// The process id keeps benches running at the same time out of each other's folders.
var data = Path.Combine(Path.GetTempPath(), "gridblast-popupbench-" + Environment.ProcessId);
try
{
    using (var host = new HeadlessHost(new WorldOptions { DataFolder = data }))
    {
        Run("headless", host, rounds);
    }
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.WriteLine("windowed: skipped (no DISPLAY; run under xvfb-run or on a desktop)");
        return;
    }
    using (var window = new WindowHost(new WorldOptions { DataFolder = data + "-window" },
               new RaylibWindowOptions { VSync = false, TargetFps = 0 }))
    {
        Run("windowed", window, rounds);
    }
}
finally
{
    foreach (var folder in new[] { data, data + "-window" })
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}

static void Run(string mode, IFrameHost host, int rounds)
{
    host.Run(() =>
    {
        GameContent.Register(host.World);
        host.World.Scenes.Load(BootScene.Name);
    });
    for (var i = 0; i < 1200 && !AtTitle(host); i++)
    {
        host.Step();
    }
    var modal = Get(host, () => Singleton<ModalManager>.Instance!);
    // Must stay ahead of the loop: this opening pays the one-time costs, which would otherwise
    // raise the mean.
    var first = OpenToIdle(host, modal);
    var frames = 0.0;
    var ms = 0.0;
    var bytes = 0.0;
    for (var i = 0; i < rounds; i++)
    {
        var result = OpenToIdle(host, modal);
        frames += result.Frames;
        ms += result.Ms;
        bytes += result.Bytes;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{mode}: first popup open to idle {first.Frames} frames, {first.Ms:F2} ms, {first.Bytes / 1024.0:F0} KiB allocated; " +
        $"later ones (mean of {rounds}) {frames / rounds:F1} frames, {ms / rounds:F2} ms, {bytes / rounds / 1024.0:F0} KiB allocated"));
}

static (int Frames, double Ms, long Bytes) OpenToIdle(IFrameHost host, ModalManager modal)
{
    // Collects earlier garbage now, so that it is less likely to cause a collection inside the
    // timed part.
    GC.Collect();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    host.Run(() => modal.GenericPopupTwoButtons("Popup_Quit_Check_Title", "Popup_Quit_Check_Desc", "Popup_Key_OK",
        BUTTON_ACTION.CLOSE_APPLICATION, null, false, true, false, false, "", "Popup_Key_NO"));
    var frames = 0;
    // A result of 600 frames means the limit was reached. The closures made for this polling are
    // counted in the allocated bytes.
    while (Get(host, () => modal.transition) && frames < 600)
    {
        host.Step();
        frames++;
    }
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    // Closing starts only after both figures are taken, and is waited for so that the next opening
    // does not overlap this one.
    host.Run(modal.Hide);
    for (var i = 0; i < 600 && Get(host, () => modal.GetWindowsCount() > 0 || modal.transition); i++)
    {
        host.Step();
    }
    host.Step();
    return (frames, clock.Elapsed.TotalMilliseconds, allocated);
}

// Each IsAlive test comes before the members of that object are read, since they may not exist yet
// during boot. A mask still running counts as not there yet.
static bool AtTitle(IFrameHost host) => Get(host, () =>
{
    var manager = Singleton<GameManager>.Instance;
    return EngineObject.IsAlive(manager) && manager.currentDispController is Gridblast.Screens.TitleDispController &&
           EngineObject.IsAlive(manager.mask) && !manager.mask.IsRunning;
});

// Relies on Run having executed the action by the time it returns; otherwise the caller would get
// the default value.
static T Get<T>(IFrameHost host, Func<T> read)
{
    var value = default(T)!;
    host.Run(() => value = read());
    return value;
}
