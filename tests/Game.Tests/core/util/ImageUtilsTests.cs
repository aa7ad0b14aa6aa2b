using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class ImageUtilsTests
{
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Rows and columns count from the bottom left. The source is transparent (with a non-black colour) except
    /// the block from (blockX0, blockY0) to (blockX1, blockY1) inclusive, whose alphas vary and include 1; a
    /// block starting at -1 means none. The crop is given as its lower-left corner and size in the source.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 2, 1, 4, 3, 6, 0, 2, 1, 6, 3)]
    [InlineData(4, 8, 0, 0, 3, 7, 8, 2, 0, 0, 4, 8)]
    [InlineData(5, 4, 3, 2, 4, 3, 5, 0, 0, 2, 5, 2)]
    [InlineData(6, 10, 2, 1, 3, 8, 8, 3, 2, 1, 2, 8)]
    [InlineData(3, 5, -1, -1, -1, -1, 5, 1, 0, 0, 3, 5)]
    public void CropImageSeatsTheOpaqueAreaOnTheBottomOfASquare(int width, int height, int blockX0, int blockY0,
        int blockX1, int blockY1, int side, int pasteX, int cropX, int cropY, int cropWidth, int cropHeight)
    {
        var source = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var opaque = x >= blockX0 && x <= blockX1 && y >= blockY0 && y <= blockY1 && blockX0 >= 0;
                source.SetPixel(x, y, opaque
                    ? new Color32((byte)(10 + x * 20), (byte)(10 + y * 20), 200, (byte)(1 + (x * 7 + y * 13) % 255))
                    : new Color32(50, 60, 70, 0));
            }
        }
        var before = source.GetPixels32();

        var square = ImageUtils.CropImage(source);

        Assert.Equal((side, side, TextureFormat.RGBA32), (square.Width, square.Height, square.Format));
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var inBlock = x >= pasteX && x < pasteX + cropWidth && y < cropHeight;
                var expected = inBlock ? source.GetPixel(cropX + x - pasteX, cropY + y) : Clear;
                Assert.True(expected == square.GetPixel(x, y), $"pixel ({x}, {y}): {square.GetPixel(x, y)}, expected {expected}");
            }
        }
        Assert.Equal(before, source.GetPixels32());
    }

    /// <summary>Pixels are given by their red channel, row by row from the bottom row.</summary>
    [Theory]
    [InlineData(4, 1, new[] { 0, 40, 80, 120 }, 2, 1, new[] { 0, 60 })]
    [InlineData(2, 1, new[] { 0, 200 }, 4, 1, new[] { 0, 0, 100, 200 })]
    [InlineData(1, 4, new[] { 0, 40, 80, 120 }, 1, 2, new[] { 0, 60 })]
    [InlineData(2, 2, new[] { 0, 100, 200, 40 }, 2, 2, new[] { 0, 50, 100, 85 })]
    public void ResizeSamplesBilinearlyAtEachTargetPixelsLowerLeftCorner(int width, int height, int[] reds,
        int targetWidth, int targetHeight, int[] expectedReds)
    {
        var source = new Texture(width, height);
        source.SetPixels32([.. reds.Select(red => new Color32((byte)red, 0, 0, 255))]);

        var resized = ImageUtils.Resize(source, targetWidth, targetHeight);

        Assert.Equal((targetWidth, targetHeight), (resized.Width, resized.Height));
        Assert.Equal(expectedReds, resized.GetPixels32().Select(pixel => (int)pixel.R));
        Assert.Equal(reds, source.GetPixels32().Select(pixel => (int)pixel.R));
    }

    [Fact]
    public void ResizeKeepsTheSourceFormat()
    {
        var source = new Texture(2, 2, TextureFormat.RGB24);

        Assert.Equal(TextureFormat.RGB24, ImageUtils.Resize(source, 3, 3).Format);
    }
}
