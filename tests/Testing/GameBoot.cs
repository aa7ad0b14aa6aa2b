using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing.Net;

namespace Gridblast.Testing;

/// <summary>
/// Starts the real game in a test world: its content registered, the boot scene, then the main scene, pointed at
/// a game server (the world's own, else a fresh scripted one).
/// </summary>
public static class GameBoot
{
    /// <summary>Points the world's request queue at the server; call before the main scene is built.</summary>
    public static TestWorld UseServer(this TestWorld world, IGameServerEndpoint server)
    {
        world.Server = server;
        var time = world.World.Time;
        server.FollowClock(() => time.UtcNow);
        NetEndpoints.Set(world.World, new NetEndpoints(server.ApiBase, server.StorageBase, server.CreateClient()));
        return world;
    }

    /// <summary>Boots to the main scene and returns its game manager (the state machine is running).</summary>
    public static GameManager BootToMainScene(this TestWorld world)
    {
        if (world.Server is null)
        {
            world.UseServer(new ScriptedGameServer());
        }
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
        world.RunUntilAnswered(() => manager.currentDispController is Screens.TitleDispController && !manager.mask!.IsRunning &&
                                     !Singleton<LoadingManager>.Instance!.IsLoading, 10, "the title screen with the mask off");
        return manager;
    }

    /// <summary>
    /// <see cref="TestWorld.RunUntil"/> for frames that wait on the game server: before each frame a transfer in
    /// flight is given up to 10 s of real time to be answered, so a server that answers later than a frame (a
    /// delay, a real socket) still meets the virtual clock's frames in the same order.
    /// </summary>
    public static void RunUntilAnswered(this TestWorld world, Func<bool> condition, double maxSeconds, string waitingFor) =>
        world.RunUntil(() =>
        {
            var net = Singleton<NetManager>.Instance;
            if (EngineObject.IsAlive(net))
            {
                SpinWait.SpinUntil(() => !net.IsTransferring, TimeSpan.FromSeconds(10));
            }
            return condition();
        }, maxSeconds, waitingFor);
}
