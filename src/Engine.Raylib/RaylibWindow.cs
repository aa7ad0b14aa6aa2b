using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The native window of one world: resizable and maximisable (F11 toggles full screen), showing the world's fixed
/// logical screen scaled and letterboxed. Frame pacing is the host's (<see cref="WindowHost"/>). Opening it installs the window's text metrics and render targets into the
/// world. Escape is a key like any other (the game's back key), never raylib's exit key; the close button sets
/// <see cref="CloseRequested"/>, which the host turns into a quit request. Opening throws
/// <see cref="WindowUnavailableException"/> when no display answers or it has no OpenGL 3.3 driver. Minimising does
/// not pause yet.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;

    private readonly World world;
    private readonly RaylibRenderer renderer;

    public RaylibWindow(World world, RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        this.world = world;
        if (DisplayProbe.Problem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        InitWindow(world.Screen.Width, world.Screen.Height, options.Title);
        if (!IsWindowReady())
        {
            throw new WindowUnavailableException("the display has no OpenGL 3.3 driver");
        }
        SetExitKey(KeyboardKey.Null);
        MouseButtonTaps.Install();
        SetWindowMinSize(MinimumWidth, MinimumHeight);
        try
        {
            renderer = new RaylibRenderer(world);
        }
        catch
        {
            CloseWindow();
            throw;
        }
        Input = new RaylibInput(world.Screen);
        world.TextMeasurer = renderer.TextMeasurer;
        world.Clipboard = new RaylibClipboard();
        world.Drawing.RenderTargets = renderer;
    }

    public IInputDevice Input { get; }

    public IFrameRenderer Renderer => renderer;

    /// <summary>True when F3 was pressed in the last frame (the frame-cost overlay's key).</summary>
    public static bool StatsKeyPressed => IsKeyPressed(KeyboardKey.F3);

    /// <summary>Shows the frame-cost overlay of <paramref name="stats"/> when hidden, hides it when shown.</summary>
    public void ToggleStats(FrameStats stats) => renderer.ShowStats(stats, !renderer.StatsVisible);

    /// <summary>True once the window's close button was pressed.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Tells the world when the window is minimised or restored (the app's pause and resume).</summary>
    public void ReportMinimised(World world) => world.NotifyPause(IsWindowMinimized());

    /// <summary>
    /// Writes the logical screen as last drawn to a PNG file (RGB, row 0 at the bottom of the picture); its folder
    /// must exist. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var pixels = renderer.CaptureScreen();
        var png = ImageCodec.EncodePng(world.Screen.Width, world.Screen.Height, pixels, withAlpha: false);
        File.WriteAllBytes(path, png);
    }

    public void Dispose()
    {
        world.Drawing.RenderTargets = new HeadlessRenderTargets();
        world.TextMeasurer = new HeadlessTextMeasurer();
        world.Clipboard = new MemoryClipboard();
        renderer.Dispose();
        CloseWindow();
    }
}
