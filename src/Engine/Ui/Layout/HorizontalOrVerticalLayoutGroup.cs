using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. Along each axis where it
/// controls the children's size (<see cref="ChildControlWidth"/>, <see cref="ChildControlHeight"/>) a child gets
/// its preferred size; along the line, when the room is smaller than the preferred total, the sizes shrink
/// from preferred towards minimum, and room left over goes to flexible children (with force-expand every child
/// counts as flexible 1). Across the line a controlled child gets the full room when force-expanded or flexible,
/// else its preferred size up to the room. Where the size is not controlled a child keeps its size and is placed
/// inside its share by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float spacing;
    [SerializeField] private bool childControlWidth = true;
    [SerializeField] private bool childControlHeight = true;
    [SerializeField] private bool childForceExpandWidth = true;
    [SerializeField] private bool childForceExpandHeight = true;

    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => childControlWidth = value;
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => childControlHeight = value;
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => childForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => childForceExpandHeight = value;
    }

    /// <summary>The axis the children line up along: 0 horizontal, 1 vertical.</summary>
    private protected abstract int LineAxis { get; }

    internal override Vector3 Sizes(RectTransform rect, int axis)
    {
        var along = axis == LineAxis;
        var control = Controls(axis);
        var expand = Expands(axis);
        float min = 0, preferred = 0, flexible = 0;
        var count = 0;
        foreach (var child in rect.ChildList)
        {
            if (!LayoutUtility.IsLaidOut(child))
            {
                continue;
            }
            var sizes = ChildSizes((RectTransform)child, axis, control, expand);
            if (along)
            {
                min += sizes.X;
                preferred += sizes.Y;
                flexible += sizes.Z;
            }
            else
            {
                min = MathF.Max(min, sizes.X);
                preferred = MathF.Max(preferred, sizes.Y);
                flexible = MathF.Max(flexible, sizes.Z);
            }
            count++;
        }
        var extra = Padding.Total(axis) + (along && count > 1 ? spacing * (count - 1) : 0);
        return new Vector3(min + extra, preferred + extra, flexible);
    }

    internal override void Arrange(RectTransform rect, int axis, Vector2 size)
    {
        var room = size[axis] - Padding.Total(axis);
        var control = Controls(axis);
        var expand = Expands(axis);
        var alignment = AlignmentFraction(axis);
        if (axis != LineAxis)
        {
            foreach (var child in rect.ChildList)
            {
                if (!LayoutUtility.IsLaidOut(child))
                {
                    continue;
                }
                var childRect = (RectTransform)child;
                var sizes = ChildSizes(childRect, axis, control, expand);
                var childSize = control
                    ? (sizes.Z > 0 ? MathF.Max(sizes.X, room) : Math.Clamp(room, sizes.X, MathF.Max(sizes.X, sizes.Y)))
                    : sizes.Y;
                childRect.SetLayoutAxis(axis, Padding.Start(axis) + (room - childSize) * alignment, childSize);
            }
            return;
        }

        var total = Sizes(rect, axis);
        var count = 0;
        foreach (var child in rect.ChildList)
        {
            count += LayoutUtility.IsLaidOut(child) ? 1 : 0;
        }
        var inner = room - (count > 1 ? spacing * (count - 1) : 0);
        var totalMin = total.X - (size[axis] - inner);
        var totalPreferred = total.Y - (size[axis] - inner);
        var shrink = inner < totalPreferred && totalPreferred > totalMin
            ? Mathf.Clamp01((inner - totalMin) / (totalPreferred - totalMin))
            : 1f;
        var leftover = MathF.Max(0, inner - totalPreferred);
        var flexibleShare = total.Z > 0 ? leftover / total.Z : 0f;
        var used = total.Z > 0 ? MathF.Max(inner, totalPreferred) : MathF.Min(inner, totalPreferred);
        var position = Padding.Start(axis) + (total.Z > 0 ? 0 : MathF.Max(0, inner - used) * alignment);
        foreach (var child in rect.ChildList)
        {
            if (!LayoutUtility.IsLaidOut(child))
            {
                continue;
            }
            var childRect = (RectTransform)child;
            var sizes = ChildSizes(childRect, axis, control, expand);
            var share = Mathf.LerpUnclamped(sizes.X, sizes.Y, shrink) + sizes.Z * flexibleShare;
            var childSize = control ? share : childRect.Size()[axis];
            childRect.SetLayoutAxis(axis, position + (share - childSize) * alignment, childSize);
            position += share + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>A child's minimum, preferred and flexible size; an uncontrolled child counts at its own size.</summary>
    private static Vector3 ChildSizes(RectTransform child, int axis, bool control, bool expand)
    {
        Vector3 sizes;
        if (control)
        {
            sizes = LayoutUtility.Sizes(child, axis);
        }
        else
        {
            var own = child.Size()[axis];
            sizes = new Vector3(own, own, LayoutUtility.Sizes(child, axis).Z);
        }
        if (expand)
        {
            sizes.Z = MathF.Max(sizes.Z, 1f);
        }
        return sizes;
    }
}
