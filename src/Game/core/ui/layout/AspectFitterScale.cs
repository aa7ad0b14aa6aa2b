using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Keeps a UI element at a width-to-height ratio by scaling it (its size stays): every frame and on
/// <see cref="RequestUpdate"/>. The z scale never changes.
/// </summary>
public sealed class AspectFitterScale : Behaviour
{
    public enum AspectMode
    {
        None = 0,
        WidthControlsHeight = 1,
        HeightControlsWidth = 2,
        FitInParent = 3,
        EnvelopeParent = 4,
    }

    public AspectMode aspect_mode;
    public float aspect = 1f;
    [NonSerialized] public RectTransform? rectTrans;

    public void RequestUpdate() => Apply();

    protected override void Awake() => rectTrans = Transform as RectTransform;

    protected override void Update() => Apply();

    private void Apply()
    {
        if (rectTrans == null)
        {
            return;
        }
        var size = rectTrans.Rect.Size;
        var scale = rectTrans.LocalScale;
        var parent = rectTrans.Parent as RectTransform;
        var next = Scale(aspect_mode, aspect, size, parent == null ? null : parent.Rect.Size, new Vector2(scale.X, scale.Y));
        rectTrans.LocalScale = new Vector3(next.X, next.Y, scale.Z);
    }

    /// <summary>The new (x, y) scale of an element of <paramref name="size"/> whose scale is now <paramref name="current"/>.</summary>
    public static Vector2 Scale(AspectMode mode, float aspect, Vector2 size, Vector2? parentSize, Vector2 current)
    {
        switch (mode)
        {
            case AspectMode.WidthControlsHeight:
                return current with { Y = aspect == 0f || size.Y == 0f ? 0f : size.X / aspect / size.Y };
            case AspectMode.HeightControlsWidth:
                return current with { X = size.X == 0f ? 0f : size.Y * aspect / size.X };
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when parentSize is { } parent:
                var c = size.Y * aspect;
                var d = size.X == 0f ? 0f : c / size.X;
                var byHeight = size.Y == 0f ? 0f : parent.Y / size.Y;
                var byWidth = c == 0f ? 0f : parent.X / c;
                var m = mode == AspectMode.FitInParent ? MathF.Min(byHeight, byWidth) : MathF.Max(byHeight, byWidth);
                return new Vector2(d * m, m);
            default:
                return current;
        }
    }
}
