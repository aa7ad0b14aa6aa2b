using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The motions of the game's character figures, on the nodes every figure has below its "Model": the "Body" (its
/// pivot at the hips, with the head and the arm pivots "Body/ArmL" and "Body/ArmR") and the leg pivots "LegL"
/// and "LegR". Angles are local Euler angles in degrees.
/// </summary>
internal static class CharacterClips
{
    public const float HipHeight = 0.5f;

    private static readonly Vector3 Hips = new(0, HipHeight, 0);
    private static readonly Vector3 LeftHip = new(-LegOffset, HipHeight, 0);
    private static readonly Vector3 RightHip = new(LegOffset, HipHeight, 0);

    /// <summary>The legs hang from the hips this far to either side.</summary>
    public const float LegOffset = 0.11f;

    /// <summary>A gentle breathing bob with the arms slightly out.</summary>
    public static AnimationClip Idle() => new(CharacterAnimator.IDLE_CLIP, 1.2f, WrapMode.Loop,
        Position("Body", (0f, Hips), (0.6f, Hips + new Vector3(0, 0.03f, 0)), (1.2f, Hips)),
        Angles("Body", (0f, Vector3.Zero)),
        Angles("Body/ArmL", (0f, new(0, 0, -6)), (0.6f, new(0, 0, -12)), (1.2f, new(0, 0, -6))),
        Angles("Body/ArmR", (0f, new(0, 0, 6)), (0.6f, new(0, 0, 12)), (1.2f, new(0, 0, 6))),
        Angles("LegL", (0f, Vector3.Zero)),
        Angles("LegR", (0f, Vector3.Zero)),
        Position("LegL", (0f, LeftHip)),
        Position("LegR", (0f, RightHip)));

    /// <summary>Legs and arms swinging against each other, leaning into the run, with a bounce per step.</summary>
    public static AnimationClip Run() => new(CharacterAnimator.RUN_CLIP, 0.5f, WrapMode.Loop,
        Position("Body", (0f, Hips), (0.125f, Hips + new Vector3(0, 0.06f, 0)), (0.25f, Hips),
            (0.375f, Hips + new Vector3(0, 0.06f, 0)), (0.5f, Hips)),
        Angles("Body", (0f, new(10, 0, 0))),
        Swing("LegL", 40f, 1f),
        Swing("LegR", 40f, -1f),
        Swing("Body/ArmL", 45f, -1f),
        Swing("Body/ArmR", 45f, 1f));

    /// <summary>Thrown back by a hit, arms up.</summary>
    public static AnimationClip Hit() => new(CharacterAnimator.HIT_CLIP, 0.25f, WrapMode.ClampForever,
        Position("Body", (0f, Hips)),
        Angles("Body", (0f, Vector3.Zero), (0.25f, new(-25, 0, 0))),
        Angles("Body/ArmL", (0f, Vector3.Zero), (0.25f, new(-150, 0, -20))),
        Angles("Body/ArmR", (0f, Vector3.Zero), (0.25f, new(-150, 0, 20))),
        Angles("LegL", (0f, Vector3.Zero), (0.25f, new(-20, 0, 0))),
        Angles("LegR", (0f, Vector3.Zero), (0.25f, new(-20, 0, 0))));

    /// <summary>Knocked flat on the back, limbs spread.</summary>
    public static AnimationClip KnockOut() => new(CharacterAnimator.KNOCKOUT_CLIP, 0.3f, WrapMode.ClampForever,
        Position("Body", (0f, Hips), (0.3f, new Vector3(0, 0.25f, -0.2f))),
        Angles("Body", (0f, Vector3.Zero), (0.3f, new(-80, 0, 0))),
        Angles("Body/ArmL", (0f, Vector3.Zero), (0.3f, new(0, 0, -95))),
        Angles("Body/ArmR", (0f, Vector3.Zero), (0.3f, new(0, 0, 95))),
        Angles("LegL", (0f, Vector3.Zero), (0.3f, new(-70, 0, -25))),
        Angles("LegR", (0f, Vector3.Zero), (0.3f, new(-70, 0, 25))));

    /// <summary>Jumping with both arms waving overhead.</summary>
    public static AnimationClip Victory() => new(CharacterAnimator.VICTORY_CLIP, 0.6f, WrapMode.Loop,
        Position("Body", (0f, Hips), (0.3f, Hips + new Vector3(0, 0.3f, 0)), (0.6f, Hips)),
        Angles("Body", (0f, Vector3.Zero)),
        Angles("Body/ArmL", (0f, new(-160, 0, -10)), (0.3f, new(-170, 0, -35)), (0.6f, new(-160, 0, -10))),
        Angles("Body/ArmR", (0f, new(-160, 0, 10)), (0.3f, new(-170, 0, 35)), (0.6f, new(-160, 0, 10))),
        Angles("LegL", (0f, Vector3.Zero), (0.3f, new(-15, 0, 0)), (0.6f, Vector3.Zero)),
        Angles("LegR", (0f, Vector3.Zero), (0.3f, new(-15, 0, 0)), (0.6f, Vector3.Zero)),
        Position("LegL", (0f, LeftHip), (0.3f, LeftHip + new Vector3(0, 0.3f, 0)), (0.6f, LeftHip)),
        Position("LegR", (0f, RightHip), (0.3f, RightHip + new Vector3(0, 0.3f, 0)), (0.6f, RightHip)));

    private static AnimationCurve3 Swing(string path, float degrees, float sign) =>
        Angles(path, (0f, new(degrees * sign, 0, 0)), (0.25f, new(-degrees * sign, 0, 0)), (0.5f, new(degrees * sign, 0, 0)));

    private static AnimationCurve3 Position(string path, params (float Time, Vector3 Value)[] keys) =>
        new(path, AnimatedProperty.LocalPosition, [.. keys.Select(key => key.Time)], [.. keys.Select(key => key.Value)]);

    private static AnimationCurve3 Angles(string path, params (float Time, Vector3 Value)[] keys) =>
        new(path, AnimatedProperty.LocalEulerAngles, [.. keys.Select(key => key.Time)], [.. keys.Select(key => key.Value)]);
}
