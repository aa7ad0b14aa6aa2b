using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>A room client of its own, outside any game, for players the test moves by hand.</summary>
internal static class BareClient
{
    /// <summary>Joins a random room of the lobby's version and publishes an avatar (0: a player leaving) and a user id.</summary>
    public static RoomClient Join(InProcessRoomService rooms, string nickName, int avatarId, params LobbyGame[] games) =>
        Enter(rooms, nickName, avatarId, games, client => client.JoinRandomRoom());

    /// <summary>Creates a room of the lobby's version, as its master, and publishes an avatar and a user id.</summary>
    public static RoomClient Create(InProcessRoomService rooms, string nickName, int avatarId, params LobbyGame[] games) =>
        Enter(rooms, nickName, avatarId, games, client => client.CreateRoom(null, new RoomOptions { MaxPlayers = 100 }));

    private static RoomClient Enter(InProcessRoomService rooms, string nickName, int avatarId, LobbyGame[] games, Action<RoomClient> enter)
    {
        var client = new RoomClient(rooms.CreateTransport(), new QuietLog()) { NickName = nickName };
        client.Connect(Gridblast.Core.GameVersion.GetRoomServiceVersion);
        Lockstep.Until(games, () => client.State == ClientState.ConnectedToMaster, 5, nickName + " to connect", client);
        enter(client);
        Lockstep.Until(games, () => client.InRoom, 5, nickName + " to be in a room", client);
        client.SetPlayerProperties(client.LocalPlayer!, new Dictionary<string, object?> { ["avatar_id"] = avatarId, ["user_id"] = 9000 + avatarId });
        return client;
    }
}
