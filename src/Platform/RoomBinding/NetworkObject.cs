using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// The engine-side networked view of one object: it binds the object to a <see cref="NetworkView"/> of the
/// world's <see cref="RoomService"/> and hands what arrives for the view to the object's components: remote
/// calls to their <see cref="RemoteCallAttribute"/> methods, stream updates to their
/// <see cref="IStreamObserver"/>s, the creation to their <see cref="INetworkCreated"/>.
/// </summary>
/// <remarks>
/// <para>Objects created over the room service get their view at creation. A scene object sets
/// <see cref="SceneViewId"/> to the id the scene wiring gives it on every client (1 to
/// <see cref="ViewIds.MaxSceneViewId"/>); it registers with the service's client at the latest when the
/// client enters a room (or, for an object made or activated in a room, when it is enabled or starts), and
/// its view is there whenever the client is in a room.</para>
/// <para>Remote calls and stream updates for a dead or inactive object are dropped. When the controller
/// destroys its networked object locally, the destroy goes to every client as with
/// <see cref="RoomService.Destroy"/>; on other clients a local destroy stays local.</para>
/// </remarks>
public sealed class NetworkObject : Behaviour
{
    /// <summary>Greater than 0: a scene object with this fixed view id.</summary>
    public int SceneViewId;

    private RoomClient? client;
    private NetworkView? view;

    /// <summary>Null until the object is created or registered, and for a scene object outside a room.</summary>
    public NetworkView? View => view is { IsSceneView: true } && client?.InRoom != true ? null : view;

    /// <summary>0 when there is no view.</summary>
    public int ViewId => View?.ViewId ?? 0;

    /// <summary>This client controls the view: it owns it, or it is the master and the view is room-owned or a scene view.</summary>
    public bool IsMine => View?.IsMine == true;

    /// <summary>The owning player; null for room-owned and scene views and without a view.</summary>
    public RoomPlayer? Owner => View?.Owner;

    /// <summary>The values given at creation, decoded on every client; empty when none.</summary>
    public object?[] CreationValues => View?.CreationValues ?? [];

    /// <summary>
    /// Makes a remote call through the view (see <see cref="RoomClient.Call"/>): with <see cref="CallTarget.All"/>
    /// this client's own components run it before the call returns. False, with a log line, without a view or
    /// outside a room. A single array argument must be cast to <see cref="object"/>, or it is taken as the
    /// argument list.
    /// </summary>
    public bool Call(string method, CallTarget target, params object?[] args)
    {
        AttachToFoundService();
        if (View is not { } bound)
        {
            World.Log.Warning($"Rooms: the call \"{method}\" on '{Name}' needs a networked view{(SceneViewId > 0 ? " and a room" : "")}.");
            return false;
        }

        return bound.Call(method, target, args);
    }

    internal INetworkViewTarget Bind(RoomClient roomClient, NetworkView createdView)
    {
        client = roomClient;
        view = createdView;
        return new NetworkObjectTarget(this);
    }

    /// <summary>Registers the scene view with the service's client, once per client; objects without a scene view id ignore it.</summary>
    internal void AttachToScene(RoomService service)
    {
        if (SceneViewId <= 0 || !service.HasClient || (view is not null && client == service.Client))
        {
            return;
        }

        try
        {
            view = service.Client.RegisterSceneView(SceneViewId, new NetworkObjectTarget(this));
            client = service.Client;
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or InvalidOperationException)
        {
            World.Log.Error($"Rooms: '{Name}' cannot take scene view {SceneViewId}: {exception.Message}");
        }
    }

    protected override void Awake() => AttachToFoundService();

    protected override void OnEnable() => AttachToFoundService();

    protected override void Start() => AttachToFoundService();

    protected override void OnDestroy()
    {
        if (view is null || client is null)
        {
            return;
        }

        if (view.IsSceneView)
        {
            client.UnregisterSceneView(view);
            view = null;
        }
        else if (view.IsAlive && view.IsMine)
        {
            client.Destroy(view);
        }
    }

    private void AttachToFoundService()
    {
        if (SceneViewId <= 0 || view is not null)
        {
            return;
        }
        var service = RoomService.For(World);
        if (IsAlive(service))
        {
            AttachToScene(service);
        }
    }
}
