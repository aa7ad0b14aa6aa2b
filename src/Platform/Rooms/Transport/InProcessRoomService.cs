using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>
/// The room service inside this process: the same <see cref="RoomRelay"/> the relay server runs, reached
/// through queues instead of sockets. Messages are encoded exactly as on the network. Used for solo play
/// and for tests with several clients in one process. Thread-safe.
/// </summary>
public sealed class InProcessRoomService : IRelayOutput
{
    private readonly RoomRelay relay;
    private readonly Dictionary<int, InProcessConnection> connections = [];
    private int lastConnectionId;
    private int transportCount;

    public InProcessRoomService(IPlatformLog log, TimeProvider? time = null, RelayLimits? limits = null)
    {
        Time = time ?? TimeProvider.System;
        relay = new RoomRelay(this, log, Time, limits);
    }

    public int RoomCount
    {
        get
        {
            lock (Gate)
            {
                return relay.RoomCount;
            }
        }
    }

    /// <summary>Game versions that have rooms.</summary>
    public int VersionCount
    {
        get
        {
            lock (Gate)
            {
                return relay.VersionCount;
            }
        }
    }

    internal object Gate { get; } = new();

    internal TimeProvider Time { get; }

    /// <summary>A transport for one client; its test hooks (latency, loss, forced disconnects) apply to that client only.</summary>
    public InProcessTransport CreateTransport() => new(this, seed: Interlocked.Increment(ref transportCount));

    void IRelayOutput.Send(int connectionId, byte[] data, WireChannel channel)
    {
        if (connections.TryGetValue(connectionId, out var connection))
        {
            connection.Enqueue(TransportEvent.Message(data, channel));
        }
    }

    void IRelayOutput.Close(int connectionId, DisconnectCause cause)
    {
        if (connections.Remove(connectionId, out var connection))
        {
            connection.Enqueue(TransportEvent.Closed(cause));
        }
    }

    internal InProcessConnection Open(InProcessTransport transport)
    {
        lock (Gate)
        {
            var connection = new InProcessConnection(this, transport, ++lastConnectionId);
            if (!relay.Connect(connection.Id, transport.Address))
            {
                connection.Enqueue(TransportEvent.Closed(DisconnectCause.ConnectFailed));
                return connection;
            }

            connections[connection.Id] = connection;
            connection.Enqueue(TransportEvent.Connected());
            return connection;
        }
    }

    internal void Receive(int connectionId, ReadOnlySpan<byte> data, WireChannel channel)
    {
        lock (Gate)
        {
            if (connections.ContainsKey(connectionId))
            {
                relay.Receive(connectionId, data, channel);
            }
        }
    }

    internal void CloseFromClient(int connectionId)
    {
        lock (Gate)
        {
            if (connections.Remove(connectionId))
            {
                relay.Disconnect(connectionId);
            }
        }
    }

    /// <summary>Ends a connection as a network failure would: undelivered messages are lost, the client learns the cause.</summary>
    internal void ForceClose(int connectionId, DisconnectCause cause)
    {
        lock (Gate)
        {
            if (connections.Remove(connectionId, out var connection))
            {
                relay.Disconnect(connectionId);
                connection.DropPending();
                connection.Enqueue(TransportEvent.Closed(cause));
            }
        }
    }
}
