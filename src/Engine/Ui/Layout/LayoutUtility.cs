using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The layout step. An element's minimum, preferred and flexible sizes come from the enabled layout group on it
/// (from its children), else from an enabled label (its text: unwrapped width, height wrapped to the current
/// width), else from its current size (preferred; minimum and flexible 0); a layout element's non-negative values
/// replace them, and the preferred size is never below the minimum. The step visits every active rectangle of a
/// tree top-down, first for widths and then for heights (so wrapped text measures against its final width):
/// a content size fitter sizes its own rectangle, then a layout group places its children.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Sizes(rect, axis).X;

    public static float GetPreferredSize(RectTransform rect, int axis) => Sizes(rect, axis).Y;

    public static float GetFlexibleSize(RectTransform rect, int axis) => Sizes(rect, axis).Z;

    /// <summary>Minimum, preferred and flexible size along the axis (0 = width, 1 = height).</summary>
    internal static Vector3 Sizes(RectTransform rect, int axis)
    {
        var gameObject = rect.GameObject;
        Vector3 sizes;
        if (Find<LayoutGroup>(gameObject) is { } group)
        {
            sizes = group.Sizes(rect, axis);
        }
        else if (Find<Label>(gameObject) is { } label)
        {
            sizes = new Vector3(0, axis == 0 ? label.PreferredWidth : label.PreferredHeight, 0);
        }
        else
        {
            sizes = new Vector3(0, rect.Size()[axis], 0);
        }
        if (Find<LayoutElement>(gameObject) is { } element)
        {
            if (element.Min(axis) >= 0)
            {
                sizes.X = element.Min(axis);
            }
            if (element.Preferred(axis) >= 0)
            {
                sizes.Y = element.Preferred(axis);
            }
            if (element.Flexible(axis) >= 0)
            {
                sizes.Z = element.Flexible(axis);
            }
        }
        sizes.Y = MathF.Max(sizes.X, sizes.Y);
        return sizes;
    }

    /// <summary>True for a live, active rectangle child that its parent's layout group places.</summary>
    internal static bool IsLaidOut(Transform child) =>
        child is RectTransform && !child.IsDead && child.GameObject.ActiveInHierarchy && !Ignored(child);

    internal static bool Ignored(Transform child) => Find<LayoutElement>(child.GameObject) is { IgnoreLayout: true };

    /// <summary>Lays out the tree below and including <paramref name="root"/>: all widths, then all heights.</summary>
    internal static void Run(RectTransform root)
    {
        Visit(root, 0);
        Visit(root, 1);
    }

    private static void Visit(RectTransform rect, int axis)
    {
        var gameObject = rect.GameObject;
        if (Find<ContentSizeFitter>(gameObject) is { } fitter && fitter.Fit(axis) != FitMode.Unconstrained)
        {
            var sizes = Sizes(rect, axis);
            rect.SetSizeAlongAxis(axis, fitter.Fit(axis) == FitMode.MinSize ? sizes.X : sizes.Y);
        }
        if (Find<LayoutGroup>(gameObject) is { } group)
        {
            group.Arrange(rect, axis, rect.Size());
        }
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && !child.IsDead && child.GameObject.ActiveInHierarchy)
            {
                Visit(child, axis);
            }
        }
    }

    private static T? Find<T>(GameObject gameObject) where T : Behaviour
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T { Enabled: true, IsDead: false } found)
            {
                return found;
            }
        }
        return null;
    }
}
