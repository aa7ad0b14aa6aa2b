/*
 * Writes the point between two scales to the transform on each Apply; eased is not clamped here,
 * so 1.1 overshoots the end.
 */
using System.Numerics;

namespace Gridblast.Engine;

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    public override void SetStartToCurrentValue() => From = Transform.LocalScale;

    public override void SetEndToCurrentValue() => To = Transform.LocalScale;

    protected override void Apply(float eased) => Transform.LocalScale = From + (To - From) * eased;
}
