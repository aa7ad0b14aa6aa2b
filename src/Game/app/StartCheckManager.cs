using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// The boot scene: loads the main scene in the background behind a progress slider (0..0.9 shown as 0..1) and
/// lets it activate as soon as it is ready.
/// </summary>
public sealed class StartCheckManager : Behaviour
{
    public const string MainSceneName = "SampleScene";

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
        if (operation.Progress >= 0.9f)
        {
            operation.AllowSceneActivation = true;
        }
    }
}
