using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    /// <summary>Joins the earliest created open, visible room of this version with space; otherwise <see cref="IRoomCallbacks.OnJoinRandomFailed"/>.</summary>
    public bool JoinRandomRoom() => RequestRoom("JoinRandomRoom", new ClientMessage.JoinRandom(NickName));

    /// <summary>
    /// Creates a room and enters it. A null or empty name has the relay choose a unique one, never used
    /// before; a taken name fails with <see cref="RoomErrorCode.NameTaken"/>.
    /// </summary>
    public bool CreateRoom(string? roomName, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        return RequestRoom("CreateRoom", new ClientMessage.CreateRoom(NickName, roomName ?? "", options.MaxPlayers, options.IsOpen, options.IsVisible));
    }

    public bool JoinRoom(string roomName) => RequestRoom("JoinRoom", new ClientMessage.JoinRoom(NickName, roomName));

    /// <summary>Leaves the room; the room's objects are destroyed, then <see cref="IRoomCallbacks.OnLeftRoom"/> and <see cref="IRoomCallbacks.OnConnectedToMaster"/> run.</summary>
    public bool LeaveRoom()
    {
        if (!RequireInRoom("LeaveRoom"))
        {
            return false;
        }

        Send(new ClientMessage.LeaveRoom());
        State = ClientState.Leaving;
        return true;
    }

    /// <summary>Master only. Opens or closes the room to joining; this client's room shows the change at once.</summary>
    public bool SetRoomOpen(bool isOpen) => SetRoomFlags("SetRoomOpen", isOpen, room?.IsVisible ?? false);

    /// <summary>Master only. Shows or hides the room from random joins; this client's room shows the change at once.</summary>
    public bool SetRoomVisible(bool isVisible) => SetRoomFlags("SetRoomVisible", room?.IsOpen ?? false, isVisible);

    /// <summary>Master only. The relay closes the player's connection (<see cref="DisconnectCause.ClosedByMaster"/>); the others see the player leave.</summary>
    public bool CloseConnection(RoomPlayer player)
    {
        if (!RequireMaster("CloseConnection"))
        {
            return false;
        }

        if (player.IsLocal || room!.GetPlayer(player.ActorNumber) != player)
        {
            log.Warning($"Rooms: CloseConnection needs another player of the room, not {player}.");
            return false;
        }

        return Send(new ClientMessage.CloseConnection(player.ActorNumber));
    }

    private bool RequestRoom(string what, ClientMessage request)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            log.Warning($"Rooms: {what} needs a connected client outside a room; the client is {State}.");
            return false;
        }

        if (!Send(request))
        {
            return false;
        }

        State = ClientState.Joining;
        return true;
    }

    private bool SetRoomFlags(string what, bool isOpen, bool isVisible)
    {
        if (!RequireMaster(what) || !Send(new ClientMessage.SetRoomFlags(isOpen, isVisible)))
        {
            return false;
        }

        room!.IsOpen = isOpen;
        room.IsVisible = isVisible;
        return true;
    }

    private bool RequireMaster(string what)
    {
        if (!RequireInRoom(what))
        {
            return false;
        }

        if (IsMasterClient)
        {
            return true;
        }

        log.Warning($"Rooms: {what} is for the master client only.");
        return false;
    }

    private void OnWelcome(RelayMessage.Welcome welcome)
    {
        if (State != ClientState.Connecting)
        {
            return;
        }

        UserId = welcome.UserId;
        State = ClientState.ConnectedToMaster;
        Notify(target => target.OnConnectedToMaster());
    }

    private void OnOperationFailed(RelayMessage.OperationFailed failure)
    {
        if (State != ClientState.Joining)
        {
            return;
        }

        State = ClientState.ConnectedToMaster;
        var (code, message) = (failure.Code, failure.Message);
        Notify(failure.Operation switch
        {
            RoomOperation.JoinRandom => target => target.OnJoinRandomFailed(code, message),
            RoomOperation.CreateRoom => target => target.OnCreateRoomFailed(code, message),
            _ => target => target.OnJoinRoomFailed(code, message),
        });
    }

    private void OnJoined(RelayMessage.Joined joined)
    {
        if (State != ClientState.Joining)
        {
            return;
        }

        var entered = new Room(joined.RoomName, joined.MaxPlayers, joined.IsOpen, joined.IsVisible);
        foreach (var info in joined.Players)
        {
            entered.Add(NewPlayer(entered, info, info.Actor == joined.LocalActor));
        }

        if (entered.GetPlayer(joined.LocalActor) is not { } local || entered.GetPlayer(joined.MasterActor) is not { } master)
        {
            log.Error($"Rooms: the snapshot of room \"{joined.RoomName}\" lacks this client or its master; ignored.");
            return;
        }

        entered.MasterClient = master;
        room = entered;
        LocalPlayer = local;
        State = ClientState.InRoom;
        Notify(target => target.OnJoinedRoom());
        foreach (var creation in joined.Creations)
        {
            if (!InRoom)
            {
                break;
            }

            CreateRemote(creation);
        }
    }

    private void OnPlayerEntered(RelayMessage.PlayerEntered entered)
    {
        var player = NewPlayer(room!, entered.Player, isLocal: false);
        room!.Add(player);
        Notify(target => target.OnPlayerEnteredRoom(player));
    }

    // The room is brought up to date first; then the callbacks run in the fixed order: the leaver's objects
    // are destroyed, the player has left, the master has switched.
    private void OnPlayerLeft(RelayMessage.PlayerLeft left)
    {
        var current = room!;
        if (current.GetPlayer(left.Actor) is not { } player)
        {
            log.Warning($"Rooms: actor {left.Actor} left but was not in the room.");
            return;
        }

        current.Remove(player);
        ForgetPendingWrites(player.ActorNumber);
        var newMaster = current.GetPlayer(left.MasterActor);
        var switched = newMaster is not null && newMaster != current.MasterClient;
        if (switched)
        {
            current.MasterClient = newMaster!;
        }

        DestroyViewsOwnedBy(player);
        Notify(target => target.OnPlayerLeftRoom(player));
        if (switched && InRoom)
        {
            Notify(target => target.OnMasterClientSwitched(newMaster!));
        }
    }

    private void OnLeftRoom()
    {
        if (State != ClientState.Leaving)
        {
            return;
        }

        ForgetRoom();
        State = ClientState.ConnectedToMaster;
        Notify(target => target.OnLeftRoom());
        Notify(target => target.OnConnectedToMaster());
    }

    /// <summary>The room's objects are destroyed and the room forgotten; scene views stay registered.</summary>
    private void ForgetRoom()
    {
        DestroyRoomObjects();
        room = null;
        LocalPlayer = null;
        pendingWrites.Clear();
    }

    private static RoomPlayer NewPlayer(Room owner, PlayerInfo info, bool isLocal)
    {
        var player = new RoomPlayer(owner, info.Actor, info.UserId, info.NickName, isLocal);
        foreach (var (key, value) in info.Properties)
        {
            player.Properties[key] = value;
        }

        return player;
    }
}
