using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>A connection event: connected, a message on a channel, or closed with a cause.</summary>
public readonly record struct TransportEvent(TransportEventKind Kind, byte[]? Data, WireChannel Channel, DisconnectCause Cause)
{
    public static TransportEvent Connected() => new(TransportEventKind.Connected, null, WireChannel.ReliableOrdered, default);

    public static TransportEvent Message(byte[] data, WireChannel channel) => new(TransportEventKind.Message, data, channel, default);

    public static TransportEvent Closed(DisconnectCause cause) => new(TransportEventKind.Closed, null, WireChannel.ReliableOrdered, cause);
}
