namespace Gridblast.Platform.Rooms.Transport;

/// <summary>A way to reach the room service: in-process or over the network to the relay.</summary>
public interface IRoomTransport
{
    /// <summary>Starts opening a new connection; its first event is <see cref="TransportEventKind.Connected"/> or <see cref="TransportEventKind.Closed"/>.</summary>
    public IRoomConnection Open();
}
