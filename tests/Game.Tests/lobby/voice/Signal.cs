using Gridblast.Engine;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>Measures of heard sound: its level and the pitch of a tone.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The frequency of a tone from its rising zero crossings, measured between the first and the last.</summary>
    public static double Pitch(ReadOnlySpan<float> samples)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                if (first < 0)
                {
                    first = i;
                }
                last = i;
                crossings++;
            }
        }
        return crossings < 2 ? 0 : (crossings - 1) * (double)AudioMixer.SampleRate / (last - first);
    }
}
