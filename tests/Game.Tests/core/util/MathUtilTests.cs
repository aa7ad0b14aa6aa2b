/*
 * Checks that MathUtil carries a value from one range to another, and to a fraction of its range,
 * by exact float equality.
 */
using Gridblast.Core.Util;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class MathUtilTests
{
    /// <summary>
    /// The input 15 is 1.5 times the range 0 to 10, so it lands at 100 + 1.5 * 100 = 250 with no
    /// clamping.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(3f, 2f, 2f, 7f, 9f, 7f)]
    [InlineData(0.25f, 0f, 1f, 10f, 0f, 7.5f)]
    public void MapIsLinearUnclampedAndTakesAfterMinForAnEmptyRange(float value, float beforeMin, float beforeMax,
        float afterMin, float afterMax, float expected) =>
        Assert.Equal(expected, MathUtil.Map(value, beforeMin, beforeMax, afterMin, afterMax));

    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void NormalizeGivesTheFractionAndZeroForAnEmptyRange(float value, float min, float max, float expected) =>
        Assert.Equal(expected, MathUtil.Normalize(value, min, max));
}
