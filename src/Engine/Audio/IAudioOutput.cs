namespace Gridblast.Engine;

/// <summary>
/// A sound device that pulls the world's mix (<see cref="AudioMixer.Render"/>) on its own thread. While one is
/// attached the audio clock is the samples it has pulled; without one the clock follows the frames' real time.
/// </summary>
public interface IAudioOutput : IDisposable
{
}
