using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The transform of a UI object. In a parent rectangle P of size (W, H): width = W·(anchorMax.x − anchorMin.x) +
/// sizeDelta.x (and so for height); offsetMin = anchoredPosition − sizeDelta∘pivot; offsetMax = anchoredPosition +
/// sizeDelta∘(1 − pivot); anchoredPosition is the pivot's position relative to the anchor point
/// anchorMin + (anchorMax − anchorMin)∘pivot. Setting offsetMax keeps offsetMin and the reverse; setting anchors
/// or the pivot keeps anchoredPosition and sizeDelta. The local position follows these values; the rectangle is
/// readable at any time, computed up the parent chain to the canvas (or the screen when there is none).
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
            var size = ParentSize() * (anchorMax - anchorMin) + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Recomputes the local position from the rectangle values (the layout step calls it top-down).</summary>
    public void Place()
    {
        var parentRect = ParentRect();
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        var reference = new Vector2(parentRect.X, parentRect.Y) + new Vector2(parentRect.Width, parentRect.Height) * anchorPoint;
        var position = reference + anchoredPosition;
        var local = LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            LocalPosition = new Vector3(position, local.Z);
        }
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

    private Rect ParentRect()
    {
        if (Parent is RectTransform parent)
        {
            return parent.Rect;
        }
        var size = ParentSize();
        return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
    }

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform parent)
        {
            var rect = parent.Rect;
            return new Vector2(rect.Width, rect.Height);
        }
        if (GameObject.GetComponent<IRectSurface>() is { } surface)
        {
            return surface.SurfaceSize;
        }
        var screen = GameObject.OwnerWorld.Screen;
        return new Vector2(screen.Width, screen.Height);
    }
}
