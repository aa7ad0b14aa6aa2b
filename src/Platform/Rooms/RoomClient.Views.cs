using System.Numerics;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    // Scene views and this room's created views, in registration order (the order streams are written in).
    private readonly OrderedDictionary<int, NetworkView> views = [];
    private int nextViewNumber = 1;

    /// <summary>The registered view with that id (a scene view or a live creation of this room), or null.</summary>
    public NetworkView? FindView(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>
    /// Registers a view that is part of the scene, with the id the scene wiring gives it on every client
    /// (1 to <see cref="ViewIds.MaxSceneViewId"/>). Scene views are room-owned and stay registered across rooms.
    /// </summary>
    public NetworkView RegisterSceneView(int viewId, INetworkViewTarget target)
    {
        if (!ViewIds.IsSceneView(viewId))
        {
            throw new ArgumentOutOfRangeException(nameof(viewId), viewId, $"Scene view ids run from 1 to {ViewIds.MaxSceneViewId}.");
        }

        if (views.ContainsKey(viewId))
        {
            throw new InvalidOperationException($"The scene view {viewId} is already registered.");
        }

        var view = new NetworkView(this, viewId, owner: null, templatePath: null, Vector3.Zero, Quaternion.Identity, []) { Target = target };
        views.Add(viewId, view);
        return view;
    }

    public void UnregisterSceneView(NetworkView view)
    {
        if (view.IsSceneView && views.Remove(view.ViewId))
        {
            view.IsAlive = false;
        }
    }

    /// <summary>
    /// Creates an object owned by the local player on every client of the room. Here it happens inside this
    /// call: the factory builds the object and <see cref="INetworkViewTarget.OnNetworkCreated"/> runs before
    /// the view is returned. Returns null (and logs) outside a room, for values that cannot be sent, or when
    /// the factory knows no such template.
    /// </summary>
    public NetworkView? Instantiate(string templatePath, Vector3 position, Quaternion rotation, object?[]? creationValues = null) =>
        CreateLocal(templatePath, position, rotation, creationValues, roomOwned: false);

    /// <summary>Master only: like <see cref="Instantiate"/>, for an object of the room that survives its creator and passes to each new master.</summary>
    public NetworkView? InstantiateRoomObject(string templatePath, Vector3 position, Quaternion rotation, object?[]? creationValues = null) =>
        RequireMaster("InstantiateRoomObject") ? CreateLocal(templatePath, position, rotation, creationValues, roomOwned: true) : null;

    /// <summary>Destroys a networked object on every client; only its controller may (see <see cref="NetworkView.IsMine"/>).</summary>
    public bool Destroy(NetworkView view)
    {
        if (!view.IsAlive || view.IsSceneView || !views.ContainsKey(view.ViewId))
        {
            log.Warning($"Rooms: Destroy needs a live networked object, not {view}.");
            return false;
        }

        if (!view.IsMine)
        {
            log.Warning($"Rooms: only the controller of {view} may destroy it.");
            return false;
        }

        Send(new ClientMessage.Destroy(view.ViewId));
        Remove(view);
        return true;
    }

    internal bool Controls(NetworkView view) =>
        InRoom && view.IsAlive && (view.Owner is null ? IsMasterClient : view.Owner.IsLocal);

    private NetworkView? CreateLocal(string templatePath, Vector3 position, Quaternion rotation, object?[]? creationValues, bool roomOwned)
    {
        if (!RequireInRoom($"creating \"{templatePath}\""))
        {
            return null;
        }

        if (ObjectFactory is null || nextViewNumber >= ViewIds.PerActor)
        {
            log.Error($"Rooms: cannot create \"{templatePath}\": {(ObjectFactory is null ? "no object factory is set" : "this client's view ids are used up")}.");
            return null;
        }

        var viewId = (LocalPlayer!.ActorNumber * ViewIds.PerActor) + nextViewNumber;
        if (!TrySend(new ClientMessage.Create(viewId, roomOwned, templatePath, position, rotation, creationValues ?? []), out var sent))
        {
            return null;
        }

        nextViewNumber++;
        var view = new NetworkView(this, viewId, roomOwned ? null : LocalPlayer, templatePath, position, rotation, sent.Values);
        Record(RoomRecordKind.Creation, RecordDirection.Sent, LocalPlayer.ActorNumber, viewId, 0, templatePath, sent.Values);
        if (!Build(view))
        {
            Send(new ClientMessage.Destroy(viewId));
            return null;
        }

        return view;
    }

    private void CreateRemote(CreationInfo creation)
    {
        var owner = creation.RoomOwned ? null : room!.GetPlayer(creation.CreatorActor);
        var problem = !RemoteTemplatePolicy.IsAllowed(creation.TemplatePath) ? "peers may not create that template"
            : views.ContainsKey(creation.ViewId) ? $"view {creation.ViewId} exists"
            : !creation.RoomOwned && owner is null ? $"actor {creation.CreatorActor} is not in the room"
            : ObjectFactory is null ? "no object factory is set"
            : null;
        if (problem is not null)
        {
            log.Warning($"Rooms: dropped the creation of \"{creation.TemplatePath}\" by actor {creation.CreatorActor}: {problem}.");
            return;
        }

        var view = new NetworkView(this, creation.ViewId, owner, creation.TemplatePath, creation.Position, creation.Rotation, creation.Values);
        Record(RoomRecordKind.Creation, RecordDirection.Received, creation.CreatorActor, creation.ViewId, 0, creation.TemplatePath, creation.Values);
        Build(view);
    }

    private bool Build(NetworkView view)
    {
        views.Add(view.ViewId, view);
        INetworkViewTarget? target = null;
        try
        {
            target = ObjectFactory!.Create(view);
        }
        catch (Exception exception)
        {
            log.Error($"Rooms: the object factory failed for {view}: {exception}");
        }

        if (target is null)
        {
            log.Error($"Rooms: no object was made for {view}.");
            views.Remove(view.ViewId);
            view.IsAlive = false;
            return false;
        }

        view.Target = target;
        RunTarget(view, "its creation callback", bound => bound.OnNetworkCreated(view));
        return true;
    }

    private void OnDestroyed(RelayMessage.Destroyed destroyed)
    {
        if (views.TryGetValue(destroyed.ViewId, out var view) && !view.IsSceneView)
        {
            Remove(view);
        }
        else
        {
            log.Warning($"Rooms: the relay destroyed view {destroyed.ViewId}, which this client does not have.");
        }
    }

    private void DestroyViewsOwnedBy(RoomPlayer player)
    {
        foreach (var view in views.Values.Where(view => view.Owner == player).ToArray())
        {
            Remove(view);
        }
    }

    private void DestroyRoomObjects()
    {
        foreach (var view in views.Values.ToArray())
        {
            if (view.IsSceneView)
            {
                // Actor numbers start again in the next room, so the last stream update seen must be forgotten.
                view.LastStreamSender = 0;
                view.LastStreamTick = 0;
            }
            else
            {
                Remove(view);
            }
        }

        nextViewNumber = 1;
    }

    private void Remove(NetworkView view)
    {
        views.Remove(view.ViewId);
        view.IsAlive = false;
        RunTarget(view, "its destroy callback", target => target.OnNetworkDestroyed());
    }

    private void RunTarget(NetworkView view, string what, Action<INetworkViewTarget> action) =>
        RunTarget(view, what, action, static (target, run) => run(target));

    /// <summary>Runs the action on the view's object with a state of its own, so that it needs no closure.</summary>
    private void RunTarget<TState>(NetworkView view, string what, TState state, Action<INetworkViewTarget, TState> action)
    {
        if (view.Target is not { } target)
        {
            log.Warning($"Rooms: {view} has no object for {what}.");
            return;
        }

        try
        {
            action(target, state);
        }
        catch (Exception exception)
        {
            log.Error($"Rooms: {what} of {view} failed: {exception}");
        }
    }
}
