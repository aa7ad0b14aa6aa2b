namespace Gridblast.Engine;

/// <summary>A background scene load: progress 0 up to 0.9 while preparing, 1 when the scene is active.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    /// <summary>The progress of a load that is ready and waits for activation: exactly 0.9.</summary>
    public const float PreparedProgress = 0.9f;

    private float progress;
    private bool done;

    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>False holds the load at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public override bool IsDone => done;

    public override float Progress => progress;

    internal int PreparedFrames { get; set; }

    internal void SetProgress(float value) => progress = value;

    internal void Complete()
    {
        progress = 1f;
        done = true;
    }
}
