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
    private readonly Dictionary<string, int> connectionsByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> roomsByAddress = new(StringComparer.Ordinal);
    private readonly WireWriter writer;
    private readonly List<EncodedStreamEntry> streamEntries = [];
    private readonly string instanceToken = Guid.NewGuid().ToString("N")[..8];
    private long generatedNameCount;
    private long userCount;

    public RoomRelay(IRelayOutput output, IPlatformLog log, TimeProvider? time = null, RelayLimits? limits = null)
    {
        this.output = output;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        this.limits = limits ?? new RelayLimits();
        writer = new WireWriter(this.limits.MaxRelayMessageBytes);
    }

    public int RoomCount => roomsByVersion.Values.Sum(rooms => rooms.Count);

    /// <summary>Game versions that have rooms.</summary>
    public int VersionCount => roomsByVersion.Count;

    public int ConnectionCount => connections.Count;

    /// <summary>Whether a connection from this address would be accepted now.</summary>
    public bool Admits(string address) => connectionsByAddress.GetValueOrDefault(address) < limits.MaxConnectionsPerAddress;

    /// <summary>
    /// A new connection from the address; false when the address has <see cref="RelayLimits.MaxConnectionsPerAddress"/>
    /// open already, and the transport must close it.
    /// </summary>
    public bool Connect(int connectionId, string address)
    {
        if (!Admits(address))
        {
            log.Warning($"Relay: refused connection {connectionId}: {limits.MaxConnectionsPerAddress} connections from its address are open.");
            return false;
        }

        connections[connectionId] = new RelayConnection(connectionId, address, limits);
        Count(connectionsByAddress, address, +1);
        return true;
    }

    /// <summary>The transport lost the connection, or the client closed it.</summary>
    public void Disconnect(int connectionId)
    {
        if (connections.TryGetValue(connectionId, out var connection))
        {
            Forget(connection);
        }
    }

    public void Receive(int connectionId, ReadOnlySpan<byte> data, WireChannel channel)
    {
        if (!connections.TryGetValue(connectionId, out var connection))
        {
            return;
        }

        if (!connection.TrySpend(data.Length, time.GetTimestamp(), time))
        {
            Reject(connection, "a message over the connection's send budget");
            return;
        }

        if (data.Length > 0 && data[0] == (byte)MessageType.Stream)
        {
            ReceiveStream(connection, data, channel);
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

        if (!Accepts(connection, message.Type, channel))
        {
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

    /// <summary>
    /// A stream message goes through the same checks as every other, but its entries are passed on as the
    /// bytes they arrived as, never decoded into values.
    /// </summary>
    private void ReceiveStream(RelayConnection connection, ReadOnlySpan<byte> data, WireChannel channel)
    {
        uint tick;
        try
        {
            tick = ClientMessage.ScanStream(data, streamEntries);
        }
        catch (WireFormatException exception)
        {
            Reject(connection, $"malformed message ({exception.Message})");
            return;
        }

        if (!Accepts(connection, MessageType.Stream, channel))
        {
            return;
        }

        try
        {
            if (connection.Member is { } member)
            {
                Stream(member, tick, data);
            }
            else
            {
                Reject(connection, $"{MessageType.Stream} outside a room");
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            log.Error($"Relay: handling {MessageType.Stream} from connection {connection.Id} failed: {exception}");
        }
    }

    /// <summary>Whether a well-formed message of the type may come on that channel at this point of the connection.</summary>
    private bool Accepts(RelayConnection connection, MessageType type, WireChannel channel)
    {
        var expectedChannel = type == MessageType.Stream ? WireChannel.Sequenced : WireChannel.ReliableOrdered;
        if (channel != expectedChannel)
        {
            Reject(connection, $"{type} on the {channel} channel");
            return false;
        }

        if ((connection.GameVersion is null) != (type == MessageType.Hello))
        {
            Reject(connection, connection.GameVersion is null ? $"{type} before the greeting" : "a second greeting");
            return false;
        }

        return true;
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
                log.Info($"Relay: connection {connection.Id} said goodbye.");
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
        }
    }

    // The first rejection of a warning window is logged in full, the rest of the window in one line with a count,
    // so a flood costs a few log lines, not one a message.
    private void Reject(RelayConnection connection, string reason)
    {
        var now = time.GetTimestamp();
        if (connection.OpensWarningWindow(now, time))
        {
            LogUnloggedRejections(connection);
            log.Warning($"Relay: dropped {reason} from connection {connection.Id}.");
        }
        else
        {
            connection.UnloggedRejections++;
        }

        if (connection.CountOffense(now, time))
        {
            LogUnloggedRejections(connection);
            log.Warning($"Relay: closing connection {connection.Id} after {limits.OffenseLimit} rejected messages.");
            Close(connection, DisconnectCause.ProtocolViolation);
        }
    }

    private void LogUnloggedRejections(RelayConnection connection)
    {
        if (connection.UnloggedRejections > 0)
        {
            log.Warning($"Relay: dropped {connection.UnloggedRejections} more messages from connection {connection.Id} within {limits.OffenseWindow.TotalSeconds:0.###} s.");
            connection.UnloggedRejections = 0;
        }
    }

    private void Close(RelayConnection connection, DisconnectCause cause)
    {
        Forget(connection);
        output.Close(connection.Id, cause);
    }

    private void Forget(RelayConnection connection)
    {
        connections.Remove(connection.Id);
        Count(connectionsByAddress, connection.Address, -1);
        RemoveFromRoom(connection);
    }

    private static void Count(Dictionary<string, int> counts, string key, int change)
    {
        var count = counts.GetValueOrDefault(key) + change;
        if (count > 0)
        {
            counts[key] = count;
        }
        else
        {
            counts.Remove(key);
        }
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

        Broadcast(room, Encode(message), except, channel);
    }

    private void Broadcast(RelayRoom room, byte[] data, RelayMember? except, WireChannel channel)
    {
        foreach (var member in room.Members)
        {
            if (member != except)
            {
                output.Send(member.Connection.Id, data, channel);
            }
        }
    }
}
