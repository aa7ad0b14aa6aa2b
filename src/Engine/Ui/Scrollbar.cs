using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A scroll bar: a handle of <see cref="Size"/> (0..1 of the track) placed along the track by <see cref="Value"/>
/// (0..1 in <see cref="Direction"/>). The handle's anchors follow both, along the bar's axis, inside the handle's
/// parent (the track). Dragging the bar moves the value by the pointer's movement over the free part of the
/// track. Value events fire only on a real change; a scroll view sets it without notifying.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? handleRect;
    [SerializeField] private ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    [SerializeField] private float value;
    [SerializeField] private float size = 0.2f;
    [SerializeField] private UiValueEvent<float> onValueChanged = new();

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateHandle();
        }
    }

    public ScrollbarDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateHandle();
        }
    }

    /// <summary>Clamped to 0..1.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, clamped to 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Mathf.Clamp01(value);
            UpdateHandle();
        }
    }

    public UiValueEvent<float> OnValueChanged => onValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        var track = IsAlive(handleRect) && handleRect.Parent is RectTransform parent ? parent : (RectTransform)Transform;
        var axis = direction == ScrollbarDirection.LeftToRight ? 0 : 1;
        var free = track.ScreenRect.Size[axis] * (1f - size);
        if (free > 0)
        {
            Value = value + eventData.Delta[axis] / free;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateHandle();
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Mathf.Clamp01(newValue);
        var changed = clamped != value;
        value = clamped;
        UpdateHandle();
        if (changed && notify)
        {
            onValueChanged.Invoke(value, World.Log);
        }
    }

    private void UpdateHandle()
    {
        if (!IsAlive(handleRect))
        {
            return;
        }
        var axis = direction == ScrollbarDirection.LeftToRight ? 0 : 1;
        var start = value * (1f - size);
        var min = handleRect.AnchorMin;
        var max = handleRect.AnchorMax;
        min[axis] = start;
        max[axis] = start + size;
        handleRect.AnchorMin = min;
        handleRect.AnchorMax = max;
    }
}
