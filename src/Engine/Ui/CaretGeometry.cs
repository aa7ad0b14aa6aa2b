using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Where an input field's characters sit on screen, from its label's own layout (wrapped lines included): each
/// line's place and height and the measured width of the text before a caret. Indices are into the field's text,
/// which is the label's plain text (rich text is off and "\r" is never kept).
/// </summary>
internal readonly struct CaretGeometry
{
    private readonly TextLayout layout;
    private readonly Matrix4x4 toScreen;
    private readonly Rect local;

    public CaretGeometry(Label label)
    {
        layout = label.CurrentLayout();
        var rect = label.RectTransform;
        toScreen = UiGeometry.LocalToScreen(rect);
        local = rect.Rect;
    }

    /// <summary>The line holding a caret at that index: the last line starting at or before it.</summary>
    public int LineOf(int index)
    {
        var line = 0;
        for (var i = 1; i < layout.LineCount && layout.LineRange(i).Start <= index; i++)
        {
            line = i;
        }
        return line;
    }

    public (int Start, int End) LineRange(int line) => layout.LineRange(line);

    /// <summary>The line (0 at the top) at a screen height, clamped to the lines there are.</summary>
    public int LineAt(float y)
    {
        for (var line = 0; line < layout.LineCount; line++)
        {
            if (y >= Box(line, 0, 0).YMin)
            {
                return line;
            }
        }
        return Math.Max(0, layout.LineCount - 1);
    }

    /// <summary>The screen x of a caret before the character at that index, on its line.</summary>
    public float CaretX(int index) => CaretX(LineOf(index), index);

    /// <summary>The screen x of a caret at that index on a given line (clamped to the line).</summary>
    public float CaretX(int line, int index)
    {
        var (start, end) = layout.LineRange(line);
        var x = layout.LinePlace(line).Left + layout.TextWidth(start, Math.Clamp(index, start, end));
        return ToScreen(new Rect(local.XMin + x, local.YMax, 0, 0)).X;
    }

    /// <summary>The screen rectangle spanning a line from screen x0 to x1.</summary>
    public Rect Box(int line, float x0, float x1)
    {
        var (_, top, height) = layout.LinePlace(line);
        var band = ToScreen(new Rect(local.XMin, local.YMax - top - height, 0, height));
        return Rect.MinMaxRect(MathF.Min(x0, x1), band.YMin, MathF.Max(x0, x1), band.YMax);
    }

    private Rect ToScreen(Rect rect) => UiGeometry.Bounds(rect, toScreen);
}
