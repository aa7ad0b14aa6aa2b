using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Gridblast.Engine;

/// <summary>
/// PNG and JPEG files to and from pixel arrays with row 0 at the bottom, flipping once here because files store
/// the top row first (safe on any thread).
/// </summary>
public static class ImageCodec
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>
    /// Decodes a PNG or JPEG file to RGBA pixels, bottom row first; null for anything else, including
    /// damaged files of those kinds.
    /// </summary>
    public static (int Width, int Height, Color32[] Pixels)? Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!bytes.AsSpan().StartsWith(PngSignature) && !bytes.AsSpan().StartsWith(JpegSignature))
        {
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return null;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0
            || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            return null;
        }
        var pixels = new Color32[image.Width * image.Height];
        var source = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan(0, pixels.Length * 4));
        for (var row = 0; row < image.Height; row++)
        {
            source.Slice((image.Height - 1 - row) * image.Width, image.Width)
                .CopyTo(pixels.AsSpan(row * image.Width, image.Width));
        }
        return (image.Width, image.Height, pixels);
    }

    /// <summary>Encodes bottom-up pixels as a PNG file, with or without the alpha channel.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixels, bool withAlpha = true)
    {
        var channels = withAlpha ? 4 : 3;
        var data = ToTopDownBytes(width, height, pixels, channels);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, Components(channels), stream);
        return stream.ToArray();
    }

    /// <summary>Encodes bottom-up pixels as a JPEG file (alpha dropped); quality is clamped to 1..100.</summary>
    public static byte[] EncodeJpeg(int width, int height, ReadOnlySpan<Color32> pixels, int quality)
    {
        var data = ToTopDownBytes(width, height, pixels, 3);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(data, width, height, Components(3), stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static StbImageWriteSharp.ColorComponents Components(int channels) => channels == 4
        ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha
        : StbImageWriteSharp.ColorComponents.RedGreenBlue;

    private static byte[] ToTopDownBytes(int width, int height, ReadOnlySpan<Color32> pixels, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException(
                $"Expected {width * height} pixels for {width} x {height}, got {pixels.Length}.", nameof(pixels));
        }
        var data = new byte[width * height * channels];
        for (var row = 0; row < height; row++)
        {
            var source = pixels.Slice((height - 1 - row) * width, width);
            var target = data.AsSpan(row * width * channels, width * channels);
            if (channels == 4)
            {
                MemoryMarshal.AsBytes(source).CopyTo(target);
                continue;
            }
            for (var x = 0; x < width; x++)
            {
                target[x * 3] = source[x].R;
                target[x * 3 + 1] = source[x].G;
                target[x * 3 + 2] = source[x].B;
            }
        }
        return data;
    }
}
