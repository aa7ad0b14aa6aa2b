using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// The world's multiplayer service: one per world, on a manager object of the main scene. It owns the
/// world's <see cref="RoomClient"/> and ties it to the frame: everything that arrived is handled, with every
/// callback, at the main-thread queue point (before the starts and updates), and the stream send tick runs
/// in this behaviour's late update, after the frame's updates and routines. Networked creations are built
/// from the world's templates and bound to <see cref="NetworkObject"/>s; a networked destroy, a leaver's
/// objects and the room's objects on leaving are destroyed as by <see cref="EngineObject.Destroy"/>.
/// </summary>
/// <remarks>
/// The transport is chosen when the service wakes: the shared <see cref="InProcessService"/> when one is set
/// (several clients in one process); else the relay named by <see cref="RelayAddress"/> or, when that is not
/// set, by the environment variable <see cref="RelayVariable"/> ("HOST:PORT"); else a room service of this
/// world's own, inside the process, where a solo battle runs with the local player as master.
/// </remarks>
public sealed class RoomService : Behaviour
{
    public const string RelayVariable = "GRIDBLAST_ROOM_RELAY";

    private static readonly TimeSpan GoodbyeTimeout = TimeSpan.FromSeconds(3);

    private RoomClient? client;
    private IRoomTransport? transport;
    private Action? pump;

    /// <summary>Made when the service wakes.</summary>
    public RoomClient Client => client ?? throw new InvalidOperationException("The room service makes its client when it wakes.");

    /// <summary>The way to the room service chosen when the service woke (an <see cref="InProcessTransport"/> has test hooks).</summary>
    public IRoomTransport Transport => transport ?? throw new InvalidOperationException("The room service picks its transport when it wakes.");

    /// <summary>Set before the service wakes: play through the relay at this address.</summary>
    public RelayAddress? RelayAddress { get; set; }

    /// <summary>Set before the service wakes: join this in-process room service (shared by several worlds).</summary>
    public InProcessRoomService? InProcessService { get; set; }

    internal bool HasClient => client is not null;

    /// <summary>In the background the client only keeps its connection alive (see <see cref="RoomClient.SetInBackground"/>).</summary>
    private void OnApplicationPause(bool paused) => client?.SetInBackground(paused);

    /// <summary>The world's first active room service, or null.</summary>
    public static RoomService? For(World world) => world.FindFirstActive<RoomService>();

    /// <summary>
    /// Creates the template's object on every client of the room, owned by this client. The copy here is
    /// made inside the call, with its creation callbacks; null (and a log line) outside a room, for values
    /// that cannot be sent or for an unknown template.
    /// </summary>
    public GameObject? Instantiate(string templatePath, Vector3 position, Quaternion rotation, params object?[] creationValues) =>
        HasTemplate(templatePath) ? ObjectOf(Client.Instantiate(templatePath, position, rotation, creationValues)) : null;

    /// <summary>Master only: like <see cref="Instantiate"/>, for an object of the room that passes to each new master.</summary>
    public GameObject? InstantiateRoomObject(string templatePath, Vector3 position, Quaternion rotation, params object?[] creationValues) =>
        HasTemplate(templatePath) ? ObjectOf(Client.InstantiateRoomObject(templatePath, position, rotation, creationValues)) : null;

    /// <summary>
    /// Destroys a networked object on every client. Only its controller may: the owner, or the master for a
    /// room-owned object; otherwise nothing happens and a warning is logged.
    /// </summary>
    public void Destroy(GameObject networked)
    {
        if (!EngineObject.IsAlive(networked) || !networked.TryGetComponent(out NetworkObject networkObject)
            || networkObject.View is not { IsSceneView: false } view)
        {
            World.Log.Warning($"Rooms: Destroy needs an object created over the room service, not '{(EngineObject.IsAlive(networked) ? networked.Name : "a destroyed object")}'.");
            return;
        }

        Client.Destroy(view);
    }

    /// <summary>The object of a view id: a scene view or a live creation of the current room; null for none.</summary>
    public NetworkObject? FindNetworkObject(int viewId) =>
        client?.FindView(viewId)?.Target is NetworkObjectTarget target ? target.NetworkObject : null;

    /// <summary>The relay the variable names; null when it is unset or empty, or (with an error) not "HOST:PORT".</summary>
    internal static RelayAddress? RelayFromSetting(string? text, Logger log)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (Rooms.RelayAddress.TryParse(text, out var address))
        {
            return address;
        }

        log.Error($"Rooms: {RelayVariable} must be HOST:PORT; rooms stay inside this process.");
        return null;
    }

    protected override void Awake()
    {
        var log = new WorldPlatformLog(World.Log);
        var time = new WorldTimeProvider(World.Time);
        transport = CreateTransport(log, time);
        client = new RoomClient(transport, log, time);
        client.ObjectFactory = new NetworkObjectFactory(this);
        client.AddCallbackTarget(new SceneViewRegistration(this));
        pump = client.DispatchIncoming;
        World.MainThread.AddPump(pump);
    }

    protected override void LateUpdate() => client?.SendOutgoing();

    protected override void OnDestroy()
    {
        if (pump is not null)
        {
            World.MainThread.RemovePump(pump);
        }

        // When the program ends, its last frame is over: wait for the goodbye to leave, so the relay tells the
        // others at once instead of after its time-out.
        if (World.ShuttingDown)
        {
            client?.DisconnectAndWait(GoodbyeTimeout);
        }
        else
        {
            client?.Disconnect();
        }
    }

    private IRoomTransport CreateTransport(IPlatformLog log, TimeProvider time)
    {
        if (InProcessService is { } shared)
        {
            return shared.CreateTransport();
        }

        if ((RelayAddress ?? RelayFromSetting(Environment.GetEnvironmentVariable(RelayVariable), World.Log)) is { } relay)
        {
            return new NetworkRoomTransport(relay, log);
        }

        return new InProcessRoomService(log, time).CreateTransport();
    }

    // An unknown template is refused before anything is sent, so the other clients never hear of it.
    private bool HasTemplate(string templatePath) => EngineObject.IsAlive(World.Resources.Load<GameObject>(templatePath));

    private static GameObject? ObjectOf(NetworkView? view) =>
        view?.Target is NetworkObjectTarget target ? target.NetworkObject.GameObject : null;

    // The first callback target of the client, so every scene view is registered before any other code
    // hears of the room and before the room's first event arrives.
    private sealed class SceneViewRegistration(RoomService service) : IRoomCallbacks
    {
        public void OnJoinedRoom()
        {
            foreach (var networkObject in service.World.FindAllActive<NetworkObject>())
            {
                networkObject.AttachToScene(service);
            }
        }
    }
}
