using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A sprite in a rectangle, tinted by the colour; with no sprite (or a destroyed one) a plain rectangle in the
/// colour. Simple stretches the sprite; sliced keeps the sprite's borders at one canvas unit per sprite pixel
/// (shrunk evenly when the rectangle is smaller than the borders); filled shows the part given by
/// <see cref="FillMethod"/> and <see cref="FillAmount"/>. Hits use the whole rectangle whatever the fill.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private ImageType type;
    [SerializeField] private FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>Clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The sprite's size in texture pixels; zero without a sprite.</summary>
    public Vector2 SpritePixelSize => IsAlive(sprite) ? sprite.Rect.Size : Vector2.Zero;

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var texture = LiveTexture(out var uv);
        var item = new UiDrawItem
        {
            Kind = texture is null ? UiDrawKind.Rectangle : UiDrawKind.Texture,
            Color = DrawColor(node),
            Texture = texture,
            Uv = uv,
        };
        switch (type)
        {
            case ImageType.Sliced when texture is not null && sprite!.Border != Vector4.Zero:
                EmitSliced(list, node, item);
                break;
            case ImageType.Filled when fillAmount < 1f:
                EmitFilled(list, node, item);
                break;
            default:
                item.ScreenRect = node.ScreenRect;
                list.Add(item);
                break;
        }
    }

    private Texture? LiveTexture(out Rect uv)
    {
        uv = new Rect(0f, 0f, 1f, 1f);
        if (!IsAlive(sprite) || !IsAlive(sprite.Texture))
        {
            return null;
        }
        var texture = sprite.Texture;
        var pixels = sprite.Rect;
        uv = new Rect(pixels.X / texture.Width, pixels.Y / texture.Height, pixels.Width / texture.Width,
            pixels.Height / texture.Height);
        return texture;
    }

    private void EmitFilled(UiDrawList list, in UiNode node, UiDrawItem item)
    {
        if (fillAmount <= 0f)
        {
            return;
        }
        var local = node.LocalRect;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                local.Width *= fillAmount;
                item.Uv.Width *= fillAmount;
                break;
            case FillMethod.Vertical:
                local.Height *= fillAmount;
                item.Uv.Height *= fillAmount;
                break;
            default:
                item.Kind = UiDrawKind.RadialFill;
                item.FillAmount = fillAmount;
                break;
        }
        item.ScreenRect = node.ToScreenRect(local);
        list.Add(item);
    }

    private void EmitSliced(UiDrawList list, in UiNode node, UiDrawItem item)
    {
        var texture = item.Texture!;
        var border = sprite!.Border;
        var local = node.LocalRect;
        var horizontal = Shrink(border.X, border.Z, local.Width);
        var vertical = Shrink(border.Y, border.W, local.Height);
        Span<float> xs = [local.XMin, local.XMin + horizontal.X, local.XMax - horizontal.Y, local.XMax];
        Span<float> ys = [local.YMin, local.YMin + vertical.X, local.YMax - vertical.Y, local.YMax];
        var uv = item.Uv;
        Span<float> us = [uv.XMin, uv.XMin + border.X / texture.Width, uv.XMax - border.Z / texture.Width, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + border.Y / texture.Height, uv.YMax - border.W / texture.Height, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }
                item.ScreenRect = node.ToScreenRect(Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]));
                item.Uv = Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]);
                list.Add(item);
            }
        }
    }

    /// <summary>Border sizes along one axis, scaled down together when they do not fit the length.</summary>
    private static Vector2 Shrink(float start, float end, float length)
    {
        var total = start + end;
        if (total <= length || total <= 0f)
        {
            return new Vector2(start, end);
        }
        var factor = MathF.Max(length, 0f) / total;
        return new Vector2(start * factor, end * factor);
    }
}
