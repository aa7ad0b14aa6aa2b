using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Tweens the local position; on a UI element its anchored position (x, y), which is what places it, and the
/// local z.
/// </summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From;
    public Vector3 To;

    public override void SetStartToCurrentValue() => From = Current;

    public override void SetEndToCurrentValue() => To = Current;

    protected override void Apply(float eased)
    {
        var value = From + (To - From) * eased;
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(value.X, value.Y);
            rect.LocalPosition = rect.LocalPosition with { Z = value.Z };
            return;
        }
        Transform.LocalPosition = value;
    }

    private Vector3 Current => Transform is RectTransform rect
        ? new Vector3(rect.AnchoredPosition, rect.LocalPosition.Z)
        : Transform.LocalPosition;
}
