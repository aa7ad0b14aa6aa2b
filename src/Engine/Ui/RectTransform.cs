using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The transform of a UI object. In a parent rectangle P of size (W, H): width = W·(anchorMax.x − anchorMin.x) +
/// sizeDelta.x (and so for height); offsetMin = anchoredPosition − sizeDelta∘pivot; offsetMax = anchoredPosition +
/// sizeDelta∘(1 − pivot); anchoredPosition is the pivot's position relative to the anchor point
/// anchorMin + (anchorMax − anchorMin)∘pivot. Setting offsetMax keeps offsetMin and the reverse; setting anchors
/// or the pivot keeps anchoredPosition and sizeDelta. The local position follows these values; the rectangle is
/// readable at any time, computed up the parent chain to the canvas (or the screen when there is none). A
/// canvas's root rectangle is the canvas size, placed by the canvas.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetAndPlace(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetAndPlace(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetAndPlace(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetAndPlace(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetAndPlace(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in local units: x and y relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The rectangle on screen in logical pixels (origin bottom-left), computed from the rectangle values up the
    /// parent chain to the canvas, so it is exact even before the frame's layout step. Rotated elements give their
    /// bounding box. Inside a world canvas it is the rectangle in the canvas's own plane.
    /// </summary>
    public Rect ScreenRect => UiGeometry.Bounds(Rect, UiGeometry.LocalToScreen(this));

    /// <summary>
    /// Converts a screen point into this rectangle's local space (relative to the pivot); false when the
    /// rectangle's mapping cannot be inverted (a zero scale).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(UiGeometry.LocalToScreen(this), out var toLocal))
        {
            localPoint = default;
            return false;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>
    /// Recomputes the local position from the rectangle values (the layout step calls it top-down). The root of a
    /// canvas is placed by its canvas instead.
    /// </summary>
    public void Place()
    {
        if (Parent is RectTransform parent)
        {
            PlaceIn(parent.Size(), parent.pivot);
        }
        else if (Surface() is { } surface)
        {
            surface.PlaceSurface();
        }
        else
        {
            PlaceIn(ScreenSize(), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>The size in a parent of that size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The pivot's position in the parent's local space (relative to the parent's pivot).</summary>
    internal Vector2 PivotPositionIn(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot) + anchoredPosition;

    /// <summary>Sets the local position for a parent of that size and pivot; nothing changes when it is already there.</summary>
    internal void PlaceIn(Vector2 parentSize, Vector2 parentPivot)
    {
        var position = PivotPositionIn(parentSize, parentPivot);
        var local = LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            LocalPosition = new Vector3(position, local.Z);
        }
    }

    /// <summary>The size in canvas units, computed up the parent chain.</summary>
    internal Vector2 Size()
    {
        if (Parent is RectTransform parent)
        {
            return SizeIn(parent.Size());
        }
        return Surface() is { } surface ? surface.SurfaceSize : SizeIn(ScreenSize());
    }

    /// <summary>
    /// Places the rectangle along one axis inside its parent as a layout group does: the anchors on the parent's
    /// left (x) or top (y) edge, the near edge <paramref name="inset"/> from it and the size given.
    /// </summary>
    internal void SetLayoutAxis(int axis, float inset, float size)
    {
        var edge = axis == 0 ? 0f : 1f;
        var newMin = anchorMin;
        var newMax = anchorMax;
        var newSize = sizeDelta;
        var newPosition = anchoredPosition;
        newMin[axis] = edge;
        newMax[axis] = edge;
        newSize[axis] = size;
        newPosition[axis] = axis == 0 ? inset + size * pivot.X : -(inset + size * (1f - pivot.Y));
        SetAll(newMin, newMax, newSize, newPosition);
    }

    /// <summary>Gives the rectangle that size along one axis, keeping its anchors and pivot.</summary>
    internal void SetSizeAlongAxis(int axis, float size)
    {
        var parentSize = Parent is RectTransform parent ? parent.Size() : Vector2.Zero;
        var newSize = sizeDelta;
        newSize[axis] = size - parentSize[axis] * (anchorMax[axis] - anchorMin[axis]);
        SetAll(anchorMin, anchorMax, newSize, anchoredPosition);
    }

    internal override void CopyValuesFrom(Transform source)
    {
        base.CopyValuesFrom(source);
        if (source is RectTransform rect)
        {
            anchorMin = rect.anchorMin;
            anchorMax = rect.anchorMax;
            pivot = rect.pivot;
            anchoredPosition = rect.anchoredPosition;
            sizeDelta = rect.sizeDelta;
        }
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        Changed();
        Place();
    }

    private void SetAll(Vector2 newMin, Vector2 newMax, Vector2 newSize, Vector2 newPosition)
    {
        if (newMin == anchorMin && newMax == anchorMax && newSize == sizeDelta && newPosition == anchoredPosition)
        {
            return;
        }
        anchorMin = newMin;
        anchorMax = newMax;
        sizeDelta = newSize;
        anchoredPosition = newPosition;
        Changed();
        Place();
    }

    private void SetAndPlace(ref Vector2 field, Vector2 value)
    {
        ThrowIfDead();
        if (field == value)
        {
            return;
        }
        field = value;
        Changed();
        Place();
    }

    private IRectSurface? Surface() => GameObject.GetComponent<IRectSurface>();

    private Vector2 ScreenSize()
    {
        var screen = GameObject.OwnerWorld.Screen;
        return new Vector2(screen.Width, screen.Height);
    }
}
