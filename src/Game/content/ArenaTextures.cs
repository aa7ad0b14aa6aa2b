using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The arena's surface pictures, painted at start: small tiles that repeat and are mipmapped, so the ten thousand
/// cells of the overview stay calm. The colours stay near white where a material's colour tints them, and the
/// noise is a fixed hash, so the pictures are the same in every run and take nothing from the world's random source.
/// </summary>
internal static class ArenaTextures
{
    private const int Size = 64;

    /// <summary>Two cells by two of grass in a light and a dark green, with a faint mottle.</summary>
    public static Texture Ground() => Paint("Ground", TextureWrapMode.Repeat, (u, v) =>
    {
        var light = (u < 0.5f) == (v < 0.5f);
        var baseColor = light ? new Vector3(0.5f, 0.73f, 0.38f) : new Vector3(0.45f, 0.67f, 0.35f);
        var mottle = Noise(u * 8, v * 8, 8, 1) * 0.6f + Noise(u * 32, v * 32, 32, 2) * 0.4f;
        return Rgb(baseColor * (0.95f + 0.1f * mottle));
    });

    /// <summary>Warm planks across each face inside a darker frame, with grain and dark seams.</summary>
    public static Texture Crate() => Paint("Crate", TextureWrapMode.Clamp, (u, v) =>
    {
        var wood = new Vector3(0.86f, 0.6f, 0.32f);
        var grain = Noise(u * 4, v * 40, 0, 3);
        var color = wood * (0.86f + 0.2f * grain);
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        if (edge < 0.1f)
        {
            color = new Vector3(0.62f, 0.4f, 0.2f) * (0.9f + 0.15f * grain);
        }
        else if (MathF.Abs(v * 4 - MathF.Round(v * 4)) < 0.05f)
        {
            color *= 0.55f;
        }
        // The frame's inner rim and a diagonal brace, a shade darker.
        if (MathF.Abs(edge - 0.1f) < 0.02f || (edge > 0.1f && MathF.Abs(u - v) < 0.06f))
        {
            color *= 0.72f;
        }
        return Rgb(color);
    });

    /// <summary>Grey stone with a bevel: a light rim up and left, a dark rim down and right, and speckles.</summary>
    public static Texture Rock() => Paint("Rock", TextureWrapMode.Clamp, (u, v) =>
    {
        var speckle = Noise(u * 16, v * 16, 0, 4) * 0.7f + Noise(u * 48, v * 48, 0, 5) * 0.3f;
        var shade = 0.9f + 0.14f * speckle + Bevel(u, v, 0.12f) * 0.22f;
        return Rgb(new Vector3(0.86f, 0.87f, 0.9f) * shade);
    });

    /// <summary>Dark stone in a few big, blotched slabs with a softer bevel, for the big rocks.</summary>
    public static Texture BigRock() => Paint("BigRock", TextureWrapMode.Clamp, (u, v) =>
    {
        var blotch = Noise(u * 4, v * 4, 0, 6) * 0.6f + Noise(u * 20, v * 20, 0, 7) * 0.4f;
        var seam = MathF.Abs(u - 0.5f + 0.08f * MathF.Sin(v * 9f)) < 0.012f ||
                   MathF.Abs(v - 0.45f + 0.06f * MathF.Sin(u * 7f)) < 0.012f ? 0.72f : 1f;
        var shade = (0.8f + 0.26f * blotch + Bevel(u, v, 0.07f) * 0.2f) * seam;
        return Rgb(new Vector3(0.8f, 0.77f, 0.74f) * shade);
    });

    /// <summary>
    /// Slate in courses of stone, with a light cap band over the top fifth; the wall's top face is mapped into that
    /// band (<see cref="WallCapTop"/>), so the cap reads from above and from the side.
    /// </summary>
    public static Texture Wall() => Paint("Wall", TextureWrapMode.Clamp, (u, v) =>
    {
        var grain = Noise(u * 12, v * 12, 0, 8);
        if (v >= WallCapBottom)
        {
            var lip = v < WallCapBottom + 0.04f ? 0.82f : 1f;
            return Rgb(new Vector3(0.92f, 0.94f, 0.98f) * (0.92f + 0.1f * grain) * lip);
        }
        var course = v * 4 / WallCapBottom;
        var seam = MathF.Abs(course - MathF.Round(course)) < 0.06f ||
                   MathF.Abs((u * 2 + (MathF.Floor(course) % 2) * 0.5f) % 1f) < 0.03f;
        return Rgb(new Vector3(0.78f, 0.84f, 0.94f) * (0.86f + 0.16f * grain) * (seam ? 0.7f : 1f));
    });

    /// <summary>Where the wall picture's cap band starts, from the bottom.</summary>
    public const float WallCapBottom = 0.8f;

    /// <summary>The strip of the cap band the wall's top face shows.</summary>
    public static readonly (float Bottom, float Top) WallCapTop = (0.86f, 0.96f);

    /// <summary>A soft round shadow: dark in the middle, fading to nothing at the rim.</summary>
    public static Texture BlobShadow() => Paint("BlobShadow", TextureWrapMode.Clamp, (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var alpha = 1f - Smooth(0.35f, 1f, r);
        return new Color(0f, 0f, 0.05f, alpha * 0.6f);
    });

    /// <summary>A white ring with soft edges, to be tinted.</summary>
    public static Texture Ring() => Paint("Ring", TextureWrapMode.Clamp, (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var alpha = 1f - Smooth(0f, 0.14f, MathF.Abs(r - 0.8f));
        return new Color(1f, 1f, 1f, alpha);
    });

    /// <summary>
    /// Fire, to be tinted and drawn added: bright along the middle of v with tongues that break up towards the
    /// edges; u repeats, so scrolling it makes the fire run.
    /// </summary>
    public static Texture Fire() => Paint("Fire", TextureWrapMode.Repeat, (u, v) =>
    {
        var tongues = Noise(u * 6, v * 3, 6, 9) * 0.65f + Noise(u * 16, v * 6, 16, 10) * 0.35f;
        var across = 1f - MathF.Abs(v - 0.5f) * 2f;
        var heat = Mathf.Clamp01(across * 1.5f - 0.35f + (tongues - 0.5f) * 0.9f);
        return new Color(1f, 1f, 1f, heat);
    });

    /// <summary>The sky from the horizon colour at the foot to a deeper blue overhead, bottom row first.</summary>
    public static Texture Sky(Color horizon, Color zenith)
    {
        const int height = 64;
        var texture = new Texture(1, height) { Name = "Sky", WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[height];
        for (var y = 0; y < height; y++)
        {
            var t = Smooth(0.05f, 0.7f, y / (height - 1f));
            pixels[y] = (Color32)Color.Lerp(horizon, zenith, t);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static Texture Paint(string name, TextureWrapMode wrap, Func<float, float, Color> pixel)
    {
        var texture = new Texture(Size, Size) { Name = name, WrapMode = wrap, FilterMode = FilterMode.Mipmapped };
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                pixels[y * Size + x] = (Color32)pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>+1 near the top and left edges, −1 near the bottom and right ones, 0 inside; rows count from the bottom.</summary>
    private static float Bevel(float u, float v, float width)
    {
        var light = MathF.Max(Ramp(u, width), Ramp(1 - v, width));
        var dark = MathF.Max(Ramp(1 - u, width), Ramp(v, width));
        return light - dark;
    }

    private static float Ramp(float distance, float width) => Mathf.Clamp01(1f - distance / width);

    private static float Smooth(float from, float to, float x)
    {
        var t = Mathf.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0..1 over a lattice; a period above zero makes it repeat every that many cells.</summary>
    private static float Noise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int cx, int cy) => Hash(period > 0 ? Wrap(cx, period) : cx, period > 0 ? Wrap(cy, period) : cy, seed);
        var bottom = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * fx;
        var top = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static int Wrap(int value, int period) => ((value % period) + period) % period;

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    private static Color Rgb(Vector3 rgb) => new(Mathf.Clamp01(rgb.X), Mathf.Clamp01(rgb.Y), Mathf.Clamp01(rgb.Z));
}
