using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Makes the hot core of a flame flicker: its height and width waver quickly around their size, each flame out
/// of step with its neighbours (the phase comes from where it burns).
/// </summary>
public sealed class FlameFlicker : Behaviour
{
    private Vector3 baseScale = Vector3.One;
    private float phase;

    protected override void Awake() => baseScale = Transform.LocalScale;

    // Each time the flame is lit, on whichever cell.
    protected override void OnEnable()
    {
        var position = Transform.Position;
        phase = position.X * 1.7f + position.Z * 2.3f;
    }

    protected override void Update()
    {
        var t = (float)Time.Time * 19f + phase;
        var height = 1f + 0.22f * MathF.Sin(t) * MathF.Sin(t * 0.63f + 1.3f);
        var width = 1f + 0.08f * MathF.Sin(t * 1.37f + 0.4f);
        Transform.LocalScale = baseScale * new Vector3(1f, height, width);
    }
}
