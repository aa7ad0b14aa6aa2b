using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// An animated on/off switch. A click switches it: the sound of the new state plays, <see cref="onChange"/> fires
/// and over <see cref="switchTransition"/> seconds the on image fades in (or out), the off image the other way
/// (in the on image's colour with its own alpha), and the knob slides between x 0 and the on position (the
/// switch's width minus the knob's, measured once). Switching again restarts the animation from the start state
/// of the new direction. <see cref="SwitchImmidiate"/> shows a state at once, silently.
/// </summary>
public sealed class SwitchButton : Behaviour, IPointerClickHandler
{
    public Image? OnImage;
    public Image? OffImage;
    public RectTransform? handle;
    public UiEvent onChange = new();
    public float switchTransition = 0.1f;
    [NonSerialized] public float timer;
    [NonSerialized] public float on_left_pos = float.NaN;
    [SerializeField] private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => isOn = value;
    }

    public void OnPointerClick(PointerEventData eventData) => Switch();

    public void Switch()
    {
        var wasOn = IsOn;
        IsOn = !wasOn;
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(wasOn ? SoundManager.SE_IDS.POPUP_CLOSE : SoundManager.SE_IDS.VALIDATE, 1, 0);
        }
        timer = switchTransition;
        Show(0f);
        onChange.Invoke(World.Log);
    }

    public void SwitchImmidiate(bool _is_on)
    {
        IsOn = _is_on;
        timer = 0;
        Show(1f);
    }

    protected override void Update()
    {
        if (timer <= 0)
        {
            return;
        }
        timer = MathF.Max(0, timer - Time.DeltaTime);
        Show(switchTransition > 0 ? (switchTransition - timer) / switchTransition : 1f);
    }

    /// <summary>The animation's state at progress t towards the current state.</summary>
    private void Show(float t)
    {
        var onAlpha = IsOn ? t : 1 - t;
        if (IsAlive(OnImage))
        {
            OnImage.Color = OnImage.Color with { A = onAlpha };
        }
        if (IsAlive(OffImage))
        {
            var rgb = IsAlive(OnImage) ? OnImage.Color : OffImage.Color;
            OffImage.Color = rgb with { A = 1 - onAlpha };
        }
        if (IsAlive(handle))
        {
            var x = OnPosition() * onAlpha;
            handle.AnchoredPosition = handle.AnchoredPosition with { X = x };
        }
    }

    private float OnPosition()
    {
        if (float.IsNaN(on_left_pos))
        {
            on_left_pos = ((RectTransform)Transform).Rect.Width - handle!.Rect.Width;
        }
        return on_left_pos;
    }
}
