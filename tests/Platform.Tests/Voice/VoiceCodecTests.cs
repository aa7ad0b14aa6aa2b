/*
 * Checks the voice codec with synthetic tones, and the packing of packets into an int array. The
 * tone tests feed consecutive frames through one encoder and decoder pair. Since lossy output
 * cannot be compared sample by sample, Rms and Pitch measure its level and frequency instead.
 */
using Gridblast.Platform.Voice;

namespace Gridblast.Platform.Tests.Voice;

public sealed class VoiceCodecTests
{
    [Theory]
    [InlineData(200.0, 0.5f)]
    [InlineData(440.0, 0.3f)]
    [InlineData(1500.0, 0.5f)]
    public void ATonePassesThroughTheCodecAtItsPitchAndLevelInSmallPackets(double frequency, float amplitude)
    {
        var encoder = VoiceCodec.CreateEncoder();
        var decoder = VoiceCodec.CreateDecoder();
        var heard = new List<float>();
        var frame = new float[VoiceCodec.FrameSamples];
        var sizes = new List<int>();
        for (var f = 0; f < 50; f++)
        {
            // The sample index runs on across frames, so the phase does not jump at a frame border
            // and add clicks to the tone.
            var input = Enumerable.Range(0, VoiceCodec.FrameSamples)
                .Select(i => amplitude * (float)Math.Sin(2 * Math.PI * frequency * (f * VoiceCodec.FrameSamples + i) / VoiceCodec.SampleRate))
                .ToArray();
            var packet = encoder.Encode(input);
            sizes.Add(packet.Length);
            decoder.Decode(packet, frame);
            heard.AddRange(frame);
        }
        // Leaves out the first 0.2 s, so that the codec's start does not weigh on the
        // measurements.
        var steady = heard.Skip(VoiceCodec.SampleRate / 5).ToArray();

        // The RMS of a sine is its amplitude divided by the square root of 2: 0.5 gives about
        // 0.354, and 0.283 to 0.424 is accepted.
        Assert.InRange(Rms(steady), amplitude / Math.Sqrt(2) * 0.8, amplitude / Math.Sqrt(2) * 1.2);
        Assert.InRange(Pitch(steady), frequency * 0.99, frequency * 1.01);
        // 24 kbit/s is 60 bytes a frame; a stream tick of five frames stays far below one datagram.
        Assert.InRange(sizes.Skip(5).Average(), 20, 90);
    }

    [Fact]
    public void ALostFrameIsFilledInRatherThanLeftSilent()
    {
        var encoder = VoiceCodec.CreateEncoder();
        var decoder = VoiceCodec.CreateDecoder();
        var frame = new float[VoiceCodec.FrameSamples];
        for (var f = 0; f < 20; f++)
        {
            var input = Enumerable.Range(0, VoiceCodec.FrameSamples)
                .Select(i => 0.5f * (float)Math.Sin(2 * Math.PI * 300 * (f * VoiceCodec.FrameSamples + i) / VoiceCodec.SampleRate))
                .ToArray();
            decoder.Decode(encoder.Encode(input), frame);
        }

        // The decoder gets no packet here and has to make up the frame from what it decoded
        // before.
        decoder.Conceal(frame);

        Assert.True(Rms(frame) > 0.05, $"concealed at {Rms(frame):0.000}");
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 3, 60, 0, 7 })]
    [InlineData(new[] { 400, 400 })]
    public void PacketsSurviveTheirPackingIntoInts(int[] lengths)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(lengths.Length);
        var packets = lengths.Select(length => Enumerable.Range(0, length).Select(_ => (byte)random.Next(256)).ToArray()).ToList();

        var unpacked = VoicePackets.Unpack(VoicePackets.Pack(packets));

        Assert.NotNull(unpacked);
        Assert.Equal(packets, unpacked);
    }

    /// <summary>
    /// The empty array is refused although an empty packet list survives the round trip above, so
    /// packing no packets must still yield at least one int.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { -1 })]
    [InlineData(new[] { 2, 4 })]
    [InlineData(new[] { 1, 5, 0 })]
    [InlineData(new[] { 1, 4, 0, 0 })]
    [InlineData(new[] { 1, 100000, 0 })]
    public void AnArrayThatIsNoPackingIsRefused(int[] packed) => Assert.Null(VoicePackets.Unpack(packed));

    private static double Rms(IReadOnlyList<float> samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Count);

    private static double Pitch(IReadOnlyList<float> samples)
    {
        var crossings = Enumerable.Range(1, samples.Count - 1).Where(i => samples[i - 1] < 0 && samples[i] >= 0).ToList();
        // The upward crossings are one period apart, so n of them span n - 1 periods: 3 crossings
        // over 200 samples make 2 periods of 100 samples, a pitch of SampleRate / 100. At least
        // two crossings are needed.
        return (crossings.Count - 1) * (double)VoiceCodec.SampleRate / (crossings[^1] - crossings[0]);
    }
}
