namespace Gridblast.Engine;

/// <summary>
/// Drives one world's frame loop for a program: <see cref="HeadlessHost"/> on a virtual clock with injected input,
/// or a window on the real clock with its devices and drawing. A program runs the same loop on either.
/// </summary>
public interface IFrameHost : IDisposable
{
    public World World { get; }

    /// <summary>What the frames cost, as the frame loop measured them.</summary>
    public FrameStats Stats { get; }

    /// <summary>Runs one frame; a window that was asked to close turns that into a quit request here.</summary>
    public void Step();

    /// <summary>Runs code with this world current (for building scenes or objects between frames).</summary>
    public void Run(Action action);
}
