/*
 * Checks the properties callers of Noise.Perlin can rely on: exact values at whole coordinates, a
 * bounded range, continuity and repeatability. The tests sample the function directly and avoid
 * fixed values away from whole coordinates.
 */
namespace Gridblast.Engine.Tests.Maths;

public sealed class NoiseTests
{
    /// <summary>
    /// Compared without tolerance, and with negative zero, negative and large coordinates among the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 7f)]
    [InlineData(255f, 256f)]
    [InlineData(1000f, -1000f)]
    [InlineData(-0f, 12345f)]
    public void LatticePointsAreExactlyOneHalf(float x, float y)
    {
        Assert.Equal(0.5f, Noise.Perlin(x, y));
    }

    [Fact]
    public void ValuesStayInTheUnitRangeAndVary()
    {
        var (lowest, highest) = (1f, 0f);
        for (var i = 0; i < 300; i++)
        {
            for (var j = 0; j < 300; j++)
            {
                // The uneven steps land mostly between whole coordinates, where the value can
                // leave 0.5. They cover x from -20 to about 31.7 and y from -30 to about 35.5.
                var value = Noise.Perlin(i * 0.173f - 20f, j * 0.219f - 30f);
                Assert.InRange(value, 0f, 1f);
                (lowest, highest) = (MathF.Min(lowest, value), MathF.Max(highest, value));
            }
        }
        Assert.True(lowest < 0.2f && highest > 0.8f, $"values spanned only {lowest}..{highest}");
    }

    [Fact]
    public void NoiseIsContinuousAcrossCellBorders()
    {
        for (var cell = -5; cell <= 5; cell++)
        {
            for (var offset = 0.05f; offset < 1f; offset += 0.1f)
            {
                // The two samples lie 0.002 apart on either side of the border, so a smooth
                // function changes little while a mismatch between cells shows as a jump.
                var (below, above) = (Noise.Perlin(cell - 1e-3f, offset), Noise.Perlin(cell + 1e-3f, offset));
                Assert.True(MathF.Abs(below - above) < 0.01f, $"jump at x = {cell}, y = {offset}");
                (below, above) = (Noise.Perlin(offset, cell - 1e-3f), Noise.Perlin(offset, cell + 1e-3f));
                Assert.True(MathF.Abs(below - above) < 0.01f, $"jump at y = {cell}, x = {offset}");
            }
        }
    }

    [Fact]
    public void TheSamePointGivesTheSameValue()
    {
        Assert.Equal(Noise.Perlin(12.34f, -5.67f), Noise.Perlin(12.34f, -5.67f));
        // Swapping x and y must matter, which also rules out a constant result.
        Assert.NotEqual(Noise.Perlin(12.34f, -5.67f), Noise.Perlin(-5.67f, 12.34f));
    }
}
