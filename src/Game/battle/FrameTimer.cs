namespace Gridblast.Battle;

/// <summary>
/// How the battle's count-down timers end. Frame times are summed in floats, so a timer set to a whole number of
/// frames lands a hair above or below zero on its last frame; within a tenth of a millisecond counts as zero, so a
/// 3 s fuse at 60 frames per second ends on frame 180 and no earlier or later.
/// </summary>
internal static class FrameTimer
{
    private const float Epsilon = 1e-4f;

    /// <summary>The timer has reached zero or gone below.</summary>
    public static bool RunOut(float timer) => timer <= Epsilon;

    /// <summary>The timer has gone below zero: the frame after it reached zero.</summary>
    public static bool Below(float timer) => timer < -Epsilon;
}
