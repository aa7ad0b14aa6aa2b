using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

/// <summary>What <see cref="RoomRelay"/> needs from the transport that carries it.</summary>
public interface IRelayOutput
{
    /// <summary>Sends an encoded message. The array may go to several connections and is never changed afterwards.</summary>
    public void Send(int connectionId, byte[] data, WireChannel channel);

    /// <summary>Closes a connection the relay has already forgotten, telling the client the cause.</summary>
    public void Close(int connectionId, DisconnectCause cause);
}
