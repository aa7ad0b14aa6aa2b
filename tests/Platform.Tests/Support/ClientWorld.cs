using System.Globalization;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Platform.Tests.Support;

/// <summary>
/// One game client: a headless world whose room service joins a shared in-process service, with a
/// "GameManager" scene object on view 1 and two character templates.
/// </summary>
internal sealed class ClientWorld : IDisposable
{
    /// <summary>A template with its own <see cref="NetworkObject"/>.</summary>
    public const string Character = "Characters/Chara_001";

    /// <summary>A template without one: the service adds it.</summary>
    public const string ComputerPlayer = "Characters/Chara_101";

    public ClientWorld(string nickName, InProcessRoomService shared)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 7, Culture = CultureInfo.InvariantCulture });
        Host.Run(() =>
        {
            World.Resources.RegisterTemplate(Character, () =>
            {
                var root = new GameObject("Chara_001");
                root.AddComponent<NetworkObject>();
                root.AddComponent<CharacterProbe>();
                return root;
            });
            World.Resources.RegisterTemplate(ComputerPlayer, () => new GameObject("Chara_101").AddComponent<CharacterProbe>().GameObject);

            var services = new GameObject("Services");
            services.SetActive(false);
            Service = services.AddComponent<RoomService>();
            Service.InProcessService = shared;
            services.SetActive(true);
            Service.Client.NickName = nickName;

            // Wired as scene code does: the id is set after the component is added.
            var manager = new GameObject("GameManager");
            Scene = manager.AddComponent<NetworkObject>();
            Scene.SceneViewId = 1;
            Probe = manager.AddComponent<SceneProbe>();
            Listener = manager.AddComponent<SceneListener>();
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public RoomService Service { get; private set; } = null!;

    public RoomClient Client => Service.Client;

    public NetworkObject Scene { get; private set; } = null!;

    public SceneProbe Probe { get; private set; } = null!;

    public SceneListener Listener { get; private set; } = null!;

    public string NickName => Client.NickName;

    /// <summary>The live characters of this world, in creation order.</summary>
    public List<CharacterProbe> Characters => Run(() => World.FindAllActive<CharacterProbe>());

    public IEnumerable<string> Warnings => Lines(LogType.Warning);

    public IEnumerable<string> Lines(LogType type) => World.Log.Lines.Where(line => line.Type == type).Select(line => line.Text);

    public CharacterProbe CharacterOf(NetworkObject original) =>
        Characters.Single(character => character.CreatedWith!.ViewId == original.ViewId);

    /// <summary>The player object this world holds for another client.</summary>
    public RoomPlayer PlayerOf(ClientWorld other) => Client.CurrentRoom!.GetPlayer(other.Client.LocalPlayer!.ActorNumber)!;

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public void Dispose() => Host.Dispose();

    public override string ToString() => NickName;
}
