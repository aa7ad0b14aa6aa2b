/*
 * Checks when music starts, how one piece replaces another, and how voice chat lowers the volume.
 * Music alternates between two channel numbers, each with an intro source and a loop source, so an
 * old piece can fade on one while the new one plays on the other. The tests request a piece, step
 * the world by a known time and compare volumes with a linear half-second ramp. They also read
 * `m_active_sound_tasks`, which holds the running fades, to see that none outlives its purpose.
 */
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Core.Sound;

public sealed class SoundMusicTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(BGM_IDS.TITLE, "title intro", "title loop", SoundFixture.TitleIntroMs)]
    [InlineData(BGM_IDS.BATTLE, null, "battle loop", 0f)]
    public void TheIntroStartsATenthOfASecondAheadAndTheLoopExactlyWhenItEnds(BGM_IDS id, string? intro, string loop, float introMs)
    {
        using var fixture = new SoundFixture();
        // Stepping first moves the audio clock away from zero, so a start time that left out `now`
        // would be noticed.
        fixture.World.StepFrames(7);
        var now = fixture.World.World.Audio.DspTime;

        fixture.Run(sound => sound.PlayBgmWithIntro(id));

        var (introChannels, loopChannels) = fixture.Run(sound => (sound.BgmIntroChannels, sound.BgmChannels));
        var intros = fixture.On(introChannels, AudioEventKind.PlayScheduled);
        // `is ... or ...` forms a single pattern, so the channel condition applies to both kinds
        // of event.
        var loops = fixture.Records.Where(r => loopChannels.Any(c => c.ChannelId == r.Channel) &&
                                               r.Kind is AudioEventKind.Play or AudioEventKind.PlayScheduled).ToList();
        if (intro is null)
        {
            Assert.Empty(intros);
            // Without an intro the loop is started by a plain `Play` at the current time, with no
            // tenth of a second of lead.
            Assert.Equal([(AudioEventKind.Play, now)], loops.Select(r => (r.Kind, r.Time)));
        }
        else
        {
            Assert.Equal([(introChannels[0].ChannelId, intro, Sample(now + 0.1))], intros.Select(r => (r.Channel, r.Clip, r.Time)));
            // For TITLE the loop is due at now + 0.5 + 0.1, which is the intro's start plus its
            // length, so the two join without a gap.
            Assert.Equal([(loopChannels[0].ChannelId, loop, Sample(now + introMs / 1000 + 0.1))], loops.Select(r => (r.Channel, r.Clip, r.Time)));
        }
        Assert.Equal(id, fixture.Run(sound => sound.GetCurrentBgmID(-1)));
    }

    [Fact]
    public void TheSamePieceAgainChangesNothingAndAnUnknownOneIsLogged()
    {
        using var fixture = new SoundFixture();
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.TITLE));
        // The record count is taken after the first start; an equal count later proves that
        // neither request touched a channel, not even to stop one.
        var before = fixture.Records.Count;

        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.TITLE));
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.BATTLE_WARNING));

        Assert.Equal(before, fixture.Records.Count);
        Assert.Contains(NO_DATA_MESSAGE, fixture.World.Texts(LogType.Log));
        Assert.Equal(BGM_IDS.TITLE, fixture.Run(sound => sound.GetCurrentBgmID(-1)));
    }

    [Fact]
    public void ANewPieceStartsOnTheOtherChannelWhileTheOldOneFadesOutOverHalfASecondFrameByFrame()
    {
        using var fixture = new SoundFixture();
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.TITLE));
        // TITLE's loop begins 0.6 seconds after the request, so 1.5 seconds puts it well into the
        // loop before the change.
        fixture.World.StepSeconds(1.5);
        var (oldLoop, newIntro) = fixture.Run(sound => (sound.BgmChannels[0], sound.BgmIntroChannels[1]));
        var from = fixture.Run(_ => oldLoop.Volume);
        Assert.Equal(0.8f, from, 4);

        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.HOME));
        Assert.Equal(1, fixture.Run(sound => sound.m_bgmCurrentCh));
        Assert.True(fixture.Run(_ => newIntro.IsPlaying));
        // Forty frames run past the end of the fade, which falls on frame 30. At frame 15, p is
        // 0.5 and the volume 0.8 × 0.5 = 0.4.
        for (var frame = 1; frame <= 40; frame++)
        {
            fixture.World.Step(Frame);
            var p = Math.Min(1.0, frame * Frame / 0.5);
            Assert.Equal((float)((1 - p) * from), fixture.Run(_ => oldLoop.Volume), 3);
            // The old loop must stop on the very frame the fade ends. The margin of 1e-9 keeps
            // rounding in `frame * Frame / 0.5` from making a finished fade look unfinished.
            Assert.Equal(p < 1 - 1e-9, fixture.Run(_ => oldLoop.IsPlaying));
        }
        Assert.True(fixture.Run(sound => sound.BgmChannels[1].IsPlaying));
        Assert.Equal(BGM_IDS.HOME, fixture.Run(sound => sound.GetCurrentBgmID(-1)));
    }

    [Fact]
    public void TwoChangesWithinHalfASecondFadeTheFirstFromTheSecondRequestAndCutTheOldestOnItsChannel()
    {
        using var fixture = new SoundFixture();
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.TITLE));
        fixture.World.StepSeconds(1.5);
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.HOME));
        // After 0.2 seconds TITLE is still fading on channel 0, the channel that BATTLE is about
        // to need.
        fixture.World.StepSeconds(0.2);
        var (loops, intros) = fixture.Run(sound => (sound.BgmChannels, sound.BgmIntroChannels));
        var homeIntroVolume = fixture.Run(_ => intros[1].Volume);

        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.BATTLE));

        Assert.Equal(0, fixture.Run(sound => sound.m_bgmCurrentCh));
        Assert.Equal("battle loop", fixture.Run(_ => loops[0].Clip!.Name));
        Assert.Equal(0.6f, fixture.Run(_ => loops[0].Volume), 4);
        // TITLE's fade has to be dropped when BATTLE takes over channel 0; if it stayed, it would
        // go on pulling down the volume of the new piece and then stop it.
        Assert.DoesNotContain(fixture.Run(sound => sound.m_active_sound_tasks), task => task.sound_type == eType.Bgm && task.active_chanel == 0);
        fixture.World.StepSeconds(0.25);
        // HOME's fade counts from the second request, so a quarter of a second later it is half
        // done, whatever was left of the earlier one.
        Assert.Equal(homeIntroVolume / 2, fixture.Run(_ => intros[1].Volume), 2);
        Assert.Equal(0.6f, fixture.Run(_ => loops[0].Volume), 4);
        fixture.World.StepSeconds(0.3);
        Assert.False(fixture.Run(_ => loops[1].IsPlaying || intros[1].IsPlaying));
        Assert.Equal(BGM_IDS.BATTLE, fixture.Run(sound => sound.GetCurrentBgmID(-1)));
        Assert.DoesNotContain(fixture.Run(sound => sound.m_active_sound_tasks), task => task.sound_type == eType.Bgm);
    }

    [Fact]
    public void ThreeChangesWithinHalfASecondAlternateTheChannelsAndLeaveOnlyTheLastPieceAtItsFullVolume()
    {
        using var fixture = new SoundFixture();
        fixture.Run(sound => sound.PlayBgmWithIntro(BGM_IDS.TITLE));
        fixture.World.StepSeconds(1.5);
        var channels = new List<int>();

        // The changes come 0.2 seconds apart, shorter than a fade, so each one finds the previous
        // fade still running on the channel it takes.
        foreach (var id in new[] { BGM_IDS.HOME, BGM_IDS.BATTLE, BGM_IDS.TITLE })
        {
            fixture.Run(sound => sound.PlayBgmWithIntro(id));
            channels.Add(fixture.Run(sound => sound.m_bgmCurrentCh));
            fixture.World.StepSeconds(0.2);
        }
        // Together with the last 0.2 seconds in the loop this makes 0.7 since the final request,
        // enough for BATTLE's fade on channel 0 to end.
        fixture.World.StepSeconds(0.5);

        Assert.Equal([1, 0, 1], channels);
        var (loops, intros) = fixture.Run(sound => (sound.BgmChannels, sound.BgmIntroChannels));
        Assert.Equal(BGM_IDS.TITLE, fixture.Run(sound => sound.GetCurrentBgmID(-1)));
        Assert.Equal((false, false), fixture.Run(_ => (loops[0].IsPlaying, intros[0].IsPlaying)));
        Assert.Equal(("title intro", "title loop"), fixture.Run(_ => (intros[1].Clip!.Name, loops[1].Clip!.Name)));
        // Both sources of channel 1 stand at TITLE's full 0.8, so HOME's cancelled fade left no
        // trace on them.
        Assert.Equal((0.8f, 0.8f), fixture.Run(_ => (intros[1].Volume, loops[1].Volume)));
        Assert.DoesNotContain(fixture.Run(sound => sound.m_active_sound_tasks), task => task.active_chanel == 1);
    }

    [Fact]
    public void VoiceChatDucksMusicAndLoopsToFourTenthsOverHalfASecondAndBack()
    {
        using var fixture = new SoundFixture();
        fixture.Run(sound =>
        {
            sound.PlayBgmWithIntro(BGM_IDS.BATTLE);
            sound.PlaySe(SE_IDS.SIREN, 1f, 0f);
        });
        var (music, siren) = fixture.Run(sound => (sound.BgmChannels[0], sound.LoopSeChannels[0]));

        fixture.Run(sound =>
        {
            // The second identical request must not restart or double the ramp; the frame-by-frame
            // values below would show either.
            sound.ReserveVoicePlayingEffChange(true);
            sound.ReserveVoicePlayingEffChange(true);
        });
        for (var frame = 1; frame <= 36; frame++)
        {
            fixture.World.Step(Frame);
            // The factor falls from 1 to 0.4 in 30 frames and then holds. At frame 15 it is 0.7,
            // which puts the music at 0.6 × 0.7 = 0.42 and the siren at 0.8 × 0.7 = 0.56.
            var duck = (float)(1 - 0.6 * Math.Min(1, frame * Frame / 0.5));
            Assert.Equal(duck, fixture.Run(sound => sound.m_voice_playing_eff), 3);
            Assert.Equal(0.6f * duck, fixture.Run(_ => music.Volume), 3);
            Assert.Equal(0.8f * duck, fixture.Run(_ => siren.Volume), 3);
        }
        // Here and at the return to 1 the comparison is exact: the ramp must land on its end
        // value, not just near it.
        Assert.Equal(MIN_VOICE_CHAT_EFF, fixture.Run(sound => sound.m_voice_playing_eff));

        fixture.Run(sound => sound.ReserveVoicePlayingEffChange(false));
        fixture.World.StepSeconds(0.25);
        Assert.Equal(0.7f, fixture.Run(sound => sound.m_voice_playing_eff), 2);
        fixture.World.StepSeconds(0.3);
        Assert.Equal(1f, fixture.Run(sound => sound.m_voice_playing_eff));
        Assert.Equal(0.6f, fixture.Run(_ => music.Volume), 4);
    }

    /// <summary>
    /// Rounds a time to the nearest whole sample, as the recorded scheduled times are; the asserts
    /// compare doubles exactly and would fail on a fraction of a sample.
    /// </summary>
    private static double Sample(double seconds) => Math.Round(seconds * AudioMixer.SampleRate) / AudioMixer.SampleRate;
}
