namespace Gridblast.Core.Util;

/// <summary>Linear mapping between value ranges, in single precision and without clamping.</summary>
public static class MathUtil
{
    /// <summary>Maps the value from one range onto another; an empty source range maps everything to <paramref name="after_min"/>.</summary>
    public static float Map(float value, float before_min, float before_max, float after_min, float after_max)
    {
        var fraction = before_max == before_min ? 0f : (value - before_min) / (before_max - before_min);
        return fraction * (after_max - after_min) + after_min;
    }

    /// <summary>(value - min) / (max - min); 0 for an empty range.</summary>
    public static float Normalize(float value, float min, float max) => max == min ? 0f : (value - min) / (max - min);

    /// <summary>The inverse of <see cref="Normalize"/>: (raw_max - raw_min) * normal_value + raw_min.</summary>
    public static float Standardization(float normal_value, float raw_min, float raw_max) =>
        (raw_max - raw_min) * normal_value + raw_min;

    /// <summary>The value itself, not mapped, when both ranges are non-empty; else 0.</summary>
    public static float Normal_Map(float value, float before_min, float before_max, float after_min, float after_max) =>
        before_max != before_min && after_max != after_min ? value : 0f;
}
