namespace Gridblast.Platform.Rooms;

/// <summary>
/// The object a <see cref="NetworkView"/> stands for, as the host binds it. Every method runs on the main
/// thread: inside the client's <see cref="RoomClient.DispatchIncoming"/> for what arrives, inside the API
/// call for what this client does itself, and inside <see cref="RoomClient.SendOutgoing"/> for streams.
/// </summary>
public interface INetworkViewTarget
{
    /// <summary>Runs once after a networked creation, before any call or stream value reaches the object.</summary>
    public void OnNetworkCreated(NetworkView view);

    /// <summary>Runs a remote call by name; <paramref name="args"/> are decoded values, never shared with the sender.</summary>
    public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info);

    /// <summary>On the view's controller, once per send tick; writing nothing sends nothing for the view.</summary>
    public void WriteStream(ViewStreamWriter stream);

    /// <summary>On every other client, for each update newer than the last one applied.</summary>
    public void ReadStream(ViewStreamReader stream);

    /// <summary>The networked object is gone: destroyed by its controller, its owner left, or this client left the room.</summary>
    public void OnNetworkDestroyed();
}
