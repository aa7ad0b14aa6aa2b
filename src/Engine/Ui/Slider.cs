namespace Gridblast.Engine;

/// <summary>
/// A horizontal slider: <see cref="Value"/> clamped to [<see cref="MinValue"/>, <see cref="MaxValue"/>] (0..1 unless
/// set), shown by stretching <see cref="FillRect"/> from the left edge of its parent to the value. Value events fire
/// only on a real change, also from code; <see cref="SetValueWithoutNotify"/> sets it silently. Presses and drags on
/// the slider move the value to the pointer when interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField]
    private float minValue;

    [SerializeField]
    private float maxValue = 1f;

    [SerializeField]
    private float value;

    [SerializeField]
    private RectTransform? fillRect;

    [SerializeField]
    private UiValueEvent<float> onValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value mapped onto 0..1.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>The rectangle that shows the filled part; its right anchor follows the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Listeners get the new value.</summary>
    public UiValueEvent<float> OnValueChanged => onValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void MoveTo(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        var track = IsAlive(fillRect) && fillRect.Parent is RectTransform parent ? parent : (RectTransform)Transform;
        var screen = track.ScreenRect;
        if (screen.Width <= 0)
        {
            return;
        }
        var fraction = Mathf.Clamp01((eventData.Position.X - screen.X) / screen.Width);
        Value = minValue + fraction * (maxValue - minValue);
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(value, World.Log);
        }
    }

    private void UpdateVisuals()
    {
        if (!IsAlive(fillRect))
        {
            return;
        }
        fillRect.AnchorMin = new System.Numerics.Vector2(0, fillRect.AnchorMin.Y);
        fillRect.AnchorMax = new System.Numerics.Vector2(NormalizedValue, fillRect.AnchorMax.Y);
    }
}
