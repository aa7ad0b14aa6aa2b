using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Testing;

/// <summary>Starts the real game in a test world: its content registered, the boot scene, then the main scene.</summary>
public static class GameBoot
{
    /// <summary>Boots to the main scene and returns its game manager (the state machine is running).</summary>
    public static GameManager BootToMainScene(this TestWorld world)
    {
        world.Build(w =>
        {
            GameContent.Register(w);
            w.Scenes.Load(BootScene.Name);
        });
        world.RunUntil(() => Singleton<GameManager>.Instance != null, 5, "the main scene's game manager");
        return world.Run(() => Singleton<GameManager>.Instance!);
    }

    /// <summary>Boots and waits until the title screen is up with the mask off.</summary>
    public static GameManager BootToTitle(this TestWorld world)
    {
        var manager = world.BootToMainScene();
        world.RunUntil(() => manager.currentDispController is Screens.TitleDispController && !manager.mask!.IsRunning &&
                             !Singleton<LoadingManager>.Instance!.IsLoading, 10, "the title screen with the mask off");
        return manager;
    }
}
