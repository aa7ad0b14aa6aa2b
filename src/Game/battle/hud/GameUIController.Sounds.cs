using System.Collections;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>The HUD's sound cues: the count-down's beeps, the start and the battle music, and the one-shot effects.</summary>
public sealed partial class GameUIController
{
    /// <summary>Seconds from a count-down number (or the start) to its sound.</summary>
    public const float COUNT_DOWN_SE_DELAY = 0.45f;

    /// <summary>Seconds from the start sound to the battle music.</summary>
    public const float BATTLE_BGM_DELAY = 0.75f;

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
}
