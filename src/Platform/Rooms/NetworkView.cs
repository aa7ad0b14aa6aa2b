using System.Numerics;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// A networked object's identity, the same on every client: its view id, its owner (none for room-owned
/// and scene views, which the master controls), and for networked creations the template path, creation
/// pose and creation values.
/// </summary>
public sealed class NetworkView
{
    private readonly RoomClient client;

    internal NetworkView(RoomClient client, int viewId, RoomPlayer? owner, string? templatePath, Vector3 position, Quaternion rotation, object?[] creationValues)
    {
        this.client = client;
        ViewId = viewId;
        Owner = owner;
        TemplatePath = templatePath;
        Position = position;
        Rotation = rotation;
        CreationValues = creationValues;
    }

    public int ViewId { get; }

    /// <summary>The owning player; null for room-owned objects and scene views.</summary>
    public RoomPlayer? Owner { get; }

    public bool IsSceneView => ViewIds.IsSceneView(ViewId);

    public bool IsRoomOwned => Owner is null;

    /// <summary>
    /// Whether this client controls the view: it owns it, or it is the master and the view is room-owned
    /// or a scene view. Follows master switches. False outside a room.
    /// </summary>
    public bool IsMine => client.Controls(this);

    /// <summary>False once the object is destroyed or its scene view unregistered.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The template the object was created from; null for scene views.</summary>
    public string? TemplatePath { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>The values given at creation (empty when none were given), decoded on every client.</summary>
    public object?[] CreationValues { get; }

    public INetworkViewTarget? Target { get; internal set; }

    internal int LastStreamSender { get; set; }

    internal uint LastStreamTick { get; set; }

    /// <summary>See <see cref="RoomClient.Call"/>.</summary>
    public bool Call(string method, CallTarget target, params object?[] args) => client.Call(this, method, target, args);

    public override string ToString() => TemplatePath is null ? $"scene view {ViewId}" : $"view {ViewId} ({TemplatePath})";
}
