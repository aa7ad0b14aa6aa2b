/*
 * Drives audio channels on a headless host and judges them by the captured samples, the recorded
 * audio events and IsPlaying. Channels and clips come from the Tones helper; constant-level clips
 * make each expected sample a plain product of clip level, volume and pan. A capture has to be
 * started before the steps whose sound is to be checked, and StopCapture then hands back the
 * stereo samples, from which Tones picks one side. Channel calls go through host.Run, and sound
 * advances with the host's steps.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// At 7 frames a second one frame lasts about 0.143 s, longer than the 0.1 s lead, so the start
    /// falls inside a single frame; at 60 it lies several frames ahead.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(7)]
    public void AScheduledStartIsRecordedAtItsAudioTimeAndPlaysUntilTheClipLengthFrameByFrame(int fps)
    {
        using var host = new HeadlessHost();
        host.StepFrames(3, 1.0 / fps);
        var clip = Tones.Constant("beep", 0.1f, 0.25);
        var (channel, at) = host.Run(() =>
        {
            var source = Tones.Channel();
            var start = host.World.Audio.DspTime + 0.1;
            source.Clip = clip;
            source.PlayScheduled(start);
            return (source, start);
        });

        var played = host.World.Audio.Records.Single(r => r.Kind == AudioEventKind.PlayScheduled);
        // The start is moved to the nearest whole sample, so the requested time is rounded the
        // same way before comparing.
        Assert.Equal(Math.Round(at * Tones.Rate) / Tones.Rate, played.Time, 9);
        Assert.Equal("beep", played.Clip);
        for (var frame = 0; frame < fps; frame++)
        {
            host.Step(1.0 / fps);
            var now = host.World.Audio.DspTime;
            // There is no lower bound: a channel waiting for its scheduled start already counts as
            // playing, until the start plus the clip length.
            Assert.Equal(now < played.Time + clip.LengthSeconds, host.Run(() => channel.IsPlaying));
        }
    }

    [Theory]
    [InlineData("clip")]
    [InlineData("stop")]
    public void AClipChangeOrAStopCancelsAPendingStart(string cancel)
    {
        using var host = new HeadlessHost();
        host.World.Audio.StartCapture(1);
        var channel = host.Run(() =>
        {
            var source = Tones.Channel();
            source.Clip = Tones.Constant("pending", 0.3f, 0.5);
            source.PlayScheduled(host.World.Audio.DspTime + 0.2);
            return source;
        });
        // The start is left pending across a step, so the cancel has to withdraw something the
        // audio side has already been running with.
        host.Step();
        host.Run(() =>
        {
            if (cancel == "clip")
            {
                // Assigning a clip is enough to cancel; the new clip is not started either, and as
                // it has the same level it would show in the capture.
                channel.Clip = Tones.Constant("other", 0.3f, 0.5);
            }
            else
            {
                channel.Stop();
            }
        });
        // Runs well past the 0.2 s at which the cancelled start was due.
        host.StepSeconds(0.5);

        Assert.False(host.Run(() => channel.IsPlaying));
        Assert.All(host.World.Audio.StopCapture(), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void OneShotsOverlapFollowTheChannelVolumeAndAllEndWithStop()
    {
        using var host = new HeadlessHost();
        var channel = host.Run(() => Tones.Channel());
        host.World.Audio.StartCapture(2);
        host.Run(() =>
        {
            channel.PlayOneShot(Tones.Constant("a", 0.2f, 2));
            // The two shots add up: 0.2 + 0.2 × 0.5 = 0.3.
            channel.PlayOneShot(Tones.Constant("b", 0.2f, 2), 0.5f);
        });
        host.StepSeconds(0.2);
        // IsPlaying speaks for the channel's own clip only, so sounding one-shots leave it false.
        Assert.False(host.Run(() => channel.IsPlaying));
        // The volume also reaches shots already sounding, which brings 0.3 down to 0.15.
        host.Run(() => channel.Volume = 0.5f);
        host.StepSeconds(0.2);
        host.Run(channel.Stop);
        host.StepSeconds(0.2);

        var left = Tones.Left(host.World.Audio.StopCapture());
        // The three samples lie at 0.1, 0.3 and 0.5 s, in the middle of each 0.2 s stretch and so
        // clear of the changes between them.
        Assert.Equal(0.3f, left[Tones.Rate / 10], 4);
        Assert.Equal(0.15f, left[Tones.Rate * 3 / 10], 4);
        Assert.Equal(0f, left[Tones.Rate / 2]);
        // The records hold the volumes of the moment of the call; halving the channel later does
        // not alter them.
        Assert.Equal([1f, 0.5f], host.World.Audio.Records.Where(r => r.Kind == AudioEventKind.OneShot).Select(r => r.Volume));
    }

    /// <summary>
    /// The far side is scaled by 1 - |pan|. With a level of 0.4, pan 0.5 leaves 0.4 × 0.5 = 0.2 on
    /// the left, and pan -0.25 leaves 0.4 × 0.75 = 0.3 on the right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(-1f, 0.4f, 0f)]
    [InlineData(1f, 0f, 0.4f)]
    [InlineData(0.5f, 0.2f, 0.4f)]
    [InlineData(-0.25f, 0.4f, 0.3f)]
    public void ThePanTurnsTheFarSideDownAndKeepsTheNearSideFull(float pan, float expectedLeft, float expectedRight)
    {
        using var host = new HeadlessHost();
        host.World.Audio.StartCapture(0.5);
        host.Run(() =>
        {
            var channel = Tones.Channel();
            channel.PanStereo = pan;
            channel.Clip = Tones.Constant("dc", 0.4f, 1);
            channel.Play();
        });
        host.StepSeconds(0.2);

        var rendered = host.World.Audio.StopCapture();
        Assert.Equal(expectedLeft, Tones.Left(rendered)[Tones.Rate / 10], 4);
        Assert.Equal(expectedRight, Tones.Right(rendered)[Tones.Rate / 10], 4);
    }

    [Fact]
    public void AnInstantiatedChannelKeepsItsClipAndSettingsAndPlaysOnAChannelOfItsOwn()
    {
        using var host = new HeadlessHost();
        var clip = Tones.Constant("shared", 0.1f, 1);
        var (original, copy) = host.Run(() =>
        {
            var source = Tones.Channel();
            source.Clip = clip;
            source.Volume = 0.5f;
            source.PanStereo = -0.25f;
            source.Loop = true;
            source.Play();
            // The copy is made while the original is playing, and gets its own Play call so that
            // both sound together.
            var twin = EngineObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
            twin.Play();
            return (source, twin);
        });

        // The clip is shared by reference, whereas the settings are values held by each channel.
        Assert.Same(clip, copy.Clip);
        Assert.Equal((0.5f, -0.25f, true), (copy.Volume, copy.PanStereo, copy.Loop));
        Assert.NotEqual(original.ChannelId, copy.ChannelId);
        host.Step();
        Assert.Equal(2, host.World.Audio.Mixer.ActiveVoices);
    }

    [Fact]
    public void PlayingADisabledChannelWarnsAndPlaysNothingAndDisablingStopsIt()
    {
        using var host = new HeadlessHost();
        var channel = host.Run(() =>
        {
            var source = Tones.Channel();
            source.Clip = Tones.Constant("loop", 0.2f, 0.1);
            source.Loop = true;
            source.Play();
            return source;
        });
        host.StepSeconds(0.5);
        // Five clip lengths have passed, so only looping can keep it playing.
        Assert.True(host.Run(() => channel.IsPlaying));

        host.Run(() => channel.Enabled = false);
        // Play comes after the disabling, so the checks below cover both the stop and the refused
        // start.
        host.Run(channel.Play);

        Assert.False(host.Run(() => channel.IsPlaying));
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Warning && line.Text.Contains("disabled"));
        // Capture begins only now, which keeps the earlier, audible loop out of the samples that
        // must be silent.
        host.World.Audio.StartCapture(0.2);
        host.StepSeconds(0.1);
        Assert.All(host.World.Audio.StopCapture(), sample => Assert.Equal(0f, sample));
    }
}
