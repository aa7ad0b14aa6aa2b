using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// The backdrop's separable box blur: a pass replaces each pixel's red, green and blue by the average of the
/// pixels within <see cref="radius"/> along its row (or column), coordinates beyond the edge clamped to the edge
/// pixel, rounded to the nearest value, alpha opaque; one cycle is a row pass then a column pass.
/// </summary>
public sealed class LinearBlur : Behaviour
{
    public int radius = 2;
    public int cycles = 2;

    /// <summary>A blurred RGB copy of <paramref name="source"/>, applied.</summary>
    public Texture Blur(Texture source)
    {
        var pixels = source.GetPixels32();
        Blur(pixels, source.Width, source.Height, radius, cycles);
        var result = new Texture(source.Width, source.Height, TextureFormat.RGB24) { Name = "Backdrop" };
        result.SetPixels32(pixels);
        result.Apply();
        return result;
    }

    /// <summary>Blurs the pixels (row 0 first, <paramref name="width"/> per row) in place.</summary>
    public static void Blur(Color32[] pixels, int width, int height, int radius, int cycles)
    {
        var scratch = new Color32[Math.Max(width, height)];
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            for (var y = 0; y < height; y++)
            {
                Pass(pixels, y * width, 1, width, radius, scratch);
            }
            for (var x = 0; x < width; x++)
            {
                Pass(pixels, x, width, height, radius, scratch);
            }
        }
    }

    /// <summary>One line of <paramref name="count"/> pixels from <paramref name="start"/>, <paramref name="step"/> apart.</summary>
    private static void Pass(Color32[] pixels, int start, int step, int count, int radius, Color32[] scratch)
    {
        var taps = 2 * radius + 1;
        for (var i = 0; i < count; i++)
        {
            int r = 0, g = 0, b = 0;
            for (var k = -radius; k <= radius; k++)
            {
                var pixel = pixels[start + Math.Clamp(i + k, 0, count - 1) * step];
                r += pixel.R;
                g += pixel.G;
                b += pixel.B;
            }
            scratch[i] = new Color32((byte)((r + taps / 2) / taps), (byte)((g + taps / 2) / taps),
                (byte)((b + taps / 2) / taps), 255);
        }
        for (var i = 0; i < count; i++)
        {
            pixels[start + i * step] = scratch[i];
        }
    }
}
