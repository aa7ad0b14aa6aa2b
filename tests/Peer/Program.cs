using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Sound;
using Gridblast.Desktop;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.TestPeer;

/// <summary>
/// The test peer: the real game, headless, in a process of its own, on the game server of --server and (with
/// --relay) the room relay, with its own data folder and a synthetic microphone. It plays the script of commands
/// it is given (see <see cref="Peer"/>) and prints a line per event it sees (see <see cref="Watcher"/>), so that a
/// test can run two of them and wait for lines. Frames run on the virtual clock at most --pace times real time
/// (<see cref="PeerPace.RelayLimit"/> unless given, as the desktop program on a relay). --quiet sets the music
/// and sound volumes to 0 first, so the mix holds only the voices. Exit codes: 0 the script ran, 2 bad options,
/// 4 a command failed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = PeerOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"TestPeer: {error}\n{PeerOptions.Usage}");
            return 2;
        }
        Directory.CreateDirectory(options.DataDirectory);
        using var host = new HeadlessHost(new WorldOptions { DataFolder = options.DataDirectory });
        var world = host.World;
        var (api, storage) = ServerAddress.Bases(options.Server);
        using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        NetEndpoints.Set(world, new NetEndpoints(api, storage, http));
        if (options.Relay is { } relay)
        {
            BattleContent.RoomSetup.Set(world, service => service.RelayAddress = relay);
        }
        var microphone = new SyntheticMicrophone(() => world.Time.RealtimeSinceStartup);
        world.Microphone = microphone;
        var watcher = new Watcher(world);
        var script = new Script(new CommandFeed(options.Commands, Console.In), new Peer(world, microphone, watcher), world);
        host.Run(() =>
        {
            if (options.Quiet)
            {
                world.Prefs.SetFloat(SoundManager.bgmVolumePrefKey, 0f);
                world.Prefs.SetFloat(SoundManager.seVolumePrefKey, 0f);
            }
            GameContent.Register(world);
            world.Scenes.Load(BootScene.Name);
        });
        var pace = new PeerPace(HeadlessHost.DefaultFrameSeconds, options.Pace);
        while (!world.QuitRequested && !script.Done)
        {
            host.Step();
            host.Run(() =>
            {
                watcher.Poll();
                script.Step();
            });
            pace.AfterFrame();
        }
        world.Shutdown();
        microphone.Dispose();
        world.Prefs.Save();
        return script.Failures == 0 ? 0 : 4;
    }
}
