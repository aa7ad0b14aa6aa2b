/*
 * Checks that `Texture` counts rows from the bottom while picture files store them from the top,
 * and that encoding and loading flip between the two. Files are decoded with StbImageSharp as
 * well, so a flip missing on both sides cannot cancel out unnoticed. Block reads and writes, their
 * bounds, and the opaque RGB24 format are covered too. `FilePixel` reads the decoded file in its
 * own top-down order.
 */
using StbImageSharp;

namespace Gridblast.Engine.Tests.Images;

public sealed class TextureRowOrderTests
{
    /// <summary>
    /// Pure red against pure blue: the two differ strongly in both channels, so they can still be
    /// told apart after JPEG compression.
    /// </summary>
    private static readonly Color32 Marker = new(255, 0, 0, 255);
    private static readonly Color32 Background = new(0, 0, 255, 255);

    [Fact]
    public void PixelZeroZeroIsTheFirstPixelOfTheFilesLastRowAndComesBackAtZeroZero()
    {
        var texture = new Texture(3, 2, TextureFormat.RGBA32, null);
        texture.Fill(Background);
        texture.SetPixel(0, 0, Marker);

        var png = texture.EncodeToPNG();
        var file = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        // Starts at 1 x 1 on purpose, as loading replaces the size.
        var loaded = new Texture(1, 1, TextureFormat.RGBA32, null);

        Assert.Equal((3, 2), (file.Width, file.Height));
        // With a height of 2, texture row 0 is file row 1.
        Assert.Equal(Marker, FilePixel(file, x: 0, rowFromTop: 1));
        Assert.Equal(Background, FilePixel(file, x: 0, rowFromTop: 0));
        Assert.True(loaded.LoadImage(png));
        Assert.Equal(Marker, loaded.GetPixel(0, 0));
        Assert.Equal(Background, loaded.GetPixel(0, 1));
        Assert.Equal(texture.GetPixels32(), loaded.GetPixels32());
    }

    [Fact]
    public void JpegKeepsTheBottomRowAtTheBottom()
    {
        var texture = new Texture(16, 16, TextureFormat.RGBA32, null);
        texture.Fill(Background);
        // Fills rows 0 to 7, the lower half of the picture.
        texture.SetPixels(0, 0, 16, 8, Enumerable.Repeat(Marker, 16 * 8).ToArray());

        var jpeg = texture.EncodeToJPG(95);
        var file = ImageResult.FromMemory(jpeg, ColorComponents.RedGreenBlueAlpha);
        var loaded = new Texture(1, 1, TextureFormat.RGBA32, null);

        // JPEG is lossy, so thresholds replace exact colours. The samples lie in the outermost
        // rows, far from the colour edge in the middle.
        Assert.True(FilePixel(file, x: 4, rowFromTop: 15).R > 200, "the file's last row should be the marker");
        Assert.True(FilePixel(file, x: 4, rowFromTop: 0).B > 200, "the file's first row should be the background");
        Assert.True(loaded.LoadImage(jpeg));
        Assert.True(loaded.GetPixel(4, 0).R > 200);
        Assert.True(loaded.GetPixel(4, 15).B > 200);
    }

    [Fact]
    public void BlocksAreReadAndWrittenBottomRowFirst()
    {
        var texture = new Texture(4, 3, TextureFormat.RGBA32, null);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, new Color32((byte)x, (byte)y, 0, 255));
            }
        }

        var block = texture.GetPixels(1, 1, 2, 2);
        // The block comes back row by row from the bottom, so its third entry, read from (1, 2),
        // lands at (0, 1).
        texture.SetPixels(0, 0, 2, 2, block);

        Assert.Equal(
            [new(1, 1, 0, 255), new(2, 1, 0, 255), new(1, 2, 0, 255), new(2, 2, 0, 255)],
            block);
        Assert.Equal(new Color32(1, 2, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(2, 1, 0, 255), texture.GetPixel(1, 0));
        // The flat array uses index y * width + x. With a width of 4, index 2 is (2, 0) and index
        // 4 is (0, 1).
        Assert.Equal(texture.GetPixel(2, 0), texture.GetPixels32()[2]);
        Assert.Equal(texture.GetPixel(0, 1), texture.GetPixels32()[4]);
    }

    /// <summary>
    /// On a 4 x 3 texture the rows are a negative start, a width of 5, a top edge at 2 + 2 = 4, and
    /// a negative width.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(0, 0, 5, 1)]
    [InlineData(3, 2, 1, 2)]
    [InlineData(0, 0, -1, 1)]
    public void BlocksOutsideTheTextureAreRefused(int x, int y, int width, int height)
    {
        var texture = new Texture(4, 3, TextureFormat.RGBA32, null);

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(x, y, width, height));
        // The array has the matching length, so the rectangle alone can cause the exception.
        // `Math.Max` avoids a negative array size, which would throw a different one.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            texture.SetPixels(x, y, width, height, new Color32[Math.Max(0, width * height)]));
    }

    [Fact]
    public void Rgb24KeepsPixelsOpaqueAndEncodesWithoutAlpha()
    {
        var texture = new Texture(2, 2, TextureFormat.RGB24, null);
        texture.SetPixel(1, 1, new Color32(10, 20, 30, 0));

        // `Default` leaves the channel count to the file, and `SourceComp` reports what the file
        // really holds.
        var file = ImageResult.FromMemory(texture.EncodeToPNG(), ColorComponents.Default);

        // The alpha of 0 passed in is dropped, and the untouched pixel below is opaque black for
        // the same reason.
        Assert.Equal(new Color32(10, 20, 30, 255), texture.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(ColorComponents.RedGreenBlue, file.SourceComp);
    }

    private static Color32 FilePixel(ImageResult file, int x, int rowFromTop)
    {
        // Each pixel takes four bytes, so the file must have been decoded as RGBA. For x 0 in row
        // 1 of a picture 3 wide, the index is (1 * 3 + 0) * 4 = 12.
        var i = (rowFromTop * file.Width + x) * 4;
        return new Color32(file.Data[i], file.Data[i + 1], file.Data[i + 2], file.Data[i + 3]);
    }
}
