/*
 * Converts between RIFF WAVE bytes and AudioClip samples. Decode walks the chunks in file order,
 * remembers the fields of the format chunk, and at the first data chunk lets DecodeSamples pick a
 * per-sample reader that Convert runs over the bytes, so the format chunk has to come before the
 * data. Encode goes the other way, writing a fixed 44-byte header and then 16-bit samples. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gridblast.Engine;

/// <summary>
/// RIFF WAVE files: decodes PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo, any rate; encodes 16-bit
/// PCM. A file that is not such a wave decodes to null.
/// </summary>
public static class WavCodec
{
    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    public static AudioClip? Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
            var body = offset + 8;
            // A size field of 0xFFFFFFFF reads as -1 and becomes the bytes that are left: with the
            // body at 44 in a 1044-byte file, 1000. A file cut short in its data thus still yields
            // the samples it has.
            if (size < 0 || body + size > file.Length)
            {
                size = file.Length - body;
            }
            if (Tag(file, offset, "fmt ") && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                // The extensible layout keeps the actual format code in the first two bytes of its
                // sub-format field, at 24, hence the 26 bytes needed.
                if (format == ExtensibleFormat && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 24)..]);
                }
            }
            else if (Tag(file, offset, "data"))
            {
                // With no usable format chunk before the data, channels is still 0 and the file is
                // rejected here.
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    return null;
                }
                var samples = DecodeSamples(file.Slice(body, size), format, bits);
                return samples is null ? null : AudioClip.FromSamples(name, samples, channels, rate);
            }
            // Chunk bodies are padded to an even length: a body at 20 with size 5 puts the next
            // chunk at 26, not 25.
            offset = body + size + (size & 1);
        }
        return null;
    }

    /// <summary>A 16-bit PCM wave of the clip at the mixer's rate.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = samples.Length * 2;
        var file = new byte[44 + data];
        var span = file.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioMixer.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps samples beyond full scale from overflowing the cast; 1 becomes
            // 32767 and -1 becomes -32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return file;
    }

    private static float[]? DecodeSamples(ReadOnlySpan<byte> data, int format, int bits)
    {
        switch (format, bits)
        {
            case (PcmFormat, 8):
                // 8-bit PCM is unsigned around 128: 0 gives -1, 128 gives 0 and 255 gives 127/128.
                return Convert(data, 1, b => (b[0] - 128) / 128f);
            case (PcmFormat, 16):
                return Convert(data, 2, b => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f);
            case (PcmFormat, 24):
                // Shifting up and back down by 8 spreads the sign bit 23 into the top byte: FF FF
                // FF becomes -1, not 16777215.
                return Convert(data, 3, b => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f);
            case (PcmFormat, 32):
                return Convert(data, 4, b => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f);
            case (FloatFormat, 32):
                return Convert(data, 4, b => BinaryPrimitives.ReadSingleLittleEndian(b));
            default:
                return null;
        }
    }

    private delegate float SampleReader(ReadOnlySpan<byte> bytes);

    private static float[] Convert(ReadOnlySpan<byte> data, int width, SampleReader read)
    {
        // The division drops an incomplete last sample: 7 bytes at width 2 give 3 samples.
        var result = new float[data.Length / width];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = read(data.Slice(i * width, width));
        }
        return result;
    }

    private static bool Tag(ReadOnlySpan<byte> file, int offset, string tag) =>
        offset + 4 <= file.Length && file[offset] == tag[0] && file[offset + 1] == tag[1] &&
        file[offset + 2] == tag[2] && file[offset + 3] == tag[3];
}
