using System.Collections;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

public sealed partial class BattleHud
{
    /// <summary>Seconds from a count-down number (or the start) to its sound.</summary>
    public const float COUNT_DOWN_SE_DELAY = 0.45f;

    /// <summary>Seconds from the start sound to the battle music.</summary>
    public const float BATTLE_BGM_DELAY = 0.75f;

    /// <summary>Seconds the item icon flies to its slot before it lands with a sound.</summary>
    public const float ITEM_ICON_FLY_TIME = 0.75f;

    /// <summary>The kill-count stamp: it grows (then cheers), holds, and shrinks back (then stamps).</summary>
    public const float KILL_COUNT_EXPAND_TIME = 0.1f;
    public const float KILL_COUNT_WAIT_TIME = 1f;
    public const float KILL_COUNT_CONTRACT_TIME = 0.25f;

    /// <summary>Each phase of the item icon's expiry blink; a sound marks every start of its fading half.</summary>
    public const float FLASH_PHASE_TIME = 0.5f;

    private bool drawAlertShown;
    private bool flashing;
    private float flashTimer;
    private Routine? killStamp;
    private Routine? itemLanding;

    private static void PlaySe(SE_IDS id)
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(id, 1f, 0f);
        }
    }

    private static void StopItemLoops()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.StopSe(SE_IDS.BUFF_LOOP);
            sound.StopSe(SE_IDS.DEBUFF_LOOP);
        }
    }

    private IEnumerator PlayCountDownSE()
    {
        yield return new WaitForSeconds(COUNT_DOWN_SE_DELAY);
        PlaySe(SE_IDS.COUNT_DOWN);
    }

    private IEnumerator PlayStartSound()
    {
        yield return new WaitForSeconds(COUNT_DOWN_SE_DELAY);
        PlaySe(SE_IDS.BATTLE_START);
        yield return new WaitForSeconds(BATTLE_BGM_DELAY);
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlayBgmWithIntro(BGM_IDS.BATTLE);
        }
    }

    /// <summary>The held item's sounds: the end of the old one, and the pick-up, buff or trap of the new one.</summary>
    private void ItemSounds(ITEM_TYPE type, bool need_anim, bool wasShown)
    {
        StopRoutine(itemLanding);
        itemLanding = null;
        StopFlash();
        if (type == ITEM_TYPE.NONE)
        {
            if (wasShown)
            {
                StopItemLoops();
                PlaySe(SE_IDS.EFF_END);
            }
            return;
        }
        StopItemLoops();
        if (!need_anim)
        {
            return;
        }
        if (type is ITEM_TYPE.SPEED_DOWN or ITEM_TYPE.BLAST_DOWN)
        {
            PlaySe(SE_IDS.DEBUFF_LOOP);
        }
        else
        {
            PlaySe(SE_IDS.POSITIVE_ITEM_GET);
            PlaySe(SE_IDS.BUFF_START);
            PlaySe(SE_IDS.BUFF_LOOP);
        }
        itemLanding = StartRoutine(LandItemIcon());
    }

    private IEnumerator LandItemIcon()
    {
        yield return new WaitForSeconds(ITEM_ICON_FLY_TIME);
        PlaySe(SE_IDS.SET_ITEM);
        itemLanding = null;
    }

    private void CoolDownSounds(bool on)
    {
        StopFlash();
        if (on)
        {
            StopItemLoops();
            PlaySe(SE_IDS.EFF_END);
        }
    }

    /// <summary>Starts the expiry blink with its sound, unless it blinks already.</summary>
    private void StartFlashSound()
    {
        if (flashing)
        {
            return;
        }
        flashing = true;
        flashTimer = 2 * FLASH_PHASE_TIME;
        PlaySe(SE_IDS.FLASH_ITEM_ICON);
    }

    private void StopFlash() => flashing = false;

    private void RunFlash()
    {
        if (!flashing)
        {
            return;
        }
        flashTimer -= Time.DeltaTime;
        if (flashTimer <= 0f)
        {
            flashTimer += 2 * FLASH_PHASE_TIME;
            PlaySe(SE_IDS.FLASH_ITEM_ICON);
        }
    }

    /// <summary>A new kill count: the stamp starts again, cheering once it has grown and stamping once it is back.</summary>
    private void StartKillStamp()
    {
        StopRoutine(killStamp);
        killStamp = StartRoutine(KillStamp());
    }

    private IEnumerator KillStamp()
    {
        yield return new WaitForSeconds(KILL_COUNT_EXPAND_TIME);
        PlaySe(SE_IDS.CHEERS);
        yield return new WaitForSeconds(KILL_COUNT_WAIT_TIME + KILL_COUNT_CONTRACT_TIME);
        PlaySe(SE_IDS.STAMP);
        killStamp = null;
    }

    /// <summary>The draw count-down's panel comes in with the siren, once.</summary>
    private void DrawAlertSound()
    {
        if (drawAlertShown)
        {
            return;
        }
        drawAlertShown = true;
        PlaySe(SE_IDS.SIREN);
    }
}
