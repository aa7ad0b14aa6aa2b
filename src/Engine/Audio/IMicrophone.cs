namespace Gridblast.Engine;

/// <summary>
/// The system's sound input: mono samples at the mixer's rate (<see cref="AudioMixer.SampleRate"/>), -1..1.
/// <see cref="Start"/> opens the device (false, with <see cref="Problem"/> saying why, when there is none);
/// <see cref="Read"/> is called on the main thread, never blocks and hands over what was captured since the last
/// read (a device's own thread fills it in between); what is not read in time is dropped oldest first.
/// </summary>
public interface IMicrophone : IDisposable
{
    public string Name { get; }

    public bool IsRecording { get; }

    /// <summary>Why the last <see cref="Start"/> failed; null after a success.</summary>
    public string? Problem { get; }

    public bool Start();

    public void Stop();

    /// <summary>Copies up to <c>samples.Length</c> captured samples, oldest first; the count copied.</summary>
    public int Read(Span<float> samples);
}
