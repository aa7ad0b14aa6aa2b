namespace Gridblast.Engine;

/// <summary>
/// A sound as PCM at the mixer's rate (<see cref="AudioMixer.SampleRate"/>): mono or stereo, samples interleaved,
/// -1..1. Clips are shared and never change once made; a clip of another rate is resampled when it is made.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, float[] samples)
    {
        Name = name;
        Channels = channels;
        Samples = samples;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    public double LengthSeconds => Frames / (double)AudioMixer.SampleRate;

    internal float[] Samples { get; }

    /// <summary>
    /// A clip from interleaved samples of <paramref name="channels"/> channels at <paramref name="sampleRate"/>,
    /// resampled linearly to the mixer's rate when it differs. The array is kept, not copied, at the mixer's rate.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var frames = samples.Length / channels;
        if (sampleRate == AudioMixer.SampleRate)
        {
            return new AudioClip(name, channels, samples.Length == frames * channels ? samples : samples[..(frames * channels)]);
        }
        return new AudioClip(name, channels, Resample(samples, channels, frames, sampleRate));
    }

    /// <summary>Copies the samples out, interleaved.</summary>
    public float[] GetSamples() => (float[])Samples.Clone();

    private static float[] Resample(float[] source, int channels, int frames, int sourceRate)
    {
        var outFrames = (int)((long)frames * AudioMixer.SampleRate / sourceRate);
        var result = new float[outFrames * channels];
        var step = sourceRate / (double)AudioMixer.SampleRate;
        for (var i = 0; i < outFrames; i++)
        {
            var position = i * step;
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = Math.Min(index + 1, frames - 1);
            for (var c = 0; c < channels; c++)
            {
                var a = source[index * channels + c];
                var b = source[next * channels + c];
                result[i * channels + c] = a + (b - a) * fraction;
            }
        }
        return result;
    }
}
