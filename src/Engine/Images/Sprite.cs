using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A rectangle of a shared texture drawn as a picture, whose destruction leaves the texture alive.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>The area in texture pixels, origin at the bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised in <see cref="Rect"/>: (0, 0) is the bottom-left corner, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>
    /// A sprite over <paramref name="rect"/> of a live texture; the rectangle must lie inside the texture and the
    /// border inside the rectangle.
    /// </summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDead();
        if (rect.Width < 0f || rect.Height < 0f || rect.XMin < 0f || rect.YMin < 0f
            || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect),
                $"The rectangle {rect} is not inside the {texture.Width} x {texture.Height} texture.");
        }
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f
            || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border),
                $"The border {border} does not fit the sprite's {rect.Width} x {rect.Height} pixels.");
        }
        return new Sprite(texture, rect, pivot, border) { Name = texture.Name };
    }
}
