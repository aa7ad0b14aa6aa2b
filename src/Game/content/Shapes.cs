using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Small sprites drawn in code for the battle HUD.</summary>
internal static class Shapes
{
    private const int DiscSize = 64;

    /// <summary>A white disc with a soft one-pixel rim, to be tinted by the image colour.</summary>
    public static Sprite Disc()
    {
        var texture = new Texture(DiscSize, DiscSize) { Name = "Disc" };
        var pixels = new Color32[DiscSize * DiscSize];
        var centre = (DiscSize - 1) / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var distance = Vector2.Distance(new Vector2(x, y), new Vector2(centre));
                var alpha = Math.Clamp(centre + 0.5f - distance, 0f, 1f);
                pixels[y * DiscSize + x] = new Color32(255, 255, 255, (byte)(alpha * 255));
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, DiscSize, DiscSize), new Vector2(0.5f, 0.5f));
    }

    /// <summary>A white triangle pointing down (its flat side at the top), to be tinted by the image colour.</summary>
    public static Sprite DownTriangle() => Draw("DownTriangle", (x, y) =>
    {
        // Rows count from the bottom: the apex is at y = 0, the flat side at the top row.
        var halfWidth = (y + 0.5f) / DiscSize * (DiscSize / 2f);
        return Math.Clamp(halfWidth - MathF.Abs(x + 0.5f - DiscSize / 2f) + 0.5f, 0f, 1f);
    });

    /// <summary>A speaker: a box and a cone facing right, with two sound arcs.</summary>
    public static Sprite Speaker() => Draw("Speaker", (x, y) =>
    {
        var u = (x + 0.5f) / DiscSize;
        var v = (y + 0.5f) / DiscSize - 0.5f;
        var box = u is > 0.1f and < 0.3f && MathF.Abs(v) < 0.12f;
        var cone = u is >= 0.3f and < 0.55f && MathF.Abs(v) < 0.12f + (u - 0.3f) * 1.2f;
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + v * v);
        var arcs = u > 0.6f && MathF.Abs(v) < (u - 0.5f) * 1.4f && (MathF.Abs(r - 0.22f) < 0.035f || MathF.Abs(r - 0.36f) < 0.035f);
        return box || cone || arcs ? 1f : 0f;
    });

    private static Sprite Draw(string name, Func<int, int, float> alpha)
    {
        var texture = new Texture(DiscSize, DiscSize) { Name = name };
        var pixels = new Color32[DiscSize * DiscSize];
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                pixels[y * DiscSize + x] = new Color32(255, 255, 255, (byte)(alpha(x, y) * 255));
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, DiscSize, DiscSize), new Vector2(0.5f, 0.5f));
    }
}
