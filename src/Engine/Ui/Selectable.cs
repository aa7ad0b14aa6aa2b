namespace Gridblast.Engine;

/// <summary>
/// Base of the UI controls that react to presses. <see cref="IsInteractable"/> is true when the control's own
/// <see cref="Interactable"/> flag is set and no enabled canvas group at or above it has interactable off. A colour
/// tint on <see cref="TargetGraphic"/> (the first graphic on the same object unless set) shows the normal, pressed
/// and disabled states; it is visual only. A non-interactable control still blocks hits: it stays the press
/// handler, so nothing below it reacts.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private Graphic? targetGraphic;
    [SerializeField] private Color normalColor = Color.White;
    [SerializeField] private Color pressedColor = new(0.784f, 0.784f, 0.784f);
    [SerializeField] private Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);
    private bool pressed;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            Unbind();
            targetGraphic = value;
            Bind();
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    public Color PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    /// <summary>True while an interactable press on this control lasts.</summary>
    public bool IsPressed => pressed;

    /// <summary>The tint for the current state.</summary>
    internal Color CurrentTint => !IsInteractable() ? disabledColor : pressed ? pressedColor : normalColor;

    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (Transform? node = Transform; node is not null; node = node.Parent)
        {
            var components = node.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } group && !group.IsDead && group.Enabled)
                {
                    return false;
                }
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected override void Awake()
    {
        if (targetGraphic == null)
        {
            targetGraphic = GetComponent<Graphic>();
        }
    }

    protected override void OnEnable() => Bind();

    protected override void OnDisable()
    {
        pressed = false;
        Unbind();
    }

    private void Bind()
    {
        if (IsAlive(targetGraphic) && IsActiveAndEnabled)
        {
            targetGraphic.TintSource = this;
        }
    }

    private void Unbind()
    {
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintSource, this))
        {
            targetGraphic.TintSource = null;
        }
    }
}
