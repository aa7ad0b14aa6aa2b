/*
 * Drives the held item's slot as a small state machine on one shared set of fields. TakeItemArea
 * has to run before the first SetItemEff, because it measures the two heights the slot slides
 * between. SetItemEff, SetCoolDown and StartFlash change state and start timers, while
 * RunItemAreaSlide and RunItemFlash move those timers on by the frame time they are given. Blink
 * and cool-down share the slot's alpha, so both go through StopFlash, which puts it back to 1
 * before another state sets its own value.
 */
using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using static Gridblast.Battle.ItemController;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>
/// The held item: its slot slides in with the first item and out when the item goes; the item's name and
/// description show for a second and fade; the cool-down dims the slot and fills up; the expiry blinks it.
/// </summary>
public sealed partial class GameUIController
{
    public enum ITEM_FLASH_STATE
    {
        NONE = 0,
        OFF = 1,
        ON = 2,
    }

    public const float ITEM_ICON_APPEAR_TIMER = 0.25f;
    /// <summary>
    /// Seconds for one fade, out or in, so a full blink takes 2 x 0.5 = 1 s.
    /// </summary>
    public const float TIME_FLASH = 0.5f;
    public const float COOL_DOWN_ALPHA = 0.5f;

    public static readonly Color POWER_UP_COLOR = new(1f, 1f, 0f);
    public static readonly Color TRAP_COLOR = new(0.5f, 1f, 1f);

    public Image? itemEffImage;
    public Sprite[] itemEffImageList = [];
    public RectTransform? itemArea;
    public RectTransform? itemAnchor;
    public Label? effName;
    public Label? effDescriptionText;
    public Image? progress;

    private CanvasGroup? itemAreaGroup;
    /// <summary>
    /// Seconds left of the running slide; at 0 or below the slot is at rest.
    /// </summary>
    private float item_icon_appear_time;
    /// <summary>
    /// Flips when a slide begins, not when it ends: during the slide out it is already false
    /// although the slot is still active.
    /// </summary>
    private bool is_appear_item_icon;
    private float item_icon_target_y;
    private float item_area_shown_y;
    private float item_area_hidden_y;
    private float flash_timer;
    private ITEM_FLASH_STATE item_flash_state;

    public ITEM_FLASH_STATE ItemFlashState => item_flash_state;

    public bool IsItemIconShown => is_appear_item_icon;

    /// <summary>The slot's height position while the item shows.</summary>
    public float ItemAreaShownY => item_area_shown_y;

    /// <summary>
    /// Takes the slot's laid-out position as the hidden one, so it must run before any slide has
    /// moved the slot. With Y at 50 and a height of 120, hidden is 50 and shown is 50 - 120 = -70.
    /// </summary>
    private void TakeItemArea()
    {
        if (!IsAlive(itemArea))
        {
            return;
        }
        item_area_hidden_y = itemArea.AnchoredPosition.Y;
        item_area_shown_y = item_area_hidden_y - itemArea.SizeDelta.Y;
        item_icon_target_y = item_area_hidden_y;
        itemAreaGroup = itemArea.GameObject.GetComponent<CanvasGroup>();
        SetActive(itemArea, false);
        SetActive(progress, false);
        SetActive(itemEffImage, false);
    }

    /// <summary>The item the own character holds now, with the pick-up's show when <paramref name="need_anim"/>.</summary>
    public void SetItemEff(ITEM_TYPE type, bool need_anim)
    {
        // NONE with no item showing does nothing, so a repeated clear neither slides nor sounds
        // again.
        if (type == ITEM_TYPE.NONE)
        {
            if (is_appear_item_icon)
            {
                is_appear_item_icon = false;
                SetActive(itemEffImage, false);
                icon_move_timer = 0f;
                SlideItemArea(item_area_hidden_y);
                StopItemLoops();
                PlaySe(SE_IDS.EFF_END);
                StopFlash();
            }
            return;
        }
        StopItemLoops();
        // Clears what the previous item left behind: the blink, the dimming and the progress fill.
        // An item picked up during a cool-down therefore starts at full alpha.
        SetCoolDown(false);
        // Replacing one item by another skips this block: the slot stays where it is and just its
        // contents change.
        if (!is_appear_item_icon)
        {
            is_appear_item_icon = true;
            SetActive(itemArea, true);
            SetActive(itemEffImage, true);
            SlideItemArea(item_area_shown_y);
        }
        var trap = type is ITEM_TYPE.SPEED_DOWN or ITEM_TYPE.BLAST_DOWN;
        if (need_anim)
        {
            var color = trap ? TRAP_COLOR : POWER_UP_COLOR;
            SetText(effName, ItemName(type));
            SetText(effDescriptionText, DescriptionText(type));
            if (IsAlive(effName))
            {
                effName.Color = color;
            }
            if (IsAlive(effDescriptionText))
            {
                effDescriptionText.Color = color;
            }
            if (trap)
            {
                PlaySe(SE_IDS.DEBUFF_LOOP);
            }
            else
            {
                PlaySe(SE_IDS.POSITIVE_ITEM_GET);
                PlaySe(SE_IDS.BUFF_START);
                PlaySe(SE_IDS.BUFF_LOOP);
            }
            ShowEffDescription();
        }
        // The list is indexed from the enum value less one, so its order must follow ITEM_TYPE
        // from value 1 up. A list that is too short leaves the former sprite in place.
        if (IsAlive(itemEffImage) && (int)type - 1 < itemEffImageList.Length)
        {
            itemEffImage.Sprite = itemEffImageList[(int)type - 1];
        }
        if (need_anim)
        {
            StartItemFlight();
        }
        else
        {
            LandItemIcon();
        }
    }

    /// <summary>The cool-down after an effect: the slot dims, the fill shows from empty; off ends it.</summary>
    public void SetCoolDown(bool on)
    {
        // Has to come before the dimming below, since StopFlash sets the alpha to 1 and would undo
        // it. For off, this call is also what ends the dimming.
        StopFlash();
        SetActive(progress, on);
        if (!on)
        {
            return;
        }
        SetItemAreaAlpha(COOL_DOWN_ALPHA);
        StopItemLoops();
        PlaySe(SE_IDS.EFF_END);
        SetItemRecoveryProgress(0f);
    }

    /// <summary>
    /// Sets the fill alone, clamped to 0..1; SetCoolDown decides whether the bar is visible.
    /// </summary>
    public void SetItemRecoveryProgress(float p)
    {
        if (IsAlive(progress))
        {
            progress.FillAmount = Mathf.Clamp01(p);
        }
    }

    /// <summary>The item is about to run out: the slot blinks, with a sound each time it starts to fade.</summary>
    public void StartFlash()
    {
        // Further calls during a blink are ignored, so they restart neither the fade nor its
        // sound.
        if (item_flash_state != ITEM_FLASH_STATE.NONE)
        {
            return;
        }
        item_flash_state = ITEM_FLASH_STATE.OFF;
        flash_timer = TIME_FLASH;
        PlaySe(SE_IDS.FLASH_ITEM_ICON);
    }

    private void StopFlash()
    {
        item_flash_state = ITEM_FLASH_STATE.NONE;
        SetItemAreaAlpha(1f);
    }

    private void RunItemFlash(float dt)
    {
        if (item_flash_state == ITEM_FLASH_STATE.NONE)
        {
            return;
        }
        flash_timer = MathF.Max(0f, flash_timer - dt);
        // Rises from 0 to 1 over one fade. With 0.125 s left it is (0.5 - 0.125) / 0.5 = 0.75,
        // giving alpha 0.25 in OFF and 0.75 in ON.
        var f = (TIME_FLASH - flash_timer) / TIME_FLASH;
        SetItemAreaAlpha(item_flash_state == ITEM_FLASH_STATE.OFF ? 1f - f : f);
        if (flash_timer > 0f)
        {
            return;
        }
        flash_timer = TIME_FLASH;
        if (item_flash_state == ITEM_FLASH_STATE.OFF)
        {
            item_flash_state = ITEM_FLASH_STATE.ON;
        }
        else
        {
            item_flash_state = ITEM_FLASH_STATE.OFF;
            PlaySe(SE_IDS.FLASH_ITEM_ICON);
        }
    }

    /// <summary>
    /// Sets the goal and the time; the movement itself happens in RunItemAreaSlide.
    /// </summary>
    private void SlideItemArea(float targetY)
    {
        item_icon_target_y = targetY;
        item_icon_appear_time = ITEM_ICON_APPEAR_TIMER;
    }

    // The slot moves by its own height in a quarter second: down coming in, up going out; then it sits at its target.
    private void RunItemAreaSlide(float dt)
    {
        if (item_icon_appear_time <= 0f || !IsAlive(itemArea))
        {
            return;
        }
        item_icon_appear_time -= dt;
        var position = itemArea.AnchoredPosition;
        if (item_icon_appear_time <= 0f)
        {
            // Writes the target itself instead of adding a last step, so uneven frame times or a
            // slide reversed midway still end exactly in place.
            itemArea.AnchoredPosition = position with { Y = item_icon_target_y };
            // Out of sight the slot draws nothing.
            SetActive(itemArea, is_appear_item_icon);
            return;
        }
        // The share of the height for this frame: 120 high at 0.05 s gives 120 x 0.05 / 0.25 = 24.
        var step = itemArea.SizeDelta.Y * dt / ITEM_ICON_APPEAR_TIMER;
        var down = item_icon_target_y < item_area_hidden_y;
        itemArea.AnchoredPosition = position with { Y = position.Y + (down ? -step : step) };
    }

    private void SetItemAreaAlpha(float alpha)
    {
        if (IsAlive(itemAreaGroup))
        {
            itemAreaGroup.Alpha = alpha;
        }
    }

    /// <summary>The item's name as the slot shows it.</summary>
    public static string ItemName(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.SPEED_UP => "Speed Up",
        ITEM_TYPE.KICK => "Kick",
        ITEM_TYPE.BLAST_UP => "Blast Up",
        ITEM_TYPE.SHIELD => "Barrier",
        ITEM_TYPE.SPEED_DOWN => "Speed Down",
        ITEM_TYPE.BLAST_DOWN => "Blast Down",
        _ => "",
    };

    /// <summary>The text key of the item's description.</summary>
    public static string DescriptionKey(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.SPEED_UP => "Powerup_Explanation_speed_up",
        ITEM_TYPE.KICK => "Powerup_Explanation_Kick",
        ITEM_TYPE.BLAST_UP => "Powerup_Explanation_blast_up",
        ITEM_TYPE.SHIELD => "Powerup_Explanation_barrier",
        ITEM_TYPE.SPEED_DOWN => "Trap_Explanation_speed_down",
        ITEM_TYPE.BLAST_DOWN => "Trap_Explanation_blast_down",
        _ => "",
    };

    private static string DescriptionText(ITEM_TYPE type) => GetText(DescriptionKey(type));

    /// <summary>
    /// Without a live NetManager the key itself is returned, so callers still get something to
    /// show.
    /// </summary>
    private static string GetText(string key)
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.GetText(key).txt : key;
    }
}
