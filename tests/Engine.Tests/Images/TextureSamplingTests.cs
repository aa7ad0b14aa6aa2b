/*
 * Checks how a `Texture` answers reads between pixels and outside its edges. Bilinear reads place
 * texel centres at half steps, so a coordinate u falls at u * width - 0.5 in texels, and v works
 * the same way from the bottom row. Neighbours beyond the edge follow `WrapMode`, as do the
 * whole-pixel reads of `GetPixel`.
 */
namespace Gridblast.Engine.Tests.Images;

public sealed class TextureSamplingTests
{
    // A 2 x 1 picture with red 0 on the left texel and 200 on the right one.
    [Theory]
    [InlineData(0f, 0f, TextureWrapMode.Clamp)]
    [InlineData(0.25f, 0f, TextureWrapMode.Clamp)]
    [InlineData(0.5f, 100f, TextureWrapMode.Clamp)]
    [InlineData(0.625f, 150f, TextureWrapMode.Clamp)]
    [InlineData(0.75f, 200f, TextureWrapMode.Clamp)]
    [InlineData(1f, 200f, TextureWrapMode.Clamp)]
    [InlineData(-3f, 0f, TextureWrapMode.Clamp)]
    [InlineData(0f, 100f, TextureWrapMode.Repeat)]
    [InlineData(1f, 100f, TextureWrapMode.Repeat)]
    [InlineData(1.25f, 0f, TextureWrapMode.Repeat)]
    public void BilinearSamplesMixTexelCentres(float u, float expectedRed, TextureWrapMode wrap)
    {
        // For u = 0.625 the position is 0.625 * 2 - 0.5 = 0.75, which gives 0.75 * 200 = 150. At u
        // = 0 it is -0.5: clamping finds the left texel twice, giving 0, while repeating mixes in
        // the right one, giving 100.
        var texture = new Texture(2, 1, TextureFormat.RGBA32, null) { WrapMode = wrap };
        texture.SetPixels32([new Color32(0, 0, 0, 255), new Color32(200, 0, 0, 255)]);

        // With a single row, v = 0.5 falls exactly on its centre, so the result depends on u
        // alone.
        var sample = texture.GetPixelBilinear(u, 0.5f);

        Assert.Equal(expectedRed / 255f, sample.R, 1e-6f);
        Assert.Equal(1f, sample.A);
    }

    [Fact]
    public void BilinearOriginIsExactlyTheFirstTexel()
    {
        var texture = new Texture(3, 3, TextureFormat.RGBA32, null);
        // Every texel has its own red value, at most 8 * 27 + 1 = 217, so any share of a neighbour
        // would show.
        texture.SetPixels32(Enumerable.Range(0, 9).Select(i => new Color32((byte)(i * 27 + 1), 77, 13, 201)).ToArray());

        // Compared without tolerance: the default wrap mode has to clamp, so all four samples are
        // the corner texel and mixing must not add a rounding error.
        Assert.Equal((Color)texture.GetPixel(0, 0), texture.GetPixelBilinear(0f, 0f));
    }

    [Theory]
    [InlineData(0.25f, 10f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.75f, 50f)]
    public void BilinearVIsMeasuredFromTheBottomRow(float v, float expectedGreen)
    {
        // The positions are v * 2 - 0.5, so 0.25 hits the lower texel, 0.75 the upper one, and 0.5
        // lies halfway at (10 + 50) / 2 = 30.
        var texture = new Texture(1, 2, TextureFormat.RGBA32, null);
        texture.SetPixel(0, 0, new Color32(0, 10, 0, 255));
        texture.SetPixel(0, 1, new Color32(0, 50, 0, 255));

        Assert.Equal(expectedGreen / 255f, texture.GetPixelBilinear(0.5f, v).G, 1e-6f);
    }

    [Fact]
    public void BilinearCentreOfTwoByTwoMixesAllFour()
    {
        var texture = new Texture(2, 2, TextureFormat.RGBA32, null);
        // Each texel weighs a quarter: red is (100 + 100) / 4 = 50 and blue 100 / 4 = 25. Colours
        // are not weighted by alpha, since the fully transparent texels count in full.
        texture.SetPixels32([new(0, 0, 0, 0), new(100, 0, 0, 0), new(0, 100, 0, 0), new(100, 100, 100, 100)]);

        var sample = (Color32)texture.GetPixelBilinear(0.5f, 0.5f);

        Assert.Equal(new Color32(50, 50, 25, 25), sample);
    }

    /// <summary>
    /// Clamping takes the nearest edge, so -1 becomes 0 and 7 becomes 2. Repeating takes the
    /// remainder by 3, kept non-negative: -1 becomes 2, 7 becomes 1 and -2 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 7, TextureWrapMode.Clamp, 0, 2)]
    [InlineData(5, -2, TextureWrapMode.Clamp, 2, 0)]
    [InlineData(-1, 7, TextureWrapMode.Repeat, 2, 1)]
    [InlineData(5, -2, TextureWrapMode.Repeat, 2, 1)]
    public void GetPixelOutsideFollowsTheWrapMode(int x, int y, TextureWrapMode wrap, int expectedX, int expectedY)
    {
        var texture = new Texture(3, 3, TextureFormat.RGBA32, null) { WrapMode = wrap };
        // Each pixel stores its own x in red and y in green, so the colour read back names the
        // texel that was chosen.
        texture.SetPixels32(
            Enumerable.Range(0, 9).Select(i => new Color32((byte)(i % 3), (byte)(i / 3), 0, 255)).ToArray());

        Assert.Equal(new Color32((byte)expectedX, (byte)expectedY, 0, 255), texture.GetPixel(x, y));
    }
}
