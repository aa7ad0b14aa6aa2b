/*
 * Checks the ranges, spread and repeatability of RandomSource. Integer ranges leave out the upper
 * bound, while float ranges and Value may reach both ends. The statistical tests use fixed seeds,
 * so a given implementation either passes or fails consistently. The exact float ends are tested
 * through the static UnitFromBits and Between, because a random draw would seldom hit them.
 */
namespace Gridblast.Engine.Tests.Maths;

public sealed class RandomSourceTests
{
    /// <summary>
    /// An empty or reversed range gives the lower bound instead of throwing. In the last row the
    /// width does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRangeGivesTheLowerBoundWhenTheRangeHoldsOneValueOrNone(int a, int b)
    {
        var random = new RandomSource(7);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a, random.Range(a, b));
        }
    }

    [Fact]
    public void IntRangeReachesTheLowerBoundAndNeverTheUpper()
    {
        var random = new RandomSource(1);
        var (lowest, highest) = (int.MaxValue, int.MinValue);
        // With 9000 possible values, 200,000 draws hit each about 22 times on average, so missing
        // either end by chance is very unlikely.
        for (var i = 0; i < 200_000; i++)
        {
            var value = random.Range(1000, 10000);
            (lowest, highest) = (Math.Min(lowest, value), Math.Max(highest, value));
        }
        Assert.Equal(1000, lowest);
        Assert.Equal(9999, highest);
    }

    [Fact]
    public void IntRangeIsEvenAcrossItsValues()
    {
        var random = new RandomSource(2);
        var counts = new int[3];
        for (var i = 0; i < 30_000; i++)
        {
            counts[random.Range(0, 3)]++;
        }
        // The expected count is 10,000 with a standard deviation of about 82, so the margin of 500
        // is roughly six deviations.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Fact]
    public void IntRangeCoversTheWholeIntSpan()
    {
        var random = new RandomSource(3);
        var (negative, positive) = (false, false);
        for (var i = 0; i < 1000; i++)
        {
            // The width here is 2^32 - 1, which overflows a signed int; seeing both signs shows
            // that the span was not cut short.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-5f, 5f)]
    [InlineData(7f, 2f)]
    [InlineData(1f, 1f)]
    public void FloatRangeStaysInsideBothEnds(float a, float b)
    {
        var random = new RandomSource(4);
        for (var i = 0; i < 10_000; i++)
        {
            // The ends may be given in either order, as in 7 to 2, so they are sorted for the
            // check.
            Assert.InRange(random.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    /// <summary>
    /// 0xFF still gives exactly 0, so the lowest eight bits add nothing on their own, and all bits
    /// set must give exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    public void ValueReachesBothEnds(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.UnitFromBits(bits));
    }

    /// <summary>
    /// Rounding in a + (b - a) * unit can land beside b, so a unit of 1 must return b itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 1f, 0.3f)]
    [InlineData(0.1f, 0.3f, 0f, 0.1f)]
    [InlineData(-1e30f, 3e38f, 1f, 3e38f)]
    [InlineData(7f, 2f, 1f, 2f)]
    [InlineData(0.7f, 0.9f, 1f, 0.9f)]
    public void FloatRangeEndsAreExact(float a, float b, float unit, float expected)
    {
        Assert.Equal(expected, RandomSource.Between(a, b, unit));
    }

    [Fact]
    public void ValueSpreadsOverTheUnitInterval()
    {
        var random = new RandomSource(5);
        var (lowest, highest, sum) = (1f, 0f, 0.0);
        for (var i = 0; i < 100_000; i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            (lowest, highest, sum) = (MathF.Min(lowest, value), MathF.Max(highest, value), sum + value);
        }
        Assert.True(lowest < 1e-3f && highest > 0.999f, $"values spanned {lowest}..{highest}");
        Assert.Equal(0.5, sum / 100_000, 0.01);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndSetSeedRestartsIt()
    {
        var first = new RandomSource(42);
        var second = new RandomSource(42);
        var other = new RandomSource(43);

        var a = Draw(first);
        var b = Draw(second);
        var c = Draw(other);
        // The generator has already advanced by 50 rounds, so equality with the first run shows a
        // full restart.
        first.SetSeed(42);
        var again = Draw(first);

        Assert.Equal(a, b);
        Assert.Equal(a, again);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void UnseededSourcesDiffer()
    {
        Assert.NotEqual(Draw(new RandomSource()), Draw(new RandomSource()));
    }

    /// <summary>
    /// ToArray runs the lazy query at once. Without it the draws would happen only at the
    /// comparison, after SetSeed.
    /// </summary>
    private static (float, int, float)[] Draw(RandomSource random) =>
        Enumerable.Range(0, 50).Select(_ => (random.Value, random.Range(0, 1000), random.Range(-3f, 3f))).ToArray();
}
