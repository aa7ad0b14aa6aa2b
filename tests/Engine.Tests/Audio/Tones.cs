/*
 * Computes clips sample by sample at the mixer's own rate, and splits interleaved stereo output
 * into its two sides for comparison.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Audio;

/// <summary>Clips and channels for the audio tests.</summary>
internal static class Tones
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The cast cuts off a fraction of a sample, whereas Sine rounds to the nearest one.
    /// </summary>
    public static AudioClip Constant(string name, float value, double seconds) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1);

    /// <summary>A sine of <paramref name="seconds"/> starting at sample <paramref name="fromSample"/> of an endless one.</summary>
    public static AudioClip Sine(string name, double hz, float amplitude, double seconds, long fromSample = 0) =>
        SineFrames(name, hz, amplitude, (int)Math.Round(seconds * Rate), fromSample);

    /// <summary>
    /// The phase follows fromSample + i, so a clip starting at sample 100 continues one that
    /// covered samples 0 to 99 without a jump.
    /// </summary>
    public static AudioClip SineFrames(string name, double hz, float amplitude, int frames, long fromSample = 0) =>
        AudioClip.FromSamples(name,
            Enumerable.Range(0, frames).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * (fromSample + i) / Rate)).ToArray(), 1);

    public static AudioSource Channel(string name = "Channel") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Stereo samples alternate left and right, so [1, 2, 3, 4] gives [1, 3] here and [2, 4] from
    /// Right.
    /// </summary>
    public static float[] Left(float[] stereo) => [.. stereo.Where((_, i) => i % 2 == 0)];

    public static float[] Right(float[] stereo) => [.. stereo.Where((_, i) => i % 2 == 1)];

    public static AudioMixer Mixer(this World world) => world.Audio.Mixer;
}
