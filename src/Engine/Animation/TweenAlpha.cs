/*
 * Interpolates between two alpha values and writes the result to the object's living canvas group,
 * or failing that to its graphic. Capturing either end looks the components up in the same order,
 * so it reads the value that Apply would write.
 */
namespace Gridblast.Engine;

/// <summary>Tweens the alpha of its object's canvas group when it has one, else its graphic's colour alpha.</summary>
public sealed class TweenAlpha : Tween
{
    public float From = 1f;
    public float To = 1f;

    public override void SetStartToCurrentValue() => From = Current;

    public override void SetEndToCurrentValue() => To = Current;

    protected override void Apply(float eased)
    {
        var value = From + (To - From) * eased;
        var group = GameObject.GetComponent<CanvasGroup>();
        if (IsAlive(group))
        {
            group.Alpha = value;
            return;
        }
        var graphic = GameObject.GetComponent<Graphic>();
        if (IsAlive(graphic))
        {
            graphic.Color = graphic.Color with { A = value };
        }
    }

    private float Current
    {
        get
        {
            var group = GameObject.GetComponent<CanvasGroup>();
            if (IsAlive(group))
            {
                return group.Alpha;
            }
            var graphic = GameObject.GetComponent<Graphic>();
            // With neither component the captured value is 1, while Apply then changes nothing.
            return IsAlive(graphic) ? graphic.Color.A : 1f;
        }
    }
}
