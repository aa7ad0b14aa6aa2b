/*
 * Builds a world holding a room service, a scene object with a SyncedManager, and a template for
 * SyncedCharacter. The constructor does this inside Host.Run, and tests use the same way to act in
 * the world. StepUntil then advances several worlds in turn so that their messages can pass
 * through the relay.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Servers.Tests.Support;

/// <summary>
/// A headless game world whose room service plays through the relay at the given address, with a
/// "GameManager" scene object on view 1 and the character template "Characters/Chara_101".
/// </summary>
internal sealed class RelayWorld : IDisposable
{
    public const string Character = "Characters/Chara_101";

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(15);

    public RelayWorld(string nickName, RelayAddress relay)
    {
        // A fixed seed and culture keep runs repeatable and text formatting independent of the
        // machine.
        Host = new HeadlessHost(new WorldOptions { Seed = 3, Culture = CultureInfo.InvariantCulture });
        Host.World.Log.EchoToStandardError = false;
        Host.Run(() =>
        {
            // Registered in each world, since a receiving world needs the template to build its
            // copy; the function makes a new object for each creation.
            Host.World.Resources.RegisterTemplate(Character, () =>
            {
                var root = new GameObject("Chara_101");
                root.AddComponent<NetworkObject>();
                root.AddComponent<SyncedCharacter>();
                return root;
            });

            var services = new GameObject("Services");
            // The object stays inactive while the service is added, so that the service does not
            // wake before RelayAddress is set. Client is used only after activation.
            services.SetActive(false);
            Service = services.AddComponent<RoomService>();
            Service.RelayAddress = relay;
            services.SetActive(true);
            Service.Client.NickName = nickName;

            var manager = new GameObject("GameManager");
            Scene = manager.AddComponent<NetworkObject>();
            // The same id in each world ties their manager objects together as one view.
            Scene.SceneViewId = 1;
            Manager = manager.AddComponent<SyncedManager>();
        });
    }

    public HeadlessHost Host { get; }

    public RoomService Service { get; private set; } = null!;

    public RoomClient Client => Service.Client;

    public NetworkObject Scene { get; private set; } = null!;

    public SyncedManager Manager { get; private set; } = null!;

    /// <summary>
    /// Searches the world afresh on each read and sees only active characters, so a test that wants
    /// to examine a destroyed one must keep its own reference.
    /// </summary>
    public List<SyncedCharacter> Characters => Host.Run(() => Host.World.FindAllActive<SyncedCharacter>());

    public string LogText => string.Join(Environment.NewLine, Host.World.Log.Lines.Select(line => $"[{line.Type}] {line.Text}"));

    /// <summary>Steps the worlds a frame each, a few milliseconds apart, until the condition holds or the limit passes.</summary>
    public static void StepUntil(RelayWorld[] worlds, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < WaitLimit)
        {
            foreach (var world in worlds)
            {
                world.Host.Step();
            }

            // The pause gives the relay, a separate process, time to pass messages on between
            // frames.
            Thread.Sleep(5);
        }

        // Checked once more, so success in the last round still counts after the limit.
        Assert.True(condition(), $"Gave up after {WaitLimit.TotalSeconds} s waiting for {what}. Logs:{Environment.NewLine}{string.Join(Environment.NewLine, worlds.Select(world => world.LogText))}");
    }

    public void Dispose()
    {
        Host.Run(() => EngineObject.Destroy(Service.GameObject));
        // One more frame lets the destruction of the service run before the host itself goes.
        Host.Step();
        Host.Dispose();
    }
}
