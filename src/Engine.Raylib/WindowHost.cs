using System.Diagnostics;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Drives a world in its native window on the real clock: each <see cref="Step"/> runs one frame with the time
/// since the last (the first frame gets <see cref="HeadlessHost.DefaultFrameSeconds"/>), reports minimise and
/// restore, toggles the frame-cost overlay on F3, turns the window's close button into a quit request, and then
/// waits out the rest of the frame at the target rate (outside the measured update and draw). It opens the sound
/// device too; without one the world runs muted on its virtual audio clock.
/// </summary>
public sealed class WindowHost : IFrameHost
{
    private readonly RaylibWindow window;
    private readonly RaylibAudioOutput? audio;
    private readonly FrameLoop loop;
    private readonly Stopwatch clock = new();
    private readonly int targetFps;

    /// <summary>Makes the world and opens its window; throws <see cref="WindowUnavailableException"/> when it cannot.</summary>
    public WindowHost(WorldOptions options, RaylibWindowOptions? windowOptions = null)
    {
        windowOptions ??= new RaylibWindowOptions();
        World = new World(options);
        window = new RaylibWindow(World, windowOptions);
        targetFps = windowOptions.TargetFps;
        loop = new FrameLoop(World, window.Input, window.Renderer);
        audio = RaylibAudioOutput.Open(World);
    }

    public World World { get; }

    public FrameStats Stats => loop.Stats;

    public void Step()
    {
        var seconds = clock.IsRunning ? clock.Elapsed.TotalSeconds : HeadlessHost.DefaultFrameSeconds;
        clock.Restart();
        loop.RunFrame(seconds);
        window.ReportMinimised(World);
        if (RaylibWindow.StatsKeyPressed)
        {
            window.ToggleStats(loop.Stats);
        }
        if (window.CloseRequested)
        {
            World.Quit();
        }
        if (targetFps > 0)
        {
            var rest = 1.0 / targetFps - clock.Elapsed.TotalSeconds;
            if (rest > 0)
            {
                Raylib_cs.Raylib.WaitTime(rest);
            }
        }
    }

    public void Run(Action action)
    {
        using var scope = World.Enter();
        action();
    }

    /// <inheritdoc cref="RaylibWindow.SaveScreenshot"/>
    public void SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose()
    {
        if (audio is not null)
        {
            World.Audio.Detach();
            audio.Dispose();
        }
        window.Dispose();
    }
}
