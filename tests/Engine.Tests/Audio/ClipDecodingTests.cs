/*
 * Feeds the wave and Ogg Vorbis decoders files built in memory and checks channels, length and
 * level of the clips they return, or null for data that is not sound. Wave writes the test files
 * byte by byte, so the wave decoder is also checked against something other than its own encoder.
 * Comparisons allow for what each format loses: a small step for wave samples, but only pitch and
 * average level for Vorbis, which does not keep exact samples.
 */
using System.Buffers.Binary;
using System.Text;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Audio;

public sealed class ClipDecodingTests
{
    /// <summary>
    /// In the wave header, format 1 is integer PCM and 3 is floating point.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 1, 48000)]
    [InlineData(1, 8, 2, 48000)]
    [InlineData(1, 24, 1, 22050)]
    [InlineData(1, 32, 2, 44100)]
    [InlineData(3, 32, 1, 24000)]
    public void WavesOfEveryCommonFormatDecodeToTheirLengthAndLevelAtTheMixerRate(int format, int bits, int channels, int rate)
    {
        const double seconds = 0.5;
        var frames = (int)(seconds * rate);
        // A constant level stays the same through any change of rate, so one expected value serves
        // all the cases.
        var file = Wave(format, bits, channels, rate, Enumerable.Repeat(0.5, frames * channels).ToArray());

        var clip = WavCodec.Decode("wave", file)!;

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.LengthSeconds, 2);
        // The tolerance is set by the coarsest case: in 8 bits 0.5 is stored as 191, which is 63
        // steps above the centre of 128, or about 0.492.
        Assert.All(clip.GetSamples(), s => Assert.Equal(0.5f, s, 1.0f / 64));
    }

    [Fact]
    public void AnEncodedClipDecodesToTheSameSamples()
    {
        var clip = Tones.Sine("round", 440, 0.7f, 0.1);

        var back = WavCodec.Decode("round", WavCodec.Encode(clip))!;

        Assert.Equal(clip.Frames, back.Frames);
        // The allowed difference is about two steps of a 16-bit sample.
        Assert.All(clip.GetSamples().Zip(back.GetSamples()), pair => Assert.Equal(pair.First, pair.Second, 1.0f / 16000));
    }

    [RequiresOggEncoderFact]
    public void AnOggVorbisFileDecodesToItsChannelsLengthPitchAndLevel()
    {
        var tone = Tones.Sine("tone", 440, 0.5f, 1.0);
        // Interleaves left and right, with the right at half level, so swapped or merged channels
        // would be noticed.
        var stereo = tone.GetSamples().SelectMany(s => new[] { s, s * 0.5f }).ToArray();

        var clip = OggDecoder.Decode("tone", OggEncoder.Encode(WavCodec.Encode(AudioClip.FromSamples("tone", stereo, 2))))!;

        Assert.Equal(2, clip.Channels);
        Assert.Equal(1.0, clip.LengthSeconds, 2);
        var left = Tones.Left(clip.GetSamples());
        var right = Tones.Right(clip.GetSamples());
        // Counts sign changes between neighbouring samples: a sine crosses zero twice a period, so
        // 440 Hz for one second gives about 880.
        var crossings = left.Zip(left.Skip(1)).Count(p => p.First < 0 != p.Second < 0);
        Assert.InRange(crossings, 870, 890);
        // A sine's root mean square is its amplitude divided by √2, so the ratio to the expected
        // level should be close to 1; 3 percent is allowed for the lossy coding.
        Assert.InRange(Math.Sqrt(left.Average(s => (double)s * s)) / (0.5 / Math.Sqrt(2)), 0.97, 1.03);
        Assert.InRange(Math.Sqrt(right.Average(s => (double)s * s)) / (0.25 / Math.Sqrt(2)), 0.97, 1.03);
    }

    [Fact]
    public void FilesThatAreNotSoundDecodeToNothing()
    {
        // The markers stand at the offsets of a real wave file, so a decoder that looks only at
        // them would accept this text.
        var text = Encoding.ASCII.GetBytes("RIFF....WAVEfmt nonsense");

        Assert.Null(WavCodec.Decode("bad", text));
        Assert.Null(WavCodec.Decode("bad", []));
        Assert.Null(OggDecoder.Decode("bad", text));
        // This one carries the genuine Ogg page marker, followed by nothing usable.
        Assert.Null(OggDecoder.Decode("bad", Encoding.ASCII.GetBytes("OggS").Concat(new byte[200]).ToArray()));
    }

    /// <summary>
    /// Builds a wave file with the plain 44-byte header, all numbers little-endian. The samples are
    /// expected interleaved by channel and within -1 to 1, as each is scaled to the full range of
    /// its width.
    /// </summary>
    private static byte[] Wave(int format, int bits, int channels, int rate, double[] samples)
    {
        var width = bits / 8;
        var data = new byte[samples.Length * width];
        for (var i = 0; i < samples.Length; i++)
        {
            // The span runs on to the end of the data, but a case writes just the bytes of its own
            // sample.
            var slot = data.AsSpan(i * width);
            switch (format, bits)
            {
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(slot, (float)samples[i]); break;
                // 8-bit wave samples are unsigned with silence at 128, unlike the wider, signed
                // ones.
                case (1, 8): slot[0] = (byte)(128 + samples[i] * 127); break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(slot, (short)(samples[i] * 32767)); break;
                case (1, 24):
                    // There is no 24-bit integer type to write, so the three low bytes are stored
                    // lowest first: 0.5 becomes 4194303, or FF FF 3F.
                    var v = (int)(samples[i] * 8388607);
                    slot[0] = (byte)v; slot[1] = (byte)(v >> 8); slot[2] = (byte)(v >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(slot, (int)(samples[i] * int.MaxValue)); break;
            }
        }
        var file = new byte[44 + data.Length];
        var span = file.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The size field leaves out the first 8 bytes of the file, so it is the 44 header bytes
        // less 8, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second, and below it bytes per frame: 24-bit mono at 22050 gives 66150 and 3.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * width);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * width));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bits);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data.Length);
        data.CopyTo(span[44..]);
        return file;
    }
}
