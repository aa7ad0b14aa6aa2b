/*
 * Pins the scalar helpers of Mathf with small tables of inputs and expected results. The rows
 * concentrate on edges: wrap-around, negative input, empty ranges, halves and steps larger than
 * the distance left. Where wrapping or angle arithmetic can round, a tolerance is passed; the
 * other comparisons are exact.
 */
namespace Gridblast.Engine.Tests.Maths;

public sealed class MathfTests
{
    /// <summary>
    /// The result lies above -180 and up to 180. From 10 to 350 the plain difference is 340, which
    /// becomes -20, and a half turn comes out as +180 whichever sign the target has.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-30f, 30f, 60f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-4f);
    }

    /// <summary>
    /// The turn from 350 to 10 is 20 degrees, so a step of 5 gives 355, while a step of 25 stops at
    /// the target as written, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 25f, 10f)]
    [InlineData(0f, 90f, 0f, 0f)]
    public void MoveTowardsAngleStepsAlongTheShortestTurn(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The length itself wraps to 0. For -1 and 3 the result is 2, where the % operator would give
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), 1e-5f);
    }

    /// <summary>
    /// One full cycle is twice the length: with length 3, an input of 4 is 1 past the turn and
    /// gives 2, and 6 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f, 1.5f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-1f, 3f, 1f)]
    public void PingPongBouncesBetweenZeroAndTheLength(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, length), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 10f, 20f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(4f, 8f, 0.25f, 5f, 5f)]
    public void LerpClampsTAndLerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// Reversed ends work too: (3 - 6) / (2 - 6) is 0.75. Equal ends would divide by zero, so they
    /// must give 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(2f, 2f, 5f, 0f)]
    public void InverseLerpIsClampedAndZeroForAnEmptyRange(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(2.5f, 2, 2, 3)]
    [InlineData(3.5f, 4, 3, 4)]
    [InlineData(-2.5f, -2, -3, -2)]
    [InlineData(-0.5f, 0, -1, 0)]
    [InlineData(1f, 1, 1, 1)]
    public void RoundingSendsHalvesToEvenAndFloorCeilFollowTheAxis(float value, int rounded, int floor, int ceil)
    {
        Assert.Equal(rounded, Mathf.RoundToInt(value));
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
        // The fraction is measured from the floor, so -2.5 gives 0.5 and not -0.5.
        Assert.Equal(value - floor, Mathf.Fraction(value));
    }

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void SignOfZeroIsPositive(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(value));
    }

    /// <summary>
    /// The tolerance grows with the operands: near 1000000 adjacent floats are 0.0625 apart and
    /// count as equal, yet a gap of 0.0001 at 1 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(1f, 1.0001f, false)]
    public void ApproximatelyScalesWithMagnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }
}
