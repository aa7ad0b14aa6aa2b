namespace Gridblast.Engine;

/// <summary>
/// The fixed logical screen in pixels, origin bottom-left, y up. It never changes size while the world runs;
/// a window draws it scaled and letterboxed. The safe area is the whole screen.
/// </summary>
public sealed class Screen(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public Rect SafeArea => new(0, 0, Width, Height);
}
