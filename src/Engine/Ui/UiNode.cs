using System.Numerics;

namespace Gridblast.Engine;

/// <summary>One element as the UI pass sees it: its local rectangle, its mapping to the screen and its group alpha.</summary>
internal readonly struct UiNode(Matrix4x4 toScreen, Rect localRect, float alpha)
{
    public readonly Matrix4x4 ToScreen = toScreen;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public readonly Rect LocalRect = localRect;

    /// <summary>The product of the enabled canvas groups' alphas at and above the element.</summary>
    public readonly float Alpha = alpha;

    public Rect ScreenRect => UiGeometry.Bounds(LocalRect, ToScreen);

    public Rect ToScreenRect(Rect local) => UiGeometry.Bounds(local, ToScreen);
}
