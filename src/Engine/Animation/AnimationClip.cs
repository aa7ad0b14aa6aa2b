namespace Gridblast.Engine;

/// <summary>Key-framed motion of a model's nodes: shared by every clip player that plays it, never copied.</summary>
public sealed class AnimationClip : EngineObject
{
    public AnimationClip(string name, float length, WrapMode wrapMode, params AnimationCurve3[] curves)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        Curves = curves;
    }

    public float Length { get; }

    public WrapMode WrapMode { get; }

    public IReadOnlyList<AnimationCurve3> Curves { get; }

    /// <summary>The clip time a player's running time maps to, by the wrap mode.</summary>
    public float WrapTime(float time) => WrapMode switch
    {
        WrapMode.Loop => Mathf.Repeat(time, Length),
        WrapMode.PingPong => Mathf.PingPong(time, Length),
        _ => Math.Min(time, Length),
    };
}
