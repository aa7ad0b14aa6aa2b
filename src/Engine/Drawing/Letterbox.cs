using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The logical screen scaled uniformly into a window and centred, with bars on the two spare sides. Window
/// coordinates have their origin at the top left (y down); logical ones at the bottom left (y up).
/// </summary>
public readonly record struct Letterbox(int LogicalWidth, int LogicalHeight, int WindowWidth, int WindowHeight)
{
    public float Scale => Math.Min(WindowWidth / (float)LogicalWidth, WindowHeight / (float)LogicalHeight);

    /// <summary>The area the logical screen covers, in window pixels from the top left.</summary>
    public Rect Area
    {
        get
        {
            var scale = Scale;
            var width = LogicalWidth * scale;
            var height = LogicalHeight * scale;
            return new Rect((WindowWidth - width) / 2f, (WindowHeight - height) / 2f, width, height);
        }
    }

    /// <summary>A window position as logical pixels (bottom-left origin); points on the bars fall outside the screen.</summary>
    public Vector2 ToLogical(Vector2 window)
    {
        var area = Area;
        var scale = Scale;
        var x = (window.X - area.X) / scale;
        var yFromTop = (window.Y - area.Y) / scale;
        return new Vector2(x, LogicalHeight - yFromTop);
    }
}
