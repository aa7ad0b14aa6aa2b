/*
 * Animates the kill counter as a small state machine: EXPAND, WAIT, CONTRACT, then back to NONE.
 * SetKillCount writes the number and arms the machine, and RunKillCountStamp, called from Update,
 * moves it on by one timer that is refilled at each change of state. TakeKillCountParts has to run
 * before the first stamp, because it finds the parts and saves the resting offset that the
 * animation works from.
 */
using System.Globalization;
using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>The kill count and its stamp: a new kill grows the count, holds it large in yellow with a fading copy, and stamps it back.</summary>
public sealed partial class GameUIController
{
    public enum KILL_COUNT_STATE
    {
        NONE = 0,
        EXPAND = 1,
        WAIT = 2,
        CONTRACT = 3,
    }

    public const float KILL_COUNT_ANIM_EXPAND_DURATION = 0.1f;
    public const float KILL_COUNT_ANIM_WAIT_DURATION = 1f;
    public const float KILL_COUNT_ANIM_CONTRACT_DURATION = 0.25f;
    public const float KILL_COUNT_ANIM_SIZE = 5f;
    public const float KILL_COUNT_ANIM_FLASH_SIZE = 5f;
    public const float KILL_COUNT_ANIM_BOTTOM = -100f;

    private RectTransform? killCountRect;
    private RectTransform? killCountFlashRect;
    private Label? killCountFlash;
    private float kill_count_anim_timer;
    private KILL_COUNT_STATE kill_count_state;
    /// <summary>
    /// The lower-left offset at rest; stays as read at the start, so that stamps do not add up.
    /// </summary>
    private Vector2 killCountOffsetMin;

    public KILL_COUNT_STATE KillCountState => kill_count_state;

    private void TakeKillCountParts()
    {
        if (!IsAlive(KillCount) || KillCount.Transform is not RectTransform rect)
        {
            return;
        }
        killCountRect = rect;
        killCountOffsetMin = rect.OffsetMin;
        // The fading copy is the counter's first child. Without it the stamp still runs, just with
        // no copy.
        if (rect.ChildCount > 0 && rect.GetChild(0) is RectTransform flash)
        {
            killCountFlashRect = flash;
            killCountFlash = flash.GameObject.GetComponent<Label>();
        }
    }

    /// <summary>The kills; a new count above 0 starts the stamp. The count already shown changes nothing.</summary>
    public void SetKillCount(int count)
    {
        var text = count.ToString(CultureInfo.InvariantCulture);
        // The shown text serves as the memory of the last count, so calls that repeat the same
        // number do not restart the stamp.
        if (IsAlive(KillCount) && KillCount.Text == text)
        {
            return;
        }
        SetText(KillCount, text);
        if (count <= 0)
        {
            return;
        }
        // The flash copy carries the count only while it stamps, so it draws nothing the rest of the time.
        SetText(killCountFlash, text);
        if (IsAlive(killCountFlash))
        {
            killCountFlash.Color = new Color(1f, 1f, 0f, 0f);
        }
        // A new kill during a stamp starts again from EXPAND: the scale goes on from its present
        // size, while the lower edge starts over from its resting place.
        kill_count_anim_timer = KILL_COUNT_ANIM_EXPAND_DURATION;
        kill_count_state = KILL_COUNT_STATE.EXPAND;
    }

    private void RunKillCountStamp(float dt)
    {
        if (kill_count_state == KILL_COUNT_STATE.NONE || !IsAlive(killCountRect))
        {
            return;
        }
        // Stopping at 0 keeps f at 1 or below, so the last step of a state lands exactly on its
        // end values. Time beyond that is dropped, not carried into the next state.
        kill_count_anim_timer = MathF.Max(0f, kill_count_anim_timer - dt);
        switch (kill_count_state)
        {
            case KILL_COUNT_STATE.EXPAND:
            {
                var f = (KILL_COUNT_ANIM_EXPAND_DURATION - kill_count_anim_timer) / KILL_COUNT_ANIM_EXPAND_DURATION;
                // Lerps from the present scale, not from a stored start, so the growth compounds.
                // With steps of 0.025 s from scale 1 it goes 2, 3.5, 4.625, 5; other frame rates
                // give another curve but the same end.
                SetKillCountScale(Mathf.Lerp(killCountRect.LocalScale.X, KILL_COUNT_ANIM_SIZE, f));
                SetKillCountBottom(Mathf.Lerp(0f, KILL_COUNT_ANIM_BOTTOM, f));
                if (kill_count_anim_timer <= 0f)
                {
                    kill_count_anim_timer = KILL_COUNT_ANIM_WAIT_DURATION;
                    kill_count_state = KILL_COUNT_STATE.WAIT;
                    PlaySe(SE_IDS.CHEERS);
                }
                break;
            }
            case KILL_COUNT_STATE.WAIT:
            {
                // Needs no division only because the wait lasts exactly 1 s; another
                // KILL_COUNT_ANIM_WAIT_DURATION would take f out of 0..1.
                var f = 1f - kill_count_anim_timer;
                SetKillCountColor(new Color(1f, 1f, Mathf.Lerp(1f, 0f, f)));
                if (IsAlive(killCountFlash) && IsAlive(killCountFlashRect))
                {
                    killCountFlash.Color = new Color(1f, 1f, 0f, Mathf.Lerp(1f, 0f, f));
                    var scale = Mathf.Lerp(1f, KILL_COUNT_ANIM_FLASH_SIZE, f);
                    // This scale comes on top of the parent counter's own, which stands at 5
                    // during the wait.
                    killCountFlashRect.LocalScale = new Vector3(scale, scale, 1f);
                }
                if (kill_count_anim_timer <= 0f)
                {
                    kill_count_anim_timer = KILL_COUNT_ANIM_CONTRACT_DURATION;
                    kill_count_state = KILL_COUNT_STATE.CONTRACT;
                    if (IsAlive(killCountFlashRect))
                    {
                        killCountFlashRect.LocalScale = Vector3.One;
                    }
                }
                break;
            }
            case KILL_COUNT_STATE.CONTRACT:
            {
                // The 4 is 1 / 0.25 s, which brings f to 0..1, so it has to change along with the
                // contract duration.
                var f = (KILL_COUNT_ANIM_CONTRACT_DURATION - kill_count_anim_timer) * 4f;
                // Squaring f makes the count shrink slowly at first and then snap back. At half
                // time f is 0.5, the scale 4 and the lower edge at -75. The 4 here is
                // KILL_COUNT_ANIM_SIZE minus 1, so that the count ends at scale 1.
                SetKillCountScale(KILL_COUNT_ANIM_SIZE - 4f * f * f);
                SetKillCountBottom((1f - f * f) * KILL_COUNT_ANIM_BOTTOM);
                SetKillCountColor(new Color(1f, 1f, Mathf.Lerp(0f, 1f, f)));
                if (kill_count_anim_timer <= 0f)
                {
                    kill_count_state = KILL_COUNT_STATE.NONE;
                    SetText(killCountFlash, "");
                    PlaySe(SE_IDS.STAMP);
                }
                break;
            }
        }
    }

    private void SetKillCountScale(float scale)
    {
        if (IsAlive(killCountRect))
        {
            killCountRect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    // The grown count reaches down from its place in the top line, toward the middle of the screen.
    private void SetKillCountBottom(float offset)
    {
        if (IsAlive(killCountRect))
        {
            killCountRect.OffsetMin = killCountOffsetMin + new Vector2(0f, offset);
        }
    }

    private void SetKillCountColor(Color color)
    {
        if (IsAlive(KillCount))
        {
            KillCount.Color = color;
        }
    }
}
