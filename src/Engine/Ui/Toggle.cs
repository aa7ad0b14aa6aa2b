namespace Gridblast.Engine;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> (when interactable, enabled and active); the
/// <see cref="Graphic"/> (the check mark) is enabled exactly while it is on. Value events fire only on a real
/// change, also from code; <see cref="SetIsOnWithoutNotify"/> sets it silently. In a <see cref="ToggleGroup"/>
/// turning one toggle on turns the others off, and the group may forbid turning the last one off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private Graphic? graphic;
    [SerializeField] private ToggleGroup? group;
    [SerializeField] private UiValueEvent<bool> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateGraphic();
        }
    }

    /// <summary>The group this toggle belongs to; setting it moves the toggle to the new group.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (IsAlive(group))
            {
                group.Unregister(this);
            }
            group = value;
            if (IsAlive(group) && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                {
                    group.NotifyOn(this, notify: true);
                }
            }
        }
    }

    public UiValueEvent<bool> OnValueChanged => onValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateGraphic();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAlive(group))
        {
            group.Register(this);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsAlive(group))
        {
            group.Unregister(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }
        if (!value && IsAlive(group) && IsActiveAndEnabled && !group.AllowSwitchOff && group.IsOnlyOn(this))
        {
            return;
        }
        isOn = value;
        if (value && IsAlive(group) && IsActiveAndEnabled)
        {
            group.NotifyOn(this, notify);
        }
        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(isOn, World.Log);
        }
    }

    private void UpdateGraphic()
    {
        if (IsAlive(graphic))
        {
            graphic.Enabled = isOn;
        }
    }
}
