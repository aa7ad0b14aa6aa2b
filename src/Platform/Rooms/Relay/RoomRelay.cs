using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

/// <summary>
/// The room service itself, independent of any transport: lobbies separated by the exact game version,
/// rooms, the master rule (earliest joined), property tables, creations and the one order of a room's
/// events. The transport reports connections, messages and losses; the relay answers through
/// <see cref="IRelayOutput"/>. Not thread-safe: the transport calls it from one thread at a time.
/// </summary>
/// <remarks>
/// Everything a room member sends on the reliable channel is handled in arrival order and forwarded to the
/// room on the reliable channel, so every member receives the room's events in the same order. Calls also
/// carry their place in that order. A rejected message is dropped and logged; a connection that collects
/// <see cref="RelayLimits.OffenseLimit"/> rejections within the window is closed.
/// </remarks>
public sealed partial class RoomRelay
{
    private readonly IRelayOutput output;
    private readonly IPlatformLog log;
    private readonly TimeProvider time;
    private readonly RelayLimits limits;
    private readonly Dictionary<int, RelayConnection> connections = [];
    private readonly Dictionary<string, List<RelayRoom>> roomsByVersion = new(StringComparer.Ordinal);
    private readonly WireWriter writer = new(WireLimits.MaxRelayMessageBytes);
    private readonly string instanceToken = Guid.NewGuid().ToString("N")[..8];
    private long generatedNameCount;
    private long userCount;

    public RoomRelay(IRelayOutput output, IPlatformLog log, TimeProvider? time = null, RelayLimits? limits = null)
    {
        this.output = output;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        this.limits = limits ?? new RelayLimits();
    }

    public int RoomCount => roomsByVersion.Values.Sum(rooms => rooms.Count);

    public void Connect(int connectionId) => connections[connectionId] = new RelayConnection(connectionId);

    /// <summary>The transport lost the connection, or the client closed it.</summary>
    public void Disconnect(int connectionId)
    {
        if (connections.Remove(connectionId, out var connection))
        {
            RemoveFromRoom(connection);
        }
    }

    public void Receive(int connectionId, ReadOnlySpan<byte> data, WireChannel channel)
    {
        if (!connections.TryGetValue(connectionId, out var connection))
        {
            return;
        }

        ClientMessage message;
        try
        {
            message = ClientMessage.Decode(data);
        }
        catch (WireFormatException exception)
        {
            Reject(connection, $"malformed message ({exception.Message})");
            return;
        }

        var expectedChannel = message is ClientMessage.Stream ? WireChannel.Sequenced : WireChannel.ReliableOrdered;
        if (channel != expectedChannel)
        {
            Reject(connection, $"{message.Type} on the {channel} channel");
            return;
        }

        if ((connection.GameVersion is null) != (message is ClientMessage.Hello))
        {
            Reject(connection, connection.GameVersion is null ? $"{message.Type} before the greeting" : "a second greeting");
            return;
        }

        // The relay must outlive any fault in handling one message: log it and carry on.
        try
        {
            Handle(connection, message, data.Length);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            log.Error($"Relay: handling {message.Type} from connection {connectionId} failed: {exception}");
        }
    }

    private void Handle(RelayConnection connection, ClientMessage message, int size)
    {
        switch (message)
        {
            case ClientMessage.Hello hello:
                Greet(connection, hello);
                break;
            case ClientMessage.JoinRandom join:
                JoinRandom(connection, join);
                break;
            case ClientMessage.CreateRoom create:
                CreateRoom(connection, create);
                break;
            case ClientMessage.JoinRoom join:
                JoinRoom(connection, join);
                break;
            case ClientMessage.Goodbye:
                Close(connection, DisconnectCause.ClientDisconnect);
                break;
            default:
                if (connection.Member is { } member)
                {
                    HandleRoomMessage(member, message, size);
                }
                else
                {
                    Reject(connection, $"{message.Type} outside a room");
                }

                break;
        }
    }

    private void HandleRoomMessage(RelayMember member, ClientMessage message, int size)
    {
        switch (message)
        {
            case ClientMessage.LeaveRoom:
                LeaveRoom(member);
                break;
            case ClientMessage.SetRoomFlags flags:
                SetRoomFlags(member, flags);
                break;
            case ClientMessage.CloseConnection close:
                CloseConnection(member, close);
                break;
            case ClientMessage.SetProperties properties:
                SetProperties(member, properties);
                break;
            case ClientMessage.Call call:
                Call(member, call);
                break;
            case ClientMessage.Create create:
                Create(member, create, size);
                break;
            case ClientMessage.Destroy destroy:
                Destroy(member, destroy);
                break;
            case ClientMessage.Stream stream:
                Stream(member, stream, size);
                break;
        }
    }

    private void Reject(RelayConnection connection, string reason)
    {
        log.Warning($"Relay: dropped {reason} from connection {connection.Id}.");
        if (connection.CountOffense(time.GetTimestamp(), time, limits))
        {
            log.Warning($"Relay: closing connection {connection.Id} after {limits.OffenseLimit} rejected messages.");
            Close(connection, DisconnectCause.ProtocolViolation);
        }
    }

    private void Close(RelayConnection connection, DisconnectCause cause)
    {
        connections.Remove(connection.Id);
        RemoveFromRoom(connection);
        output.Close(connection.Id, cause);
    }

    private byte[] Encode(RelayMessage message)
    {
        message.Encode(writer);
        return writer.ToArray();
    }

    private void SendTo(RelayConnection connection, RelayMessage message) =>
        output.Send(connection.Id, Encode(message), WireChannel.ReliableOrdered);

    private void Broadcast(RelayRoom room, RelayMessage message, RelayMember? except = null, WireChannel channel = WireChannel.ReliableOrdered)
    {
        if (room.Members.Count == (except is null ? 0 : 1))
        {
            return;
        }

        var data = Encode(message);
        foreach (var member in room.Members)
        {
            if (member != except)
            {
                output.Send(member.Connection.Id, data, channel);
            }
        }
    }
}
