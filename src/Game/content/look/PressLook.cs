using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// How a themed button answers a press: while held its face sinks into its base (the pressed sprite, the label
/// 3 px lower), and each press gives a short scale pulse (1.0 → 0.96 → 1.0 over 0.12 s). A button that is not
/// interactable does not move.
/// </summary>
public sealed class PressLook : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Image? face;
    public Sprite? raised;
    public Sprite? pressed;
    public RectTransform? content;
    public Selectable? control;
    [NonSerialized] private float pulse;
    [NonSerialized] private bool held;
    [NonSerialized] private Vector2 restingContent;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (control != null && !control.IsInteractable())
        {
            return;
        }
        SetHeld(true);
        pulse = Theme.PressSeconds;
    }

    public void OnPointerUp(PointerEventData eventData) => SetHeld(false);

    protected override void Awake()
    {
        if (content != null)
        {
            restingContent = content.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (pulse <= 0f)
        {
            return;
        }
        pulse = MathF.Max(0f, pulse - Time.UnscaledDeltaTime);
        var phase = 1f - pulse / Theme.PressSeconds;
        var scale = 1f - (1f - Theme.PressScale) * MathF.Sin(MathF.PI * phase);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        SetHeld(false);
        pulse = 0f;
        Transform.LocalScale = Vector3.One;
    }

    private void SetHeld(bool down)
    {
        if (held == down)
        {
            return;
        }
        held = down;
        if (face != null)
        {
            face.Sprite = down ? pressed : raised;
        }
        if (content != null)
        {
            content.AnchoredPosition = restingContent - (down ? new Vector2(0, Theme.ButtonPressDrop) : Vector2.Zero);
        }
    }
}
