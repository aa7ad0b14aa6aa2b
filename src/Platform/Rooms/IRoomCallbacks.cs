namespace Gridblast.Platform.Rooms;

/// <summary>
/// The client's callbacks, delivered on the main thread inside <see cref="RoomClient.DispatchIncoming"/>.
/// A target implements what it needs; the others do nothing.
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>The client reached the lobby: after connecting, and again after leaving a room.</summary>
    public void OnConnectedToMaster()
    {
    }

    public void OnDisconnected(DisconnectCause cause)
    {
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
    }

    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
    }

    /// <summary>This client entered a room (also one it created). The room's objects are created right after.</summary>
    public void OnJoinedRoom()
    {
    }

    public void OnLeftRoom()
    {
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
    }

    /// <summary>Runs after the leaver's objects are destroyed and before a master switch it causes.</summary>
    public void OnPlayerLeftRoom(RoomPlayer player)
    {
    }

    /// <summary>A write reached the relay: <paramref name="changes"/> holds the keys it set, null for removed keys.</summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
    }

    /// <summary>
    /// As <see cref="OnPlayerPropertiesChanged(RoomPlayer, IReadOnlyDictionary{string, object?})"/>, which it calls
    /// unless overridden, with the player who wrote the keys as the relay stamped it; only the keys this client took.
    /// </summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, RoomPlayer writer, IReadOnlyDictionary<string, object?> changes) =>
        OnPlayerPropertiesChanged(player, changes);

    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
    }
}
