/*
 * Turns each room callback into one line of text, so that a test can check what a client was told
 * and in which order. TestClient gives the same list to its object factory, so callbacks and
 * object events stand in one sequence.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>Writes every room callback into the client's journal.</summary>
internal sealed class JournalCallbacks(List<string> journal) : IRoomCallbacks
{
    /// <summary>
    /// Keeps the changed values as well, since the journal line names only their keys.
    /// </summary>
    public List<(RoomPlayer Player, IReadOnlyDictionary<string, object?> Changes)> PropertyChanges { get; } = [];

    public void OnConnectedToMaster() => journal.Add("connected to master");

    public void OnDisconnected(DisconnectCause cause) => journal.Add($"disconnected {cause}");

    /// <summary>
    /// Failures are journalled by code alone; the message text is left out, so expectations do not
    /// depend on its wording.
    /// </summary>
    public void OnJoinRandomFailed(RoomErrorCode code, string message) => journal.Add($"join random failed {code}");

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => journal.Add($"create room failed {code}");

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => journal.Add($"join room failed {code}");

    public void OnJoinedRoom() => journal.Add("joined room");

    public void OnLeftRoom() => journal.Add("left room");

    public void OnPlayerEnteredRoom(RoomPlayer player) => journal.Add($"player entered {player.NickName}");

    public void OnPlayerLeftRoom(RoomPlayer player) => journal.Add($"player left {player.NickName}");

    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        PropertyChanges.Add((player, changes));
        journal.Add($"properties of {player.NickName}: {string.Join(",", changes.Keys)}");
    }

    public void OnMasterClientSwitched(RoomPlayer newMaster) => journal.Add($"master switched to {newMaster.NickName}");
}
