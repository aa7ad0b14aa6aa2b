namespace Gridblast.Engine;

/// <summary>
/// A texture area in a rectangle, tinted by the colour: <see cref="UvRect"/> (x, y, width, height in normalised
/// texture coordinates, v from the bottom). With no texture (or a destroyed one) a plain rectangle in the colour.
/// </summary>
public sealed class RawImage : Graphic
{
    [SerializeField] private Texture? texture;
    [SerializeField] private Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => texture;
        set => texture = value;
    }

    public Rect UvRect
    {
        get => uvRect;
        set => uvRect = value;
    }

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var live = IsAlive(texture) ? texture : null;
        list.Add(new UiDrawItem
        {
            Kind = live is null ? UiDrawKind.Rectangle : UiDrawKind.Texture,
            ScreenRect = node.ScreenRect,
            Color = DrawColor(node),
            Texture = live,
            Uv = uvRect,
        });
    }
}
