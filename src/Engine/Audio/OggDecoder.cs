/*
 * Turns a Vorbis file held in memory into an AudioClip: Decode reads blocks of interleaved floats
 * until the reader runs out, then passes them all to AudioClip.FromSamples with the file's own
 * channel count and rate.
 */
using NVorbis;

namespace Gridblast.Engine;

/// <summary>Ogg Vorbis files, decoded whole to PCM at load; a file that does not decode gives null.</summary>
public static class OggDecoder
{
    public static AudioClip? Decode(string name, byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2)
            {
                return null;
            }
            // The total only presizes the list; the read loop decides the real length. A total
            // beyond int range makes checked throw OverflowException, which the catch turns into
            // null.
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }
            return AudioClip.FromSamples(name, [.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException or IOException or
                                              InvalidOperationException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }
}
