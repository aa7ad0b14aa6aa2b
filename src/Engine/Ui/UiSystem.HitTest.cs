using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Hit testing: the pointer hits the topmost graphic under it that is a raycast target, enabled, on an active
/// object, and has no enabled canvas group at or above it with blocks-raycasts off. Topmost is painted last: the
/// overlay canvases from the highest sort order down, then the camera-mode ones; inside a canvas, the latest in
/// pre-order. Colour and sprite transparency are ignored. World canvases and 3D objects are not hit-tested.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>The graphic the pointer would hit at that screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        OrderCanvases();
        return HitCanvases(screenPoint, withCamera: false) ?? HitCanvases(screenPoint, withCamera: true);
    }

    private Graphic? HitCanvases(Vector2 point, bool withCamera)
    {
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (canvas.PaintsWithCamera() != withCamera || canvas.RootCanvas.RenderMode == CanvasRenderMode.World ||
                !RaycastsReachAbove(canvas.GameObject))
            {
                continue;
            }
            var rect = canvas.RectTransform;
            Graphic? hit = null;
            Hit(rect, rect.Size(), UiGeometry.LocalToScreen(rect), point, ref hit);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static void Hit(RectTransform rect, Vector2 size, in Matrix4x4 toScreen, Vector2 point, ref Graphic? hit)
    {
        var components = rect.GameObject.ComponentList;
        if (BlocksNothing(components))
        {
            return;
        }
        var local = new Rect(-rect.Pivot * size, size);
        var inside = UiGeometry.Bounds(local, toScreen).Contains(point);
        if (!inside && Has<RectMask>(rect.GameObject, enabledOnly: true))
        {
            // The point lies outside this mask: nothing below it can be hit.
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDead: false, RaycastTarget: true } graphic && inside)
            {
                hit = graphic;
            }
        }
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && IsUiChild(child))
            {
                var childToScreen = UiGeometry.ChildToParent(child, size, rect.Pivot) * toScreen;
                Hit(child, child.SizeIn(size), childToScreen, point, ref hit);
            }
        }
    }

    private static bool RaycastsReachAbove(GameObject gameObject)
    {
        for (var node = gameObject.RawTransform.Parent; node is not null; node = node.Parent)
        {
            if (BlocksNothing(node.GameObject.ComponentList))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when an enabled canvas group here has blocks-raycasts off.</summary>
    private static bool BlocksNothing(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDead: false, BlocksRaycasts: false })
            {
                return true;
            }
        }
        return false;
    }
}
