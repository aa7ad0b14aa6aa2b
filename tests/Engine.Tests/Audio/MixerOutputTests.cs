/*
 * Examines the mixer's final output sample by sample: exact start positions, a seamless join of
 * two clips, limiting of a loud mix, and replacement of voices when the table is full. The timing
 * tests note SamplesMixed when the capture starts, because subtracting it turns an audio time into
 * an index in the captured samples. The limiter test uses Distortion to tell a mix that was turned
 * down from one that was cut off.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Audio;

public sealed class MixerOutputTests
{
    [Theory]
    [InlineData(60, 0.0123)]
    [InlineData(7, 0.3)]
    [InlineData(60, -0.05)]
    public void AScheduledStartSoundsFromItsExactSampleAndATimePastStartsAtOnce(int fps, double ahead)
    {
        using var host = new HeadlessHost();
        // Moves the audio clock away from zero first, so a start requested 0.05 s in the past is
        // still a positive time.
        host.StepFrames(2, 1.0 / fps);
        host.World.Audio.StartCapture(1);
        var captureStart = host.World.Mixer().SamplesMixed;
        var at = host.Run(() =>
        {
            var channel = Tones.Channel();
            channel.Clip = Tones.Constant("click", 0.5f, 0.1);
            var time = host.World.Audio.DspTime + ahead;
            channel.PlayScheduled(time);
            return time;
        });
        host.StepSeconds(0.5, 1.0 / fps);

        var left = Tones.Left(host.World.Audio.StopCapture());
        // A time already past cannot be honoured, so the sound begins with the first captured
        // sample; otherwise the time is rounded to a sample and made relative to the capture.
        var expected = ahead <= 0 ? 0 : (int)(Math.Round(at * Tones.Rate) - captureStart);
        Assert.Equal(expected, Array.FindIndex(left, s => s != 0f));
    }

    [Theory]
    [InlineData(60, 0.5)]
    [InlineData(13, 0.7371)]
    public void AnIntroAndItsLoopScheduledBackToBackJoinWithoutAGap(int fps, double introSeconds)
    {
        const double hz = 441.7;
        var introFrames = (long)Math.Round(introSeconds * Tones.Rate);
        var intro = Tones.SineFrames("intro", hz, 0.5f, (int)introFrames);
        // The loop's sine starts at the phase the intro ends on, so together the two clips form
        // one unbroken tone.
        var loop = Tones.Sine("loop", hz, 0.5f, 1.0, introFrames);
        using var host = new HeadlessHost();
        host.StepFrames(5, 1.0 / fps);
        host.World.Audio.StartCapture(3);
        var captureStart = host.World.Mixer().SamplesMixed;
        var start = host.Run(() =>
        {
            var introChannel = Tones.Channel("Intro");
            var loopChannel = Tones.Channel("Loop");
            var now = host.World.Audio.DspTime;
            introChannel.Clip = intro;
            introChannel.PlayScheduled(now + 0.1);
            loopChannel.Clip = loop;
            loopChannel.Loop = true;
            // The offset comes from the whole frame count, not from introSeconds, so the loop
            // starts on the sample right after the intro's last.
            loopChannel.PlayScheduled(now + 0.1 + introFrames / (double)Tones.Rate);
            return (long)Math.Round((now + 0.1) * Tones.Rate) - captureStart;
        });
        host.StepSeconds(2.5, 1.0 / fps);

        var left = Tones.Left(host.World.Audio.StopCapture());
        var seam = (int)(start + introFrames);
        var worst = 0.0;
        // Looks only around the join. The loop wraps a full second later, and its tone does not
        // fit a whole number of periods there, so a wider window could meet that jump.
        for (var i = seam - 2000; i < seam + 2000; i++)
        {
            var expected = 0.5 * Math.Sin(2 * Math.PI * hz * (i - start) / Tones.Rate);
            worst = Math.Max(worst, Math.Abs(left[i] - expected));
        }
        // A slip by a single sample would exceed this limit by far: at 48000 samples a second the
        // tone changes by up to about 0.029 from one sample to the next.
        Assert.True(worst < 1e-4, $"the join departs from the continuous tone by {worst}");
        // The sine may pass through zero at one of these samples, so the neighbours are looked at
        // too before calling the join silent.
        Assert.True(Math.Abs(left[seam]) + Math.Abs(left[seam + 1]) > 0 || Math.Abs(left[seam - 1]) > 0);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(40)]
    public void ManyChannelsAtFullVolumeAreTurnedDownSmoothlyNeverClipped(int count)
    {
        const double hz = 300;
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var channel = Tones.Channel();
                // All channels play the same tone in phase, so unlimited peaks would add up to 25
                // or 40. At 300 Hz the one-second loop holds whole periods and repeats without a
                // jump.
                channel.Clip = Tones.Sine("full", hz, 1f, 1);
                channel.Loop = true;
                channel.Play();
            }
        });
        host.World.Audio.StartCapture(1);
        host.StepSeconds(1);

        var rendered = host.World.Audio.StopCapture();
        // The ceiling applies to the whole capture, including the onset; the small extra allows
        // for float rounding.
        Assert.True(rendered.Max(Math.Abs) <= SoftLimiter.Ceiling + 1e-6f);
        // The first half second is left out so that distortion is measured after the limiter has
        // settled.
        var left = Tones.Left(rendered)[(Tones.Rate / 2)..];
        // Turning a sine down leaves it a sine, while hard clipping pushes it towards a square
        // wave, which has about 19 percent of its energy outside the fundamental.
        Assert.True(Distortion(left, hz) < 0.01, $"distortion {Distortion(left, hz)}");
        Assert.True(left.Max() > 0.8f, "the limited mix should stay near the ceiling, not collapse");
    }

    [Fact]
    public void AFullVoiceTableGivesTheOldestOneShotsPlaceToNewOnes()
    {
        using var host = new HeadlessHost();
        var channel = host.Run(() => Tones.Channel());
        host.Run(() =>
        {
            for (var i = 0; i < AudioMixer.VoiceCapacity; i++)
            {
                // Five seconds outlast the test, so no voice ends by itself and frees a place.
                channel.PlayOneShot(Tones.Constant("old", 0.001f, 5));
            }
        });
        // The old shots get a step of their own before the new one arrives.
        host.Step();
        host.Run(() => channel.PlayOneShot(Tones.Constant("new", 0.25f, 5)));
        host.World.Audio.StartCapture(0.1);
        host.Step();

        Assert.Equal(AudioMixer.VoiceCapacity, host.World.Mixer().ActiveVoices);
        var level = Tones.Left(host.World.Audio.StopCapture())[100];
        // One old shot gave way: the new 0.25 is heard on top of the remaining VoiceCapacity - 1
        // shots of 0.001 each.
        Assert.Equal(0.25f + (AudioMixer.VoiceCapacity - 1) * 0.001f, level, 4);
    }

    /// <summary>The share of the signal's energy that a best-fitting sine of <paramref name="hz"/> leaves over.</summary>
    private static double Distortion(float[] signal, double hz)
    {
        // Correlates the signal with a sine and a cosine, so the phase need not be known. The fit
        // is exact for a whole number of periods; the half second measured here holds 150.
        double sin = 0, cos = 0, total = 0;
        for (var i = 0; i < signal.Length; i++)
        {
            var phase = 2 * Math.PI * hz * i / Tones.Rate;
            sin += signal[i] * Math.Sin(phase);
            cos += signal[i] * Math.Cos(phase);
            total += signal[i] * signal[i];
        }
        // For a pure sine of amplitude A over N samples this gives A²N/2, the same as its total
        // energy, so nothing is left over.
        var fitted = 2 * (sin * sin + cos * cos) / signal.Length;
        // Rounding can make the fit slightly larger than the total, hence the floor at zero. A
        // silent signal gives 0 / 0, which is NaN, and then the caller's "less than" check fails.
        return Math.Max(0, total - fitted) / total;
    }
}
