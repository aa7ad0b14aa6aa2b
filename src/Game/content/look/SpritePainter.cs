using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// Paints sprites from signed distances, anti-aliased over one pixel: rounded rectangles, discs, segments and
/// polygons, layered in order. Coordinates are pixels with the origin at the bottom left.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Color[] pixels;
    private bool painted;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Distance from a point to a rounded rectangle's edge, negative inside.</summary>
    public static float RoundedRect(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Disc(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Distance to a segment of the given half thickness (a stroke with round caps).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var along = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * along) - halfWidth;
    }

    /// <summary>Distance to a convex polygon given counter-clockwise, negative inside.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var inside = float.MinValue;
        var outside = float.MaxValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            inside = MathF.Max(inside, Vector2.Dot(p - a, normal));
            outside = MathF.Min(outside, Segment(p, a, b, 0f));
        }
        return inside > 0f ? outside : inside;
    }

    /// <summary>Lays a colour over every pixel by the coverage of the shape whose distance <paramref name="shape"/> gives.</summary>
    public SpritePainter Fill(Func<Vector2, float> shape, Color color, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var distance = shape(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - distance / softness, 0f, 1f) * color.A;
                ref var pixel = ref pixels[y * Width + x];
                if (coverage <= 0f)
                {
                    // Clear pixels take the first layer's colour, so filtering never darkens the shape's rim.
                    if (!painted)
                    {
                        pixel = color with { A = 0f };
                    }
                    continue;
                }
                var alpha = coverage + pixel.A * (1f - coverage);
                var blend = alpha <= 0f ? 0f : coverage / alpha;
                pixel = new Color(pixel.R + (color.R - pixel.R) * blend, pixel.G + (color.G - pixel.G) * blend,
                    pixel.B + (color.B - pixel.B) * blend, alpha);
            }
        }
        painted = true;
        return this;
    }

    /// <summary>The sprite, named, with nine-slice borders (left, bottom, right, top) when given.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var texture = new Texture(Width, Height) { Name = name };
        var colors = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            colors[i] = new Color32(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        }
        texture.SetPixels32(colors);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), border);
        sprite.Name = name;
        return sprite;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
