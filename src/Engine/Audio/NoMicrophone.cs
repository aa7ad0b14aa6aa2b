namespace Gridblast.Engine;

/// <summary>The microphone of a world without sound input (headless, a server, no sound server): it never starts.</summary>
public sealed class NoMicrophone(string problem = "no sound input on this machine") : IMicrophone
{
    public string Name => "none";

    public bool IsRecording => false;

    public string? Problem { get; } = problem;

    public bool Start() => false;

    public void Stop()
    {
    }

    public int Read(Span<float> samples) => 0;

    public void Dispose()
    {
    }
}
