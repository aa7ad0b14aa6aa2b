/*
 * Checks where the master volumes come from, when they take effect and when they are saved, and
 * what a manager does before `Load`. The volume in use and the saved preference are separate
 * values: setting `bgmMasterVolume` changes only the first, and `SaveSoundSetting` writes the
 * preferences.
 */
using Gridblast.Core.Sound;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Core.Sound;

public sealed class SoundSettingTests
{
    /// <summary>
    /// Null means the key is missing, which gives 1 and also writes it; a saved 0 stays 0 and is
    /// not mistaken for a missing key.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(0.5f, null, 0.5f, 1f)]
    [InlineData(null, 0.25f, 1f, 0.25f)]
    [InlineData(0f, 0.7f, 0f, 0.7f)]
    public void LoadReadsTheSavedMasterVolumesAndWritesOneForAMissingKey(float? bgm, float? se, float expectedBgm, float expectedSe)
    {
        using var fixture = new SoundFixture(bgm, se);

        Assert.Equal((expectedBgm, expectedSe), fixture.Run(sound => (sound.bgmMasterVolume, sound.seMasterVolume)));
        // The default of -1 would show up here if `Load` had not written the key.
        Assert.Equal((expectedBgm, expectedSe), fixture.Run(_ =>
            (fixture.World.World.Prefs.GetFloat(bgmVolumePrefKey, -1), fixture.World.World.Prefs.GetFloat(seVolumePrefKey, -1))));
    }

    [Fact]
    public void MasterVolumesApplyAtOnceAreSavedOnlyWhenAskedAndTheSoundPlayerRestoresTheSavedMusicVolume()
    {
        using var fixture = new SoundFixture(savedBgm: 0.5f);
        var (music, player) = fixture.Run(sound =>
        {
            sound.PlayBgmWithIntro(BGM_IDS.BATTLE);
            return (sound.BgmChannels[0], new GameObject("Popup").AddComponent<SoundPlayer>());
        });
        // BATTLE's 0.6 times the saved 0.5 gives 0.3; with 0.9 it becomes 0.54, while the saved
        // setting stays at 0.5.
        Assert.Equal(0.3f, fixture.Run(_ => music.Volume), 4);

        fixture.Run(sound => sound.bgmMasterVolume = 0.9f);
        Assert.Equal(0.54f, fixture.Run(_ => music.Volume), 4);
        Assert.Equal(0.5f, fixture.Run(sound => sound.GetBgmVolSetting()));

        // `ChangeBgmVol` scales the volume in use, 0.9 × 0.5 = 0.45. `UndoBgmVol` goes back to the
        // saved 0.5 and not to 0.9, so the music is at 0.3 again.
        fixture.Run(_ => player.ChangeBgmVol(0.5f));
        Assert.Equal(0.45f, fixture.Run(sound => sound.bgmMasterVolume), 4);
        fixture.Run(_ => player.UndoBgmVol());
        Assert.Equal(0.3f, fixture.Run(_ => music.Volume), 4);

        fixture.Run(sound => sound.SaveSoundSetting(0.2f, 0.6f));
        fixture.World.Step();
        var file = File.ReadAllText(Path.Combine(fixture.World.DataPath, PreferenceStore.FileName));
        Assert.Contains(bgmVolumePrefKey, file);
        Assert.Equal((0.2f, 0.6f), fixture.Run(_ =>
            (fixture.World.World.Prefs.GetFloat(bgmVolumePrefKey), fixture.World.World.Prefs.GetFloat(seVolumePrefKey))));
    }

    [Fact]
    public void BeforeLoadNoEffectPlaysAndNoMusicStarts()
    {
        using var fixture = new SoundFixture();
        // The world already holds the registered tables, so what this second manager lacks is only
        // its own call to `Load`.
        var fresh = fixture.Run(_ => new GameObject("Fresh").AddComponent<SoundManager>());

        Assert.False(fixture.Run(_ => fresh.PlaySe(SE_IDS.VALIDATE, 1f, 0f)));
        fixture.Run(_ => fresh.PlayBgmWithIntro(BGM_IDS.TITLE));
        Assert.Equal(BGM_IDS.NONE, fixture.Run(_ => fresh.GetCurrentBgmID(-1)));
        Assert.False(fixture.Run(_ => fresh.StopBgm(1f)));
    }
}
