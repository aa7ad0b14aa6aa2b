namespace Gridblast.Platform.Rooms.Transport;

/// <summary>Reaches the relay server over UDP (LiteNetLib): reliable-ordered for room events, sequenced for streams.</summary>
public sealed class NetworkRoomTransport(RelayAddress address, IPlatformLog log) : IRoomTransport
{
    public RelayAddress Address { get; } = address;

    public IRoomConnection Open() => new NetworkConnection(Address, log);
}
