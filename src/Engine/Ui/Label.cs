using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Text in a rectangle: <see cref="Text"/> at <see cref="FontSize"/> canvas units in <see cref="Color"/>, placed by
/// <see cref="Alignment"/>, wrapped or overflowing horizontally, truncated or overflowing vertically, with
/// <see cref="LineSpacing"/> times the font's line height between lines. "\n" breaks a line and "\r" is ignored.
/// With <see cref="RichText"/> on, colour, size, bold and italic tags style spans and are not drawn (malformed
/// ones are drawn literally, see <see cref="Engine.RichText"/>); turn it off for text typed by other players so
/// their tags show as typed. A tag's colour replaces the label's colour but keeps its alpha factor. Bold reaches
/// the backend; italic is accepted and drawn upright. Local scale enlarges the drawn text without a new layout.
/// Measurement uses <see cref="World.TextMeasurer"/>, so preferred sizes work headless.
/// </summary>
public sealed class Label : Graphic
{
    [SerializeField] private string text = "";
    [SerializeField] private int fontSize = 14;
    [SerializeField] private TextAlignment alignment;
    [SerializeField] private HorizontalWrapMode horizontalOverflow;
    [SerializeField] private VerticalWrapMode verticalOverflow;
    [SerializeField] private float lineSpacing = 1f;
    [SerializeField] private bool richText = true;
    private readonly TextLayout layout = new();

    /// <summary>Null is stored as "".</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font's pixel size in canvas units; never negative.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            fontSize = value;
        }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => horizontalOverflow = value;
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => verticalOverflow = value;
    }

    /// <summary>A factor on the line height: 1 is single spacing.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    public bool RichText
    {
        get => richText;
        set => richText = value;
    }

    /// <summary>The width of the widest line, unwrapped, in canvas units.</summary>
    public float PreferredWidth => layout.PreferredWidth(text, richText, World.TextMeasurer, fontSize);

    /// <summary>The height of every line when wrapped to the current rectangle's width (truncation ignored).</summary>
    public float PreferredHeight
    {
        get
        {
            layout.Update(text, richText, Settings(RectTransform.Rect.Size));
            return layout.FullHeight;
        }
    }

    /// <summary>The text laid out in the current rectangle (for carets and selections).</summary>
    internal TextLayout CurrentLayout()
    {
        layout.Update(text, richText, Settings(RectTransform.Rect.Size));
        return layout;
    }

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var rect = node.LocalRect;
        layout.Update(text, richText, Settings(rect.Size));
        var scale = UiGeometry.VerticalScale(node.ToScreen);
        var labelColor = Color;
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = run.Color is { } spanColor ? spanColor with { A = spanColor.A * labelColor.A } : labelColor;
            list.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                ScreenRect = node.ToScreenRect(new Rect(rect.XMin + run.X, rect.YMax - run.Top - run.Height, run.Width,
                    run.Height)),
                Color = Tinted(color, node.Alpha),
                Text = run.Text,
                FontSize = run.Size * scale,
                Bold = run.Bold,
            });
        }
    }

    private TextSettings Settings(Vector2 size) =>
        new(World.TextMeasurer, fontSize, size, alignment, horizontalOverflow, verticalOverflow, lineSpacing);
}
