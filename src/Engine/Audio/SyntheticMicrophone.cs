namespace Gridblast.Engine;

/// <summary>
/// A microphone that "hears" a generated signal, for tests and benchmarks: while recording, the samples of
/// <see cref="Signal"/> (a function of the seconds since the start) up to the time <paramref name="clock"/>
/// gives (a world's real time, say) are there to read. <see cref="Tone"/> makes a sine; a null signal is silence.
/// </summary>
public sealed class SyntheticMicrophone(Func<double> clock) : IMicrophone
{
    private long nextSample = -1;

    /// <summary>The signal heard from now on; null for silence.</summary>
    public Func<double, float>? Signal { get; set; }

    public string Name => "synthetic";

    public bool IsRecording { get; private set; }

    public string? Problem => null;

    /// <summary>Samples handed out so far.</summary>
    public long SamplesRead { get; private set; }

    public static Func<double, float> Tone(double frequency, float amplitude) =>
        seconds => amplitude * (float)Math.Sin(2 * Math.PI * frequency * seconds);

    public bool Start()
    {
        IsRecording = true;
        nextSample = Now();
        return true;
    }

    public void Stop() => IsRecording = false;

    public int Read(Span<float> samples)
    {
        if (!IsRecording)
        {
            return 0;
        }
        var count = (int)Math.Min(samples.Length, Now() - nextSample);
        for (var i = 0; i < count; i++)
        {
            var seconds = (nextSample + i) / (double)AudioMixer.SampleRate;
            samples[i] = Signal is { } signal ? signal(seconds) : 0f;
        }
        nextSample += count;
        SamplesRead += count;
        return count;
    }

    public void Dispose() => Stop();

    private long Now() => (long)(clock() * AudioMixer.SampleRate);
}
