namespace Gridblast.Engine.Raylib;

/// <summary>The window could not open: no display answers, or it has no OpenGL 3.3 driver.</summary>
public sealed class WindowUnavailableException(string reason) : Exception($"cannot open a window: {reason}")
{
    /// <summary>What went wrong, in one line.</summary>
    public string Reason { get; } = reason;
}
