using static Gridblast.Content.Sound.Synth;

namespace Gridblast.Content.Sound;

/// <summary>
/// A stretch of music being written: a stereo buffer of whole bars at a tempo, into which notes and drum hits
/// are rendered. Every note is kept inside the stretch and dies away by its own end, so a stretch starts and ends
/// in silence and an intro joins its loop, and a loop itself, without a click.
/// </summary>
internal sealed class Score
{
    private readonly float[] left;
    private readonly float[] right;

    public Score(double bpm, int bars)
    {
        BeatSeconds = 60.0 / bpm;
        Beats = bars * 4;
        left = Silence(Beats * BeatSeconds);
        right = Silence(Beats * BeatSeconds);
    }

    public double BeatSeconds { get; }

    public int Beats { get; }

    public int FrameCount => left.Length;

    /// <summary>Puts a sound at a beat, panned (-1 left .. 1 right); it is cut, fading, where the stretch ends.</summary>
    public void Put(double beat, float[] sound, double gain, double pan = 0)
    {
        var start = Frames(beat * BeatSeconds);
        var room = left.Length - start;
        var fade = Frames(0.01);
        var leftGain = gain * Math.Min(1, 1 - pan);
        var rightGain = gain * Math.Min(1, 1 + pan);
        for (var i = 0; i < sound.Length && i < room; i++)
        {
            var edge = Math.Min(1.0, (room - i) / (double)fade);
            left[start + i] += (float)(sound[i] * leftGain * edge);
            right[start + i] += (float)(sound[i] * rightGain * edge);
        }
    }

    /// <summary>A note of <paramref name="beats"/> length played by an instrument.</summary>
    public void Note(double beat, double beats, int midi, Func<int, double, float[]> instrument, double gain, double pan = 0) =>
        Put(beat, instrument(midi, beats * BeatSeconds), gain, pan);

    public float Peak() => Math.Max(left.Max(Math.Abs), right.Max(Math.Abs));

    /// <summary>The stretch as interleaved stereo, scaled by <paramref name="gain"/>.</summary>
    public float[] Interleaved(float gain)
    {
        var result = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            result[i * 2] = left[i] * gain;
            result[i * 2 + 1] = right[i] * gain;
        }
        return result;
    }
}
