using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>A label's drop shadow over the 3D view: a copy of its text in half-black, two units lower, kept in step each frame.</summary>
public sealed class TextShadow : Behaviour
{
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.5f);

    public Label? source;

    private Label? shadow;

    protected override void Awake() => shadow = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (!IsAlive(source) || !IsAlive(shadow))
        {
            return;
        }
        if (shadow.Text != source.Text)
        {
            shadow.RichText = source.RichText;
            shadow.Text = source.Text;
        }
        shadow.Color = ShadowColor with { A = ShadowColor.A * source.Color.A };
        var scale = source.Transform.LocalScale;
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
