using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// The boot scene: loads the main scene in the background behind a progress slider (0..0.9 shown as 0..1) and
/// lets it activate as soon as it is ready and the host's start-up work (<see cref="HostReady"/>) is done.
/// </summary>
public sealed class StartCheckManager : Behaviour
{
    public const string MainSceneName = "SampleScene";

    /// <summary>
    /// Set by the host before the boot scene runs: answers true once what the main scene needs from outside is
    /// ready (the desktop program's game server has started, or failed to). Unset: nothing to wait for.
    /// </summary>
    public static readonly WorldLocal<Func<bool>?> HostReady = new();

    public Slider? progressSlider;

    private SceneLoadOperation? operation;

    protected override void Start()
    {
        operation = World.Scenes.LoadAsync(MainSceneName);
        if (operation is not null)
        {
            operation.AllowSceneActivation = false;
        }
    }

    protected override void Update()
    {
        if (operation is null)
        {
            return;
        }
        if (IsAlive(progressSlider))
        {
            progressSlider.Value = MathUtil.Map(operation.Progress, 0f, 0.9f, 0f, 1f);
        }
        if (operation.Progress >= 0.9f && HostReady.Value?.Invoke() != false)
        {
            operation.AllowSceneActivation = true;
        }
    }
}
