/*
 * Checks the smoothing functions of Mathf by running them frame by frame, as a game loop would.
 * Each call returns the new value and updates the velocity passed by ref, so both must be carried
 * into the next frame. The long runs check every step for overshoot and then the resting point.
 * The single-step tests cover a zero time step and the agreement between the vector versions.
 */
using System.Numerics;

namespace Gridblast.Engine.Tests.Maths;

public sealed class SmoothDampTests
{
    /// <summary>
    /// At 60 frames a second this is ten seconds, enough for the speed-limited row, which needs
    /// about five to cover 10 units at 2 per second.
    /// </summary>
    private const int Frames = 600;

    // current, target, smoothTime, maxSpeed, deltaTime, starting velocity (towards the target when large).
    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity, 1f / 60f, 0f)]
    [InlineData(0f, 10f, 0.001f, float.PositiveInfinity, 1f / 60f, 0f)]
    [InlineData(10f, 0f, 0.1f, float.PositiveInfinity, 1f / 30f, -500f)]
    [InlineData(0f, 1f, 0.225f, float.PositiveInfinity, 0.1f, 50f)]
    [InlineData(5f, -5f, 0.1f, 2f, 1f / 60f, 0f)]
    [InlineData(3f, 3f, 0.1f, float.PositiveInfinity, 1f / 60f, 7f)]
    public void FloatNeverPassesTheTargetAndSettlesOnIt(float current, float target, float smoothTime,
        float maxSpeed, float deltaTime, float velocity)
    {
        // Remembers which side the value starts on. The product in the loop turns negative only
        // after a crossing, so landing exactly on the target is allowed. When start and target are
        // equal the side is 0, and the final check on settling decides.
        var side = MathF.Sign(current - target);
        for (var frame = 0; frame < Frames; frame++)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
            Assert.True(MathF.Sign(current - target) * side >= 0, $"passed {target} at frame {frame}: {current}");
        }
        Assert.Equal(target, current, 1e-3f);
    }

    [Fact]
    public void FloatSpeedStaysNearTheLimit()
    {
        var (current, velocity) = (0f, 0f);
        for (var frame = 0; frame < 60; frame++)
        {
            current = Mathf.SmoothDamp(current, 100f, ref velocity, 0.1f, 2f, 1f / 60f);
        }
        // One second at a limit of 2 covers about 2 units. The lower bound leaves room for
        // speeding up from rest, and the target at 100 is too far away to slow the motion.
        Assert.InRange(current, 1.5f, 2.05f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 5f, 0.3f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 5f, 0.1f, 400f, 0f, 200f)]
    [InlineData(1f, 2f, 3f, -4f, 5f, -6f, 0.2f, -90f, 50f, -150f)]
    public void Vector3NeverPassesTheTargetAlongTheApproach(float cx, float cy, float cz, float tx, float ty, float tz,
        float smoothTime, float vx, float vy, float vz)
    {
        var (current, target, velocity) = (new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), new Vector3(vx, vy, vz));
        for (var frame = 0; frame < Frames; frame++)
        {
            var before = current;
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, 1f / 60f);
            // A positive product means the new position lies beyond the target, seen along the
            // direction from the previous position.
            Assert.True(Vector3.Dot(target - before, current - target) <= 0f, $"passed the target at frame {frame}");
        }
        Assert.True(Vector3.Distance(target, current) < 1e-3f, $"ended at {current}");
    }

    [Fact]
    public void Vector2FollowsTheSameSpring()
    {
        var velocity2 = Vector2.Zero;
        var velocity3 = Vector3.Zero;

        var result2 = Mathf.SmoothDamp(new Vector2(1f, 2f), new Vector2(4f, -2f), ref velocity2, 0.3f, 10f, 0.05f);
        var result3 = Mathf.SmoothDamp(new Vector3(1f, 2f, 0f), new Vector3(4f, -2f, 0f), ref velocity3, 0.3f, 10f,
            0.05f);

        // With Z at 0 the two versions must agree exactly, in velocity as well as position.
        Assert.Equal(new Vector2(result3.X, result3.Y), result2);
        Assert.Equal(new Vector2(velocity3.X, velocity3.Y), velocity2);
        // Rules out both versions agreeing only because neither moved.
        Assert.NotEqual(new Vector2(1f, 2f), result2);
    }

    /// <summary>
    /// Dividing by a zero time step would put NaN or infinity into the velocity, so both outputs
    /// must come back unchanged.
    /// </summary>
    [Fact]
    public void ZeroDeltaTimeLeavesValueAndVelocity()
    {
        var velocity = 3f;
        var vector = new Vector3(1f, 2f, 3f);

        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.1f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
        Assert.Equal(Vector3.One, Mathf.SmoothDamp(Vector3.One, Vector3.Zero, ref vector, 0.1f, 1f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), vector);
    }

    /// <summary>
    /// The value is not wrapped: from 350 towards 10 it runs on to 370, so the motion has no jump.
    /// 90 and 450 are the same direction, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(90f, 450f, 90f)]
    public void AngleTakesTheShortestTurn(float current, float target, float settlesAt)
    {
        var velocity = 0f;
        var start = current;
        for (var frame = 0; frame < Frames; frame++)
        {
            current = Mathf.SmoothDampAngle(current, target, ref velocity, 0.1f, float.PositiveInfinity, 1f / 60f);
            // Staying between start and resting point excludes both overshoot and the long way
            // round.
            Assert.InRange(current, MathF.Min(start, settlesAt) - 1e-3f, MathF.Max(start, settlesAt) + 1e-3f);
        }
        Assert.Equal(settlesAt, current, 1e-2f);
    }
}
