/*
 * Checks the music of the title and how it changes when another screen is requested. The test
 * boots to the title, asks the GameManager for the next state, waits until the SoundManager
 * reports the expected track, and then reads the audio records to see what was played and how the
 * volume moved.
 */
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;
using static Gridblast.App.GameManager;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.App;

public sealed class ScreenMusicTests
{
    [Theory]
    [InlineData(GAME_STATE.MENU, BGM_IDS.HOME)]
    [InlineData(GAME_STATE.INIT_GAME, BGM_IDS.NONE)]
    public void TheTitlePlaysItsMusicAndEachScreenChangeUnderTheMaskChangesIt(GAME_STATE next, BGM_IDS expected)
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var sound = world.Run(() => Singleton<SoundManager>.Instance!);
        Assert.Equal(BGM_IDS.TITLE, world.Run(() => sound.GetCurrentBgmID(-1)));
        Assert.Contains(world.World.Audio.Records, r => r.Kind == AudioEventKind.PlayScheduled && r.Clip == "bgm_2_intro");
        // Counted before the request, so that one-shots played during the boot don't matter and
        // exactly one more is expected afterwards.
        var changes = world.World.Audio.Records.Count(r => r.Clip == "se_1005" && r.Kind == AudioEventKind.OneShot);

        // The audio clock at the request separates this fade from volume changes recorded earlier.
        var asked = world.World.Audio.DspTime;
        world.Run(() => manager.SetState(next));
        world.RunUntil(() => world.Run(() => sound.GetCurrentBgmID(-1)) == expected, 5, $"the music to become {expected}");

        Assert.Equal(changes + 1, world.World.Audio.Records.Count(r => r.Clip == "se_1005" && r.Kind == AudioEventKind.OneShot));
        if (next == GAME_STATE.INIT_GAME)
        {
            // The title music fades out over a second as the battle screen loads.
            var fade = world.World.Audio.Records.Where(r => r.Kind == AudioEventKind.Volume && r.Time >= asked &&
                                                                 r.Channel == sound.BgmChannels[0].ChannelId).ToList();
            // A second holds about 60 frames, so more than 30 steps tells a gradual fade from a
            // few jumps.
            Assert.True(fade.Count > 30, $"{fade.Count} volume steps");
            Assert.InRange(fade[^1].Time - fade[0].Time, 0.9, 1.1);
        }
    }
}
