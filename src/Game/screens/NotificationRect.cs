/*
 * Runs one banner as a small state machine that Update advances once per frame: NONE, VISIBLE,
 * WAIT, HIDE and back to NONE. ShowNotification only appends to the queue, and Update picks the
 * text up when the state is NONE. The text on display stays at index 0 until its slide-out ends,
 * so a count of 2 or more means that others are waiting. The single timer counts down the phase in
 * progress and is set again at each change of phase.
 */
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// A text banner that slides in from the top, waits and slides out, one queued text after another. While more
/// texts wait behind the one shown, it stays only <see cref="WAIT_DURATION_FAST"/>.
/// </summary>
public sealed class NotificationRect : Behaviour
{
    public enum SHOW_STATE
    {
        NONE = 0,
        VISIBLE = 1,
        WAIT = 2,
        HIDE = 3,
    }

    public const float SHOW_TARGET_POS = 5f;
    /// <summary>
    /// Y position where the banner is parked; the slide-in runs from 155 down to 5 and the
    /// slide-out runs back.
    /// </summary>
    public const float HIDE_TARGET_POS = 155f;
    public const float MOVE_DURATION = 0.5f;
    public const float WAIT_DURATION = 3f;
    public const float WAIT_DURATION_FAST = 1f;

    public Label? notificationText;
    public RectTransform? rectTransform;

    [NonSerialized] public List<string> notificationTextList = [];
    [NonSerialized] public SHOW_STATE show_state;
    [NonSerialized] public float timer;

    /// <summary>Empties the queue and parks the banner out of sight.</summary>
    public void Init()
    {
        notificationTextList.Clear();
        show_state = SHOW_STATE.NONE;
        if (!IsAlive(rectTransform))
        {
            rectTransform = GameObject.RectTransform;
        }
        SetY(HIDE_TARGET_POS);
    }

    /// <summary>Queues a text; a banner waiting longer than the short wait is cut to it.</summary>
    public void ShowNotification(string text)
    {
        notificationTextList.Add(text);
        // Only a wait in progress needs cutting: a banner still sliding in reads the queue length
        // when it arrives. With 2.4 s left the wait drops to 1 s; with 0.6 s left it stays as it
        // is.
        if (show_state == SHOW_STATE.WAIT && timer > WAIT_DURATION_FAST)
        {
            timer = WAIT_DURATION_FAST;
        }
    }

    protected override void Update()
    {
        switch (show_state)
        {
            case SHOW_STATE.NONE:
                if (notificationTextList.Count > 0)
                {
                    if (IsAlive(notificationText))
                    {
                        notificationText.Text = notificationTextList[0];
                    }
                    timer = MOVE_DURATION;
                    show_state = SHOW_STATE.VISIBLE;
                }
                break;
            case SHOW_STATE.VISIBLE:
                timer -= Time.DeltaTime;
                // The factor 2 is 1 / MOVE_DURATION, so the progress runs from 0 to 1 over the
                // slide: with 0.25 s left it is 0.5 and Y is 80. Changing MOVE_DURATION means
                // changing this factor here and in HIDE.
                SetY(Mathf.Lerp(HIDE_TARGET_POS, SHOW_TARGET_POS, (MOVE_DURATION - timer) * 2f));
                if (timer <= 0f)
                {
                    SetY(SHOW_TARGET_POS);
                    show_state = SHOW_STATE.WAIT;
                    // The shown text is still in the list, so a count below 2 means nothing waits
                    // behind it.
                    timer = notificationTextList.Count < 2 ? WAIT_DURATION : WAIT_DURATION_FAST;
                }
                break;
            case SHOW_STATE.WAIT:
                timer -= Time.DeltaTime;
                if (timer <= 0f)
                {
                    show_state = SHOW_STATE.HIDE;
                    timer = MOVE_DURATION;
                }
                break;
            case SHOW_STATE.HIDE:
                timer -= Time.DeltaTime;
                SetY(Mathf.Lerp(SHOW_TARGET_POS, HIDE_TARGET_POS, (MOVE_DURATION - timer) * 2f));
                if (timer <= 0f)
                {
                    SetY(HIDE_TARGET_POS);
                    if (notificationTextList.Count > 0)
                    {
                        // The shown text leaves the queue only now, which makes the next one index
                        // 0 for the NONE state to pick up on the following frame.
                        notificationTextList.RemoveAt(0);
                    }
                    show_state = SHOW_STATE.NONE;
                }
                break;
        }
    }

    private void SetY(float y)
    {
        if (IsAlive(rectTransform))
        {
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { Y = y };
        }
    }
}
