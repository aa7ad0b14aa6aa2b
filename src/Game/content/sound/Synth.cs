namespace Gridblast.Content.Sound;

/// <summary>
/// The sound generator's building blocks, on mono buffers at the mixer's rate: band-limited oscillators with a
/// frequency curve, seeded noise, envelopes, a resonant state-variable filter with a cutoff curve, and mixing.
/// Everything is deterministic: the same calls give the same samples.
/// </summary>
internal static class Synth
{
    public const int Rate = Gridblast.Engine.AudioMixer.SampleRate;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>An oscillator whose frequency follows <paramref name="hz"/> (of the time in seconds).</summary>
    public static float[] Tone(double seconds, Wave wave, Func<double, double> hz, double pulseWidth = 0.5)
    {
        var buffer = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var step = Math.Min(0.45, hz(i / (double)Rate) / Rate);
            buffer[i] = (float)Sample(wave, phase, step, pulseWidth);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return buffer;
    }

    public static float[] Tone(double seconds, Wave wave, double hz) => Tone(seconds, wave, _ => hz);

    /// <summary>White noise from a seed.</summary>
    public static float[] Noise(double seconds, uint seed)
    {
        var buffer = new float[Frames(seconds)];
        var state = seed | 1u;
        for (var i = 0; i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            buffer[i] = state / (float)uint.MaxValue * 2f - 1f;
        }
        return buffer;
    }

    /// <summary>Attack, hold and an exponential-looking release to zero at the end of the buffer.</summary>
    public static float[] Envelope(this float[] buffer, double attack, double decayPower = 2.0)
    {
        var attackFrames = Math.Max(1, Frames(attack));
        for (var i = 0; i < buffer.Length; i++)
        {
            var rise = Math.Min(1.0, i / (double)attackFrames);
            var fall = 1.0 - Math.Max(0, i - attackFrames) / (double)Math.Max(1, buffer.Length - attackFrames);
            buffer[i] *= (float)(rise * Math.Pow(Math.Max(0, fall), decayPower));
        }
        return buffer;
    }

    /// <summary>Multiplies by a gain that follows <paramref name="gain"/> (of the time in seconds).</summary>
    public static float[] Shape(this float[] buffer, Func<double, double> gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= (float)gain(i / (double)Rate);
        }
        return buffer;
    }

    public enum Pass
    {
        Low,
        Band,
        High,
    }

    /// <summary>A resonant state-variable filter whose cutoff follows <paramref name="cutoff"/> (of the time in seconds).</summary>
    public static float[] Filter(this float[] buffer, Pass pass, Func<double, double> cutoff, double resonance = 0.7)
    {
        double low = 0, band = 0;
        var damping = 1.0 / Math.Max(0.5, resonance);
        for (var i = 0; i < buffer.Length; i++)
        {
            var f = 2 * Math.Sin(Math.PI * Math.Min(cutoff(i / (double)Rate), Rate / 6.5) / Rate);
            var high = buffer[i] - low - damping * band;
            band += f * high;
            low += f * band;
            buffer[i] = (float)(pass switch { Pass.Low => low, Pass.Band => band, _ => high });
        }
        return buffer;
    }

    public static float[] Filter(this float[] buffer, Pass pass, double cutoff, double resonance = 0.7) =>
        buffer.Filter(pass, _ => cutoff, resonance);

    public static float[] Gain(this float[] buffer, double gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= (float)gain;
        }
        return buffer;
    }

    /// <summary>
    /// Adds <paramref name="part"/> into <paramref name="target"/> from <paramref name="atSeconds"/>; the result
    /// (a longer copy when the part reaches past the end) is returned.
    /// </summary>
    public static float[] Add(this float[] target, float[] part, double atSeconds = 0, double gain = 1)
    {
        var offset = Frames(atSeconds);
        if (offset + part.Length > target.Length)
        {
            Array.Resize(ref target, offset + part.Length);
        }
        for (var i = 0; i < part.Length; i++)
        {
            target[offset + i] += part[i] * (float)gain;
        }
        return target;
    }

    /// <summary>A buffer of silence.</summary>
    public static float[] Silence(double seconds) => new float[Frames(seconds)];

    /// <summary>Soft saturation, for warmth; keeps small signals as they are.</summary>
    public static float[] Warm(this float[] buffer, double drive)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(Math.Tanh(buffer[i] * drive) / Math.Tanh(drive));
        }
        return buffer;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>, with 2 ms fades at both ends against clicks.</summary>
    public static float[] Normalise(this float[] buffer, double peak = 0.85)
    {
        var max = 0f;
        foreach (var sample in buffer)
        {
            max = Math.Max(max, Math.Abs(sample));
        }
        if (max > 0)
        {
            buffer.Gain(peak / max);
        }
        var edge = Math.Min(buffer.Length / 2, Frames(0.002));
        for (var i = 0; i < edge; i++)
        {
            var g = i / (float)edge;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
        return buffer;
    }

    /// <summary>A note's frequency: A4 = 440 Hz, MIDI numbering.</summary>
    public static double Hz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    private static double Sample(Wave wave, double phase, double step, double pulseWidth)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, step);
            default:
                var square = phase < pulseWidth ? 1.0 : -1.0;
                var shifted = phase - pulseWidth;
                shifted -= Math.Floor(shifted);
                return square + PolyBlep(phase, step) - PolyBlep(shifted, step);
        }
    }

    // Smooths the jump of a saw or square wave across one sample, so the generated tones do not alias harshly.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
