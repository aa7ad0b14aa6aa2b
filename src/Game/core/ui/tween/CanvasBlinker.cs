/*
 * Counts a timer down each frame and turns the elapsed share of the current half into the canvas
 * group's alpha, swapping direction when the timer runs out.
 */
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Blinks its object's canvas group on the scaled clock: fades from 0 up to <see cref="max_alpha"/> and back,
/// each half <see cref="duration"/> seconds long, starting with <see cref="first_state"/>.
/// </summary>
public sealed class CanvasBlinker : Behaviour
{
    public enum BLINK_STATE
    {
        FADE_OUT = 0,
        FADE_IN = 1,
    }

    public float duration = 1f;
    public BLINK_STATE first_state;
    public float max_alpha = 1f;
    [NonSerialized] public BLINK_STATE state;
    [NonSerialized] public CanvasGroup? target;
    [NonSerialized] public float timer;

    protected override void Start()
    {
        target = GameObject.GetComponent<CanvasGroup>();
        timer = duration;
        state = first_state;
    }

    protected override void Update()
    {
        if (target == null)
        {
            return;
        }
        timer -= Time.DeltaTime;
        // With duration 2 and timer 0.5 this is 0.75; a duration of 0 or less gives 1, so alpha
        // jumps between both ends on successive frames.
        var fraction = duration > 0f ? (duration - timer) / duration : 1f;
        float alpha;
        BLINK_STATE next;
        switch (state)
        {
            case BLINK_STATE.FADE_IN:
                // The last frame can push the fraction past 1, so the result is capped at the end
                // value.
                alpha = Math.Min(Mathf.Lerp(0f, max_alpha, fraction), max_alpha);
                next = BLINK_STATE.FADE_OUT;
                break;
            case BLINK_STATE.FADE_OUT:
                alpha = Math.Max(Mathf.Lerp(max_alpha, 0f, fraction), 0f);
                next = BLINK_STATE.FADE_IN;
                break;
            default:
                target.Alpha = 0f;
                return;
        }
        if (timer <= 0f)
        {
            state = next;
            // Time past zero is dropped, not carried into the next half.
            timer = duration;
        }
        target.Alpha = alpha;
    }

    protected override void OnDisable()
    {
        if (target != null)
        {
            // Leaves the alpha the first half starts from, matching the timer and state reset
            // below.
            target.Alpha = first_state == BLINK_STATE.FADE_IN ? 0f : max_alpha;
        }
        timer = duration;
        state = first_state;
    }
}
