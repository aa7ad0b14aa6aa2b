/*
 * Checks when a `Texture` changes its content and its `Version`, the number that tells whether the
 * GPU copy is out of date. A successful `LoadImage` replaces size, format and pixels and raises
 * the version, a failed one changes nothing, and single pixel edits wait for `Apply`. `Picture`
 * encodes the PNG input through `Texture` itself, and `Bmp` uses a separate writer.
 */
namespace Gridblast.Engine.Tests.Images;

public sealed class TextureLoadTests
{
    [Theory]
    [InlineData(1, 1, TextureFormat.RGBA32)]
    [InlineData(8, 2, TextureFormat.RGB24)]
    public void LoadImageTakesTheDecodedSizeAndFormat(int width, int height, TextureFormat format)
    {
        var texture = new Texture(width, height, format, null);
        var before = texture.Version;

        Assert.True(texture.LoadImage(Picture(5, 3)));

        Assert.Equal((5, 3, TextureFormat.RGBA32), (texture.Width, texture.Height, texture.Format));
        // `Picture` stores x in red and y in green, so the far corner of the 5 x 3 picture reads
        // (4, 2), and its alpha of 128 shows that transparency survives loading.
        Assert.Equal(new Color32(4, 2, 9, 128), texture.GetPixel(4, 2));
        Assert.True(texture.Version > before, "a loaded picture must reach the GPU copy");
    }

    /// <summary>
    /// The truncated PNG keeps 40 bytes: the signature and header chunk fill the first 33, so the
    /// size is readable but the pixel data is missing. The BMP is a well-formed picture in a format
    /// that `LoadImage` does not accept.
    /// </summary>
    public static TheoryData<string, byte[]?> Undecodable => new()
    {
        { "null", null },
        { "empty", [] },
        { "text", "not a picture"u8.ToArray() },
        { "png signature then garbage", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5, 6, 7, 8] },
        { "truncated png", Picture(5, 3)[..40] },
        { "jpeg signature then garbage", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0, 0, 0] },
        { "bmp", Bmp() },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void UndecodableDataLeavesTheTextureUnchanged(string description, byte[]? data)
    {
        // Size, format and colour all differ from what a decoded picture would bring, so a partial
        // update is noticed.
        var texture = new Texture(2, 2, TextureFormat.RGB24, null);
        texture.Fill(new Color32(1, 2, 3, 255));
        var (pixels, version) = (texture.GetPixels32(), texture.Version);

        Assert.False(texture.LoadImage(data), description);

        Assert.Equal((2, 2, TextureFormat.RGB24, version),
            (texture.Width, texture.Height, texture.Format, texture.Version));
        Assert.Equal(pixels, texture.GetPixels32());
    }

    [Fact]
    public void PixelEditsReachTheGpuOnlyThroughApply()
    {
        var texture = new Texture(2, 2, TextureFormat.RGBA32, null);
        var before = texture.Version;

        texture.SetPixel(0, 0, new Color32(9, 9, 9, 9));
        var afterEdit = texture.Version;
        texture.Apply();

        Assert.Equal(before, afterEdit);
        // The two steps together raise the version by exactly one, and that one comes from
        // `Apply`.
        Assert.Equal(before + 1, texture.Version);
    }

    private static byte[] Picture(int width, int height)
    {
        var source = new Texture(width, height, TextureFormat.RGBA32, null);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                source.SetPixel(x, y, new Color32((byte)x, (byte)y, 9, 128));
            }
        }
        return source.EncodeToPNG();
    }

    private static byte[] Bmp()
    {
        using var stream = new MemoryStream();
        // Two by two pixels of three bytes each, all zero.
        new StbImageWriteSharp.ImageWriter().WriteBmp(new byte[2 * 2 * 3], 2, 2,
            StbImageWriteSharp.ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }
}
