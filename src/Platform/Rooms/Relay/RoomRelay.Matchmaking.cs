/*
 * Takes a connection from its greeting into a room and out again. Greet stores the game version,
 * which selects the list of rooms the join and create handlers search, so versions never mix.
 * Those handlers refuse a connection already in a room and lead to Enter, which adds the member,
 * sends it a snapshot and tells the others. Leaving and closing both pass through RemoveFromRoom,
 * which drops the room along with its last member. The room lists, the count of rooms per address
 * and connection.Member have to stay in step on every way in or out.
 */
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

public sealed partial class RoomRelay
{
    /// <summary>
    /// Accepts lets a greeting through only while GameVersion is null, so setting it ends the
    /// greeting phase and admits the other messages. On a protocol mismatch the connection is
    /// closed with GameVersion still null.
    /// </summary>
    private void Greet(RelayConnection connection, ClientMessage.Hello hello)
    {
        if (hello.ProtocolVersion != WireProtocol.Version)
        {
            log.Warning($"Relay: connection {connection.Id} speaks protocol {hello.ProtocolVersion}, not {WireProtocol.Version}.");
            Close(connection, DisconnectCause.IncompatibleProtocol);
            return;
        }

        connection.GameVersion = hello.GameVersion;
        connection.UserId = $"{instanceToken}-{++userCount}";
        SendTo(connection, new RelayMessage.Welcome(connection.UserId));
    }

    private void JoinRandom(RelayConnection connection, ClientMessage.JoinRandom join)
    {
        if (RefuseWhileInRoom(connection, RoomOperation.JoinRandom))
        {
            return;
        }

        // Rooms are listed in creation order, so the oldest open, visible room with space wins.
        // GameVersion is set by now, as Accepts rejects this message before the greeting.
        var room = RoomsOf(connection.GameVersion!).Find(candidate => candidate.IsOpen && candidate.IsVisible && candidate.HasSpace);
        if (room is null)
        {
            Fail(connection, RoomOperation.JoinRandom, RoomErrorCode.NoMatchFound, "No open room has space.");
            return;
        }

        Enter(connection, room, join.NickName, RoomOperation.JoinRandom);
    }

    private void CreateRoom(RelayConnection connection, ClientMessage.CreateRoom create)
    {
        if (RefuseWhileInRoom(connection, RoomOperation.CreateRoom))
        {
            return;
        }

        if (roomsByAddress.GetValueOrDefault(connection.Address) >= limits.MaxRoomsPerAddress)
        {
            log.Warning($"Relay: refused a room to connection {connection.Id}: {limits.MaxRoomsPerAddress} rooms from its address are open.");
            Fail(connection, RoomOperation.CreateRoom, RoomErrorCode.InvalidRequest, "Too many rooms from this address.");
            return;
        }

        var version = connection.GameVersion!;
        var name = create.RoomName.Length > 0 ? create.RoomName : GenerateRoomName(RoomsOf(version));
        // Names are unique within one game version only; two versions may each have a room of the
        // same name.
        if (FindRoom(RoomsOf(version), name) is not null)
        {
            Fail(connection, RoomOperation.CreateRoom, RoomErrorCode.NameTaken, $"A room named \"{name}\" exists.");
            return;
        }

        var room = new RelayRoom(version, name, connection.Address, create.MaxPlayers, create.IsOpen, create.IsVisible);
        // RoomsOf returns a detached empty list for a version without rooms, and a room added to
        // that would be lost, so a new list is stored first.
        if (!roomsByVersion.TryGetValue(version, out var rooms))
        {
            rooms = [];
            roomsByVersion[version] = rooms;
        }

        // Listed and counted before Enter, because a failed entry runs RemoveIfEmpty, which takes
        // back both.
        rooms.Add(room);
        Count(roomsByAddress, room.CreatorAddress, +1);
        Enter(connection, room, create.NickName, RoomOperation.CreateRoom);
    }

    /// <summary>
    /// Visibility is not checked, so a hidden room can be joined by name. A room both closed and
    /// full is reported as closed.
    /// </summary>
    private void JoinRoom(RelayConnection connection, ClientMessage.JoinRoom join)
    {
        if (RefuseWhileInRoom(connection, RoomOperation.JoinRoom))
        {
            return;
        }

        var room = FindRoom(RoomsOf(connection.GameVersion!), join.RoomName);
        if (room is null)
        {
            Fail(connection, RoomOperation.JoinRoom, RoomErrorCode.RoomNotFound, $"No room named \"{join.RoomName}\".");
        }
        else if (!room.IsOpen)
        {
            Fail(connection, RoomOperation.JoinRoom, RoomErrorCode.RoomClosed, $"The room \"{join.RoomName}\" is closed.");
        }
        else if (!room.HasSpace)
        {
            Fail(connection, RoomOperation.JoinRoom, RoomErrorCode.RoomFull, $"The room \"{join.RoomName}\" is full.");
        }
        else
        {
            Enter(connection, room, join.NickName, RoomOperation.JoinRoom);
        }
    }

    private void Enter(RelayConnection connection, RelayRoom room, string nickName, RoomOperation operation)
    {
        // Added before the snapshot is built, so that it lists the newcomer too and Master exists
        // even in a room just created.
        var member = room.Add(connection, nickName);
        var snapshot = new RelayMessage.Joined(
            room.Name,
            room.MaxPlayers,
            room.IsOpen,
            room.IsVisible,
            member.Actor,
            room.Master.Actor,
            room.Members.ConvertAll(room.Describe),
            [.. room.Creations.Values]);
        byte[] data;
        try
        {
            data = Encode(snapshot);
        }
        catch (WireFormatException exception)
        {
            log.Error($"Relay: the snapshot of room \"{room.Name}\" cannot be sent: {exception.Message}");
            // Nobody has heard of the member and connection.Member is still null, so taking it off
            // the list undoes the entry. The actor counter is not turned back: while numbers still
            // count up, a failed entry as actor 4 is followed by actor 5.
            room.Members.Remove(member);
            RemoveIfEmpty(room);
            Fail(connection, operation, RoomErrorCode.InvalidRequest, "The room is too large to enter.");
            return;
        }

        // From here on the connection counts as in the room. Its snapshot goes out ahead of any
        // later room event, so the client has the state those events change.
        connection.Member = member;
        output.Send(connection.Id, data, WireChannel.ReliableOrdered);
        Broadcast(room, new RelayMessage.PlayerEntered(room.Describe(member)), except: member);
    }

    /// <summary>
    /// The connection stays open, and with Member cleared it may join or create another room.
    /// </summary>
    private void LeaveRoom(RelayMember member)
    {
        RemoveFromRoom(member.Connection);
        SendTo(member.Connection, new RelayMessage.LeftRoom());
    }

    /// <summary>
    /// Both flags are overwritten by each accepted message, and the broadcast leaves nobody out, so
    /// the master hears its own change.
    /// </summary>
    private void SetRoomFlags(RelayMember member, ClientMessage.SetRoomFlags flags)
    {
        if (member != member.Room.Master)
        {
            Reject(member.Connection, "a room flag change from a client that is not the master");
            return;
        }

        member.Room.IsOpen = flags.IsOpen;
        member.Room.IsVisible = flags.IsVisible;
        Broadcast(member.Room, new RelayMessage.RoomFlagsChanged(flags.IsOpen, flags.IsVisible));
    }

    /// <summary>
    /// The master may close others but not itself. Close forgets the target first, so the remaining
    /// members are sent PlayerLeft before the transport is told to close.
    /// </summary>
    private void CloseConnection(RelayMember member, ClientMessage.CloseConnection close)
    {
        var target = member.Room.FindMember(close.TargetActor);
        if (member != member.Room.Master || target is null || target == member)
        {
            Reject(member.Connection, $"a request to close the connection of actor {close.TargetActor}");
            return;
        }

        Close(target.Connection, DisconnectCause.ClosedByMaster);
    }

    /// <summary>Takes the connection out of its room: its own creations go, the others hear of it with the master from now on.</summary>
    private void RemoveFromRoom(RelayConnection connection)
    {
        if (connection.Member is not { } member)
        {
            return;
        }

        // Once this is null, a later call for the same connection, such as a disconnect after
        // leaving, does nothing here.
        connection.Member = null;
        var room = member.Room;
        room.Members.Remove(member);
        // Iterates over a copy because RemoveCreation changes the dictionary. The member is off
        // the list already, so RemoveCreation finds no owner and lowers only the room's total.
        // Room-owned creations stay for the next master.
        foreach (var (viewId, creation) in room.Creations.ToArray())
        {
            if (!creation.RoomOwned && creation.CreatorActor == member.Actor)
            {
                room.RemoveCreation(viewId);
            }
        }

        // Master reads the first member and would throw on an empty room, so emptiness is settled
        // first. When actors 1, 2 and 3 joined in that order and 1 leaves, the message names 2 as
        // master.
        if (!RemoveIfEmpty(room))
        {
            Broadcast(room, new RelayMessage.PlayerLeft(member.Actor, room.Master.Actor));
        }
    }

    /// <summary>
    /// Ends a room without members and answers whether it did. The version's entry goes with its
    /// last room, which keeps VersionCount to versions that have rooms.
    /// </summary>
    private bool RemoveIfEmpty(RelayRoom room)
    {
        if (room.Members.Count > 0)
        {
            return false;
        }

        var rooms = RoomsOf(room.Version);
        rooms.Remove(room);
        if (rooms.Count == 0)
        {
            roomsByVersion.Remove(room.Version);
        }

        Count(roomsByAddress, room.CreatorAddress, -1);
        return true;
    }

    /// <summary>
    /// Sends the failure itself before answering true, so the caller only has to return.
    /// </summary>
    private bool RefuseWhileInRoom(RelayConnection connection, RoomOperation operation)
    {
        if (connection.Member is null)
        {
            return false;
        }

        Fail(connection, operation, RoomErrorCode.InvalidRequest, "Already in a room.");
        return true;
    }

    /// <summary>
    /// An ordinary refusal: the client gets an answer and, unlike with Reject, no offense is
    /// counted.
    /// </summary>
    private void Fail(RelayConnection connection, RoomOperation operation, RoomErrorCode code, string text) =>
        SendTo(connection, new RelayMessage.OperationFailed(operation, code, text));

    /// <summary>The rooms of a game version; a version without rooms has no entry, and looking it up adds none.</summary>
    private List<RelayRoom> RoomsOf(string version) => roomsByVersion.GetValueOrDefault(version) ?? [];

    /// <summary>
    /// The comparison is ordinal, so "Arena" and "arena" are two different rooms.
    /// </summary>
    private static RelayRoom? FindRoom(List<RelayRoom> rooms, string name) =>
        rooms.Find(room => string.Equals(room.Name, name, StringComparison.Ordinal));

    // The relay's random token keeps names unique across restarts; the counter within one run.
    private string GenerateRoomName(List<RelayRoom> rooms)
    {
        string name;
        // A client may have chosen a name of this form itself, so the counter moves on until a
        // name is free.
        do
        {
            name = $"room-{instanceToken}-{++generatedNameCount}";
        }
        while (FindRoom(rooms, name) is not null);

        return name;
    }
}
