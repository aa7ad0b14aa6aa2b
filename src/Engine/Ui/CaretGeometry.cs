using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Where an input field's characters sit on screen: the label's lines (split at "\n" only) stacked by its line
/// height and line spacing and placed by its alignment, widths from the world's text measurer.
/// </summary>
internal readonly struct CaretGeometry
{
    private readonly string text;
    private readonly ITextMeasurer measurer;
    private readonly float fontSize;
    private readonly float scale;
    private readonly float lineHeight;
    private readonly float top;
    private readonly Rect area;
    private readonly int column;

    public CaretGeometry(InputField field, Label label)
    {
        text = field.Text;
        measurer = field.World.TextMeasurer;
        fontSize = label.FontSize;
        var rect = label.RectTransform;
        var toScreen = UiGeometry.LocalToScreen(rect);
        scale = UiGeometry.VerticalScale(toScreen);
        area = UiGeometry.Bounds(rect.Rect, toScreen);
        lineHeight = measurer.LineHeight(fontSize) * label.LineSpacing * scale;
        var lines = 1;
        foreach (var character in text)
        {
            lines += character == '\n' ? 1 : 0;
        }
        var block = lines * lineHeight;
        var alignment = (int)label.Alignment;
        column = alignment % 3;
        top = (alignment / 3) switch
        {
            0 => area.YMax,
            1 => area.Center.Y + block / 2,
            _ => area.YMin + block,
        };
    }

    public float LineHeight => lineHeight;

    /// <summary>The line (0 at the top) at a screen height, clamped to the lines there are.</summary>
    public int LineAt(float y)
    {
        var lines = 1;
        foreach (var character in text)
        {
            lines += character == '\n' ? 1 : 0;
        }
        return Math.Clamp((int)MathF.Floor((top - y) / lineHeight), 0, lines - 1);
    }

    /// <summary>The screen x of a caret before the character at that index.</summary>
    public float CaretX(int index)
    {
        var start = index == 0 ? 0 : text.LastIndexOf('\n', index - 1) + 1;
        var end = text.IndexOf('\n', start);
        if (end < 0)
        {
            end = text.Length;
        }
        var prefix = Width(start, index);
        var left = column switch
        {
            0 => area.XMin,
            1 => area.Center.X - Width(start, end) / 2,
            _ => area.XMax - Width(start, end),
        };
        return left + prefix;
    }

    /// <summary>The screen rectangle of the line holding that index, from x0 to x1.</summary>
    public Rect LineBox(int index, float x0, float x1)
    {
        var line = 0;
        for (var i = 0; i < index && i < text.Length; i++)
        {
            line += text[i] == '\n' ? 1 : 0;
        }
        var yMax = top - line * lineHeight;
        return Rect.MinMaxRect(MathF.Min(x0, x1), yMax - lineHeight, MathF.Max(x0, x1), yMax);
    }

    private float Width(int start, int end) =>
        end <= start ? 0 : measurer.Measure(text[start..end], fontSize, false).X * scale;
}
