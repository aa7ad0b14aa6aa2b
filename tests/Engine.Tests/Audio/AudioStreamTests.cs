/*
 * Covers sound whose source or level is set from outside the channel: streams written at run time,
 * mixer group gain, distance from the main camera, and microphones. The channel tests build a
 * channel inside host.Run, step the host during a capture and compare the left side sample by
 * sample. The group and distance tests step once before capturing, so that each captured sample
 * has the final level. The microphone test needs no host, because it supplies its own clock.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Audio;

public sealed class AudioStreamTests
{
    [Fact]
    public void AStreamedChannelPlaysWhatIsWrittenInOrderThenSilenceAndCountsTheGap()
    {
        using var host = new HeadlessHost();
        var stream = new AudioStream("voice");
        host.Run(() => Tones.Channel().PlayStream(stream));
        host.Step();
        host.World.Audio.StartCapture(1);
        // A ramp from 0 to 0.495 repeated every 100 samples, so a lost or swapped sample breaks
        // the comparison.
        var written = Enumerable.Range(0, 3000).Select(i => (i % 100) / 200f).ToArray();
        host.Run(() => stream.Write(written));
        host.StepSeconds(0.2);

        var left = Tones.Left(host.World.Audio.StopCapture());
        // The first sample written is 0: the stream shows from the second.
        var start = Array.FindIndex(left, s => s != 0f) - 1;
        // The comparison is exact: at the default settings streamed samples reach the output
        // unchanged.
        Assert.Equal(written, left[start..(start + 3000)]);
        Assert.All(left[(start + 3000)..], s => Assert.Equal(0f, s));
        // The stream stays empty over many samples, yet a single gap is counted, not one for each
        // empty sample.
        Assert.Equal(1, stream.Underruns);
        Assert.Equal(0, stream.BufferedFrames);
    }

    [Fact]
    public void AFullStreamDropsItsOldestSamples()
    {
        var stream = new AudioStream("voice", capacityFrames: 4);
        stream.Write([0.1f, 0.2f, 0.3f]);
        // Six samples go into room for four, so 0.1 and 0.2 are dropped and 0.3 to 0.6 remain.
        stream.Write([0.4f, 0.5f, 0.6f]);

        Assert.Equal(4, stream.BufferedFrames);
        using var host = new HeadlessHost();
        host.Run(() => Tones.Channel().PlayStream(stream));
        host.World.Audio.StartCapture(0.1);
        host.Step();
        // The fifth sample shows that silence follows directly once the buffer is used up.
        Assert.Equal([0.3f, 0.4f, 0.5f, 0.6f, 0f], Tones.Left(host.World.Audio.StopCapture())[..5]);
    }

    // A group's "MasterVolume" is in decibels: gain 10^(dB/20), -80 and below silent.
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(-6.0206f, 0.5)]
    [InlineData(6.0206f, 2.0)]
    [InlineData(-80f, 0.0)]
    public void AChannelInAGroupSoundsAtTheGroupsGain(float decibels, double gain)
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var group = host.World.Audio.CreateGroup("voices");
            Assert.True(group.SetFloat(AudioMixerGroup.MasterVolume, decibels));
            // A parameter the group does not know is refused with false, and the gain set before
            // it stays in force.
            Assert.False(group.SetFloat("Pitch", 2f));
            var channel = Tones.Channel();
            channel.OutputAudioMixerGroup = group;
            // The low level leaves room for the doubled case: 0.2 × 2 = 0.4, while -6.0206 dB
            // gives 0.1.
            channel.Volume = 0.2f;
            channel.Clip = Tones.Constant("hum", 1f, 1);
            channel.Loop = true;
            channel.Play();
        });
        host.Step();
        host.World.Audio.StartCapture(0.1);
        host.StepSeconds(0.05);

        Assert.All(Tones.Left(host.World.Audio.StopCapture()), s => Assert.Equal(0.2 * gain, s, 4));
    }

    /// <summary>
    /// The gain is 1 - distance / 50, held at zero beyond the maximum: 25 gives 0.5, and both 50
    /// and 80 give silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(25f, 0.5)]
    [InlineData(50f, 0.0)]
    [InlineData(80f, 0.0)]
    public void AChannelWithAMaximumDistanceFadesLinearlyWithItsDistanceFromTheMainCamera(float distance, double gain)
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            // Camera and channel share z = 10, so only x separates them. Measured from the origin
            // instead, the first case would be 10 away and sound at 0.8 of its level.
            camera.Transform.Position = new Vector3(0, 0, 10);
            var channel = Tones.Channel();
            channel.Transform.Position = new Vector3(distance, 0, 10);
            channel.MaxDistance = 50f;
            channel.Clip = Tones.Constant("hum", 0.5f, 1);
            channel.Loop = true;
            channel.Play();
        });
        host.Step();
        host.World.Audio.StartCapture(0.1);
        host.StepSeconds(0.05);

        Assert.All(Tones.Left(host.World.Audio.StopCapture()), s => Assert.Equal(0.5 * gain, s, 4));
    }

    [Fact]
    public void ASyntheticMicrophoneHearsItsSignalAtTheClocksPace()
    {
        // The microphone reads this variable through the lambda, so assigning to it moves its
        // clock.
        var seconds = 0.0;
        var microphone = new SyntheticMicrophone(() => seconds) { Signal = SyntheticMicrophone.Tone(1000, 0.5f) };
        var buffer = new float[48000];
        Assert.Equal(0, microphone.Read(buffer));

        Assert.True(microphone.Start());
        seconds = 0.01;
        var read = microphone.Read(buffer);

        // 0.01 s at 48000 samples a second; the rest of the one-second buffer is not filled.
        Assert.Equal(480, read);
        // A 1000 Hz tone has a period of 48 samples, so sample 12 is its first peak, 0.5.
        Assert.Equal(0.5f * (float)Math.Sin(2 * Math.PI * 1000 * 12 / 48000.0), buffer[12], 5);
        // The clock has not moved since the last read, so there is nothing new to hear.
        Assert.Equal(0, microphone.Read(buffer));
        Assert.False(new NoMicrophone().Start());
    }
}
