using System.Numerics;

namespace Gridblast.Engine;

/// <summary>Tweens the local Euler angles (degrees), each axis on its own from its start to its end angle.</summary>
public sealed class TweenRotation : Tween
{
    public Vector3 From;
    public Vector3 To;

    public override void SetStartToCurrentValue() => From = Transform.LocalEulerAngles;

    public override void SetEndToCurrentValue() => To = Transform.LocalEulerAngles;

    protected override void Apply(float eased) => Transform.LocalEulerAngles = From + (To - From) * eased;
}
