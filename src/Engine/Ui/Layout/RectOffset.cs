namespace Gridblast.Engine;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public struct RectOffset(int left, int right, int top, int bottom)
{
    public int Left = left;
    public int Right = right;
    public int Top = top;
    public int Bottom = bottom;

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;

    /// <summary>The padding before the content along an axis (0 = x: left, 1 = y: top).</summary>
    internal readonly int Start(int axis) => axis == 0 ? Left : Top;

    internal readonly int Total(int axis) => axis == 0 ? Horizontal : Vertical;
}
