using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Key values of one transform property of one node over time, interpolated linearly and held before the first
/// and after the last key. The node is a path below the clip player's object ("Model/LeftArm"; "" the object).
/// </summary>
public sealed class AnimationCurve3
{
    public AnimationCurve3(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("A curve needs at least one key and one value per key.", nameof(values));
        }
        Path = path;
        Property = property;
        Times = times;
        Values = values;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    public Vector3 Evaluate(float time)
    {
        if (time <= Times[0])
        {
            return Values[0];
        }
        for (var i = 1; i < Times.Length; i++)
        {
            if (time <= Times[i])
            {
                var span = Times[i] - Times[i - 1];
                var t = span > 0f ? (time - Times[i - 1]) / span : 1f;
                return Vector3.Lerp(Values[i - 1], Values[i], t);
            }
        }
        return Values[^1];
    }
}
