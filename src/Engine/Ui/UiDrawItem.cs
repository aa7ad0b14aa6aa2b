namespace Gridblast.Engine;

/// <summary>
/// One thing to paint on the UI layer, fully resolved by the engine: positions are logical screen pixels with
/// the origin at the bottom left, colours already multiplied by canvas-group alpha, text already laid out into
/// single-line runs. A backend paints the items of a <see cref="UiDrawList"/> in order, later on top.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>The painted area in screen pixels (for text: the run's box; its top edge is the top of the line).</summary>
    public Rect ScreenRect;

    public Color Color;

    /// <summary>The texture of Texture and RadialFill items, else null (a plain rectangle).</summary>
    public Texture? Texture;

    /// <summary>The texture area in normalised coordinates, v from the bottom.</summary>
    public Rect Uv;

    /// <summary>0..1 for RadialFill items.</summary>
    public float FillAmount;

    /// <summary>The text of a Text item.</summary>
    public string? Text;

    /// <summary>Pixel size of a Text item's font.</summary>
    public float FontSize;

    public bool Bold;

    /// <summary>When set, only the part inside <see cref="Clip"/> is painted.</summary>
    public bool Clipped;

    public Rect Clip;
}
