namespace Gridblast.Engine;

/// <summary>
/// The easing curves, each mapping 0..1 onto 0..1: EaseIn = 1 − sin(π/2 · (1 − t)), EaseOut = sin(π/2 · t),
/// EaseInOut = t − sin(2πt)/(2π), BounceOut the usual bounce settling onto the end value (four arcs),
/// BounceIn(t) = 1 − BounceOut(1 − t).
/// </summary>
public static class Easing
{
    public static float Evaluate(EaseMethod method, float t) => method switch
    {
        EaseMethod.Linear => t,
        EaseMethod.EaseIn => 1f - MathF.Sin(MathF.PI / 2f * (1f - t)),
        EaseMethod.EaseOut => MathF.Sin(MathF.PI / 2f * t),
        EaseMethod.EaseInOut => t - MathF.Sin(MathF.Tau * t) / MathF.Tau,
        EaseMethod.BounceIn => 1f - BounceOut(1f - t),
        _ => BounceOut(t),
    };

    /// <summary>The method of a number: 0 to 4 as numbered, anything else bounce-out.</summary>
    public static EaseMethod FromNumber(int number) =>
        number is >= 0 and <= 4 ? (EaseMethod)number : EaseMethod.BounceOut;

    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
