namespace Gridblast.Engine;

/// <summary>
/// Mono PCM at the mixer's rate that arrives while it plays (a voice from the network): the main thread writes,
/// the thread that mixes reads. A channel plays it through <see cref="AudioSource.PlayStream"/>; what is missing
/// when the mixer reads is played as silence and counted in <see cref="Underruns"/>. The buffer holds
/// <see cref="CapacityFrames"/> samples; a write that does not fit drops the oldest samples first.
/// </summary>
public sealed class AudioStream
{
    private readonly object gate = new();
    private readonly float[] ring;
    private long written;
    private long read;
    private long underruns;

    public AudioStream(string name, int capacityFrames = AudioMixer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        Name = name;
        ring = new float[capacityFrames];
    }

    public string Name { get; }

    public int CapacityFrames => ring.Length;

    /// <summary>Samples written and not yet read.</summary>
    public int BufferedFrames
    {
        get
        {
            lock (gate)
            {
                return (int)(written - read);
            }
        }
    }

    /// <summary>Times the stream ran dry in the middle of a read (the rest of that read was silence).</summary>
    public long Underruns => Interlocked.Read(ref underruns);

    /// <summary>Appends samples; when the buffer would overflow, the oldest unread samples are dropped.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (gate)
        {
            if (samples.Length > ring.Length)
            {
                samples = samples[^ring.Length..];
            }
            foreach (var sample in samples)
            {
                ring[written % ring.Length] = sample;
                written++;
            }
            read = Math.Max(read, written - ring.Length);
        }
    }

    /// <summary>Drops every unread sample.</summary>
    public void Clear()
    {
        lock (gate)
        {
            read = written;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples, silence where there are none.</summary>
    internal void Read(Span<float> output)
    {
        int available;
        lock (gate)
        {
            available = (int)Math.Min(output.Length, written - read);
            for (var i = 0; i < available; i++)
            {
                output[i] = ring[(read + i) % ring.Length];
            }
            read += available;
        }
        output[available..].Clear();
        if (available > 0 && available < output.Length)
        {
            Interlocked.Increment(ref underruns);
        }
    }
}
