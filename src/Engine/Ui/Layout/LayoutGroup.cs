using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Places the children of its rectangle: the live, active children in sibling order, skipping those whose
/// <see cref="LayoutElement.IgnoreLayout"/> is set. A laid-out child gets its anchors on the top-left corner of
/// the group (per axis the group places) and its position and size from the group; its pivot is kept. Padding
/// is kept free inside the group's rectangle; <see cref="ChildAlignment"/> places the children as a block when
/// they do not fill it. The layout runs in the frame's UI pass (first every width, top-down, then every height)
/// and at once on <see cref="LayoutRebuilder.ForceRebuild"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [SerializeField] private RectOffset padding;
    [SerializeField] private TextAlignment childAlignment;

    protected override void OnEnable() => World.Ui.LayoutControllerEnabled();

    protected override void OnDisable() => World.Ui.LayoutControllerDisabled();

    public RectOffset Padding
    {
        get => padding;
        set => padding = value;
    }

    public TextAlignment ChildAlignment
    {
        get => childAlignment;
        set => childAlignment = value;
    }

    /// <summary>Where along an axis a block smaller than the room sits: 0 at the start (left, top), 1 at the end.</summary>
    internal float AlignmentFraction(int axis)
    {
        var index = (int)childAlignment;
        return axis == 0 ? index % 3 * 0.5f : index / 3 * 0.5f;
    }

    /// <summary>The group's minimum, preferred and flexible size along an axis, from its children.</summary>
    internal abstract Vector3 Sizes(RectTransform rect, int axis);

    /// <summary>Sets the children's positions and sizes along an axis inside a rectangle of that size.</summary>
    internal abstract void Arrange(RectTransform rect, int axis, Vector2 size);
}
