using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Sound;

/// <summary>Lets object templates play sounds and change the music volume by name, through the sound manager.</summary>
public sealed class SoundPlayer : Behaviour
{
    public void PlaySe(SoundManager.SE_IDS id) => OnManager(sound => sound.PlaySe(id, 1f, 0f));

    /// <summary>Multiplies the music master volume by <paramref name="vol_percent"/> (not saved).</summary>
    public void ChangeBgmVol(float vol_percent) => OnManager(sound => sound.bgmMasterVolume *= vol_percent);

    /// <summary>Puts the music master volume back to the saved setting.</summary>
    public void UndoBgmVol() => OnManager(sound => sound.bgmMasterVolume = sound.GetBgmVolSetting());

    public void StopAllSe() => OnManager(sound => sound.StopAllSe());

    private static void OnManager(Action<SoundManager> call)
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            call(sound);
        }
    }
}
