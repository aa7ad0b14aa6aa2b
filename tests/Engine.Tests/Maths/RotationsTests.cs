/*
 * Pins the axis and angle conventions of Rotations. Unrotated, forward is +Z, right is +X and up
 * is +Y, and angles are given in degrees as pitch, yaw, roll. Euler is first checked against
 * hand-worked axes and a formula; ToEuler and LookRotation are then checked largely through Euler
 * or the axis functions. Rotations are compared by the directions they produce, since different
 * angle triples can describe one rotation.
 */
using System.Numerics;

namespace Gridblast.Engine.Tests.Maths;

public sealed class RotationsTests
{
    private const float Tolerance = 1e-5f;

    // Euler (x, y, z) → forward, right, up. Rows with two angles pin the order: roll first, then pitch, then yaw.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1, -1, 0, 0, 0, 1, 0)]
    [InlineData(0, 270, 0, -1, 0, 0, 0, 0, 1, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0, 0, 0, 1)]
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254, 1, 0, 0, 0, 0.8660254, 0.5)]
    [InlineData(0, 0, 90, 0, 0, 1, 0, 1, 0, -1, 0, 0)]
    [InlineData(30, 90, 0, 0.8660254, -0.5, 0, 0, 0, -1, 0.5, 0.8660254, 0)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 0, 90, 0, -1, 0, 0, 0, 1, -1, 0, 0)]
    public void EulerFollowsTheWorldConventions(float x, float y, float z,
        float fx, float fy, float fz, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        // For (30, 90, 0), pitch first tips forward down to (0, -0.5, 0.866), and yaw then carries
        // its Z part onto X, giving (0.866, -0.5, 0).
        var rotation = Rotations.Euler(x, y, z);

        AssertClose(new Vector3(fx, fy, fz), Rotations.Forward(rotation));
        AssertClose(new Vector3(rx, ry, rz), Rotations.Right(rotation));
        AssertClose(new Vector3(ux, uy, uz), Rotations.Up(rotation));
    }

    [Fact]
    public void ForwardMatchesTheYawPitchFormula()
    {
        for (var yaw = -180f; yaw <= 360f; yaw += 15f)
        {
            for (var pitch = -85f; pitch <= 85f; pitch += 17f)
            {
                var (psi, theta) = (yaw * Mathf.Deg2Rad, pitch * Mathf.Deg2Rad);
                var expected = new Vector3(MathF.Sin(psi) * MathF.Cos(theta), -MathF.Sin(theta),
                    MathF.Cos(psi) * MathF.Cos(theta));
                // Roll spins about the forward axis itself, so the 33 degrees must leave the
                // result unchanged.
                AssertClose(expected, Rotations.Forward(Rotations.Euler(pitch, yaw, 33f)));
            }
        }
    }

    /// <summary>
    /// Pitch stays strictly between -90 and 90 here, so the written angles can be recovered up to
    /// whole turns: (-30, 200, -45) comes back as 330, 200, 315.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, -45)]
    [InlineData(0, 359.5, 0)]
    [InlineData(45, 0, 180)]
    [InlineData(89, 90, 10)]
    [InlineData(-89.5, 270, 359)]
    [InlineData(5, -720, 725)]
    public void ToEulerReturnsTheWrittenAnglesNormalised(float x, float y, float z)
    {
        var angles = Rotations.ToEuler(Rotations.Euler(x, y, z));

        AssertInRange(angles);
        AssertSameAngle(x, angles.X);
        AssertSameAngle(y, angles.Y);
        AssertSameAngle(z, angles.Z);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, and past it another triple
    /// fits as well: 120, 30, 40 equals 60, 210, 220. The angles may therefore differ from the
    /// input, and only the rebuilt rotation is compared.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 30, 40)]
    [InlineData(120, 30, 40)]
    [InlineData(180, 0, 0)]
    [InlineData(270.5, 10, 200)]
    public void ToEulerOfAnyRotationRebuildsTheSameRotation(float x, float y, float z)
    {
        var rotation = Rotations.Euler(x, y, z);

        var angles = Rotations.ToEuler(rotation);
        var rebuilt = Rotations.Euler(angles);

        AssertInRange(angles);
        AssertClose(Rotations.Forward(rotation), Rotations.Forward(rebuilt), 1e-4f);
        // Forward and up together fix the third axis, so these two checks cover the whole
        // rotation.
        AssertClose(Rotations.Up(rotation), Rotations.Up(rebuilt), 1e-4f);
    }

    /// <summary>
    /// Up is the hint with its part along forward removed. For forward (1, -1, 0) and hint (0, 1,
    /// 0) this leaves (0.5, 0.5, 0), normalised to 0.707 each. The fourth row shows that neither
    /// input needs unit length.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, -1, 0, 1, 0, 0, 1, 0)]
    [InlineData(1, -1, 0, 0, 1, 0, 0.70710677, 0.70710677, 0)]
    [InlineData(0, 0, 5, 0, 1, 1, 0, 1, 0)]
    [InlineData(0, 0, 1, 1, 0, 0, 1, 0, 0)]
    public void LookRotationPointsForwardWithUpAsNearAsPossible(float fx, float fy, float fz,
        float upX, float upY, float upZ, float ex, float ey, float ez)
    {
        var rotation = Rotations.LookRotation(new Vector3(fx, fy, fz), new Vector3(upX, upY, upZ));

        AssertClose(Vector3.Normalize(new Vector3(fx, fy, fz)), Rotations.Forward(rotation));
        AssertClose(new Vector3(ex, ey, ez), Rotations.Up(rotation));
    }

    [Fact]
    public void LookRotationAgreesWithEulerYawAndPitch()
    {
        var rotation = Rotations.LookRotation(new Vector3(1, -1, 0), Vector3.UnitY);

        var angles = Rotations.ToEuler(rotation);

        Assert.Equal(45f, angles.X, 1e-3f);
        Assert.Equal(90f, angles.Y, 1e-3f);
        // Compared as an angle because a tiny negative roll would be reported just below 360.
        AssertSameAngle(0f, angles.Z);
    }

    /// <summary>
    /// Forward parallel to up makes their cross product zero, so the hint cannot settle the roll.
    /// Any roll is accepted, but the quaternion must still have unit length.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -3, 0)]
    public void LookRotationAlongUpStillFacesForward(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);

        var rotation = Rotations.LookRotation(forward, Vector3.UnitY);

        AssertClose(Vector3.Normalize(forward), Rotations.Forward(rotation));
        Assert.Equal(1f, rotation.Length(), 1e-5f);
    }

    [Fact]
    public void LookRotationOfAZeroDirectionIsTheIdentity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Refuses negative angles, so a pitch of -30 has to be reported as 330.
    /// </summary>
    private static void AssertInRange(Vector3 angles)
    {
        foreach (var angle in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.InRange(angle, 0f, 359.99999f);
        }
    }

    /// <summary>
    /// Measures the shortest turn between the two, so 330 matches -30 and a value just under 360
    /// matches 0.
    /// </summary>
    private static void AssertSameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 1e-3f, $"expected {expected}°, got {actual}°");

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
