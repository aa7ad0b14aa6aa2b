namespace Gridblast.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Gridblast";

    /// <summary>Waits for the display's vertical sync when presenting.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame pacing in frames per second (0 = as fast as possible), kept by <see cref="WindowHost"/> after each frame.</summary>
    public int TargetFps { get; init; } = 60;
}
