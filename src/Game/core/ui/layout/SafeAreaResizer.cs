using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Before its first frame, stretches its panel over the safe area; where a safe area cuts the screen it shrinks
/// the children (all direct ones but <see cref="noResizeChildren"/>, and <see cref="forceResizeChildren"/>) to 0.9,
/// scale tweens included; then disables itself.
/// </summary>
public sealed class SafeAreaResizer : Behaviour
{
    private static readonly Vector3 Shrunk = new(0.9f, 0.9f, 0.9f);

    public Transform[] noResizeChildren = [];
    public Transform[] forceResizeChildren = [];

    protected override void Start()
    {
        (Transform as RectTransform).ApplySafeArea_FullScreen();
        SafeAreaBounds.GetSafeArea();
        if (SafeAreaBounds.ExistSafeArea)
        {
            foreach (var child in Transform.GetChildren())
            {
                if (Array.IndexOf(noResizeChildren, child) < 0)
                {
                    Shrink(child);
                }
            }
            foreach (var forced in forceResizeChildren)
            {
                Shrink(forced);
            }
        }
        Enabled = false;
    }

    private static void Shrink(Transform? target)
    {
        if (target == null)
        {
            return;
        }
        target.LocalScale = Shrunk;
        var tween = target.GameObject.GetComponent<TweenScale>();
        if (IsAlive(tween))
        {
            tween.To = Shrunk;
        }
    }
}
