using System.Diagnostics;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Drives a world in its native window on the real clock: each <see cref="Step"/> runs one frame with the time
/// since the last (the first frame gets <see cref="HeadlessHost.DefaultFrameSeconds"/>), reports minimise and
/// restore, and turns the window's close button into a quit request.
/// </summary>
public sealed class WindowHost : IFrameHost
{
    private readonly RaylibWindow window;
    private readonly FrameLoop loop;
    private readonly Stopwatch clock = new();

    /// <summary>Makes the world and opens its window; throws <see cref="WindowUnavailableException"/> when it cannot.</summary>
    public WindowHost(WorldOptions options, RaylibWindowOptions? windowOptions = null)
    {
        World = new World(options);
        window = new RaylibWindow(World, windowOptions);
        loop = new FrameLoop(World, window.Input, window.Renderer);
    }

    public World World { get; }

    public void Step()
    {
        var seconds = clock.IsRunning ? clock.Elapsed.TotalSeconds : HeadlessHost.DefaultFrameSeconds;
        clock.Restart();
        loop.RunFrame(seconds);
        window.ReportMinimised(World);
        if (window.CloseRequested)
        {
            World.Quit();
        }
    }

    public void Run(Action action)
    {
        using var scope = World.Enter();
        action();
    }

    /// <inheritdoc cref="RaylibWindow.SaveScreenshot"/>
    public void SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
