/*
 * Breaks the lobby's room connection in different ways and checks that the game recovers. Rooms
 * run in process, and Lockstep advances the games, along with any bare clients, until a condition
 * holds or the time limit is reached. Boot puts each game in the shared list, which Lockstep steps
 * and Dispose later empties of running games.
 */
using Gridblast.Battle;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;
using static Gridblast.Lobby.MatchingUIController.MATCHING_MODE;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>The way back from a failed room closes its popup and the connection; a later master keeps the room's tag.</summary>
public sealed class LobbyFaultTests : IDisposable
{
    private readonly ScriptedGameServer server = new();
    private readonly List<LobbyGame> games = [];

    public void Dispose()
    {
        // Games go before the server they are signed in to.
        foreach (var game in games)
        {
            game.Dispose();
        }
        server.Dispose();
    }

    [Theory]
    [InlineData(FRIEND_BATTLE_ROOM_OWNER)]
    [InlineData(NORMAL)]
    public void TheRoomCreationFailedPopupClosesAndDisconnectsSoTheNextMatchingUsesItsOwnVersion(MatchingUIController.MATCHING_MODE mode)
    {
        // The relay refuses every new room.
        var rooms = new InProcessRoomService(new QuietLog(), limits: new RelayLimits { MaxRoomsPerAddress = 0 });
        var ann = Boot(rooms);
        // Only the friend-battle mode is entered with a room number; normal matching passes an
        // empty one.
        ann.Enter(mode, mode == NORMAL ? "" : "K7Q2M");
        Lockstep.Until(games, () => ann.Popups.Contains("Popup_Roomwire_Creare_Room_Feiled_Title"), 10, "the creation-failed popup");

        ann.PressPopupButton();
        Lockstep.Step(games, 0.5);
        Assert.Equal(0, ann.World.Run(() => ann.Modal.GetWindowsCount()));
        // Closing the popup is not enough: the client must be disconnected too, so that the next
        // Enter opens a new connection.
        Assert.Equal(ClientState.Disconnected, ann.World.Run(() => ann.Client.State));

        ann.Enter();
        // The version is read only after the client has left the disconnected state, so that it
        // belongs to the second matching.
        Lockstep.Until(games, () => ann.World.Run(() => ann.Client.State) != ClientState.Disconnected, 2, "the next connection");
        Assert.Equal("1.7", ann.World.Run(() => ann.Client.GameVersion));
    }

    [Theory]
    [InlineData(FRIEND_BATTLE_ROOM_OWNER)]
    [InlineData(NORMAL)]
    public void ALostConnectionShowsTheErrorPopupWhoseButtonClosesItOnTheWayBack(MatchingUIController.MATCHING_MODE mode)
    {
        var rooms = new InProcessRoomService(new QuietLog());
        var ann = Boot(rooms);
        ann.Enter(mode, mode == NORMAL ? "" : "K7Q2M");
        Lockstep.Until(games, () => ann.Client.InRoom, 10, "Ann's room");

        // Cuts the connection at the transport, so the lobby sees an unexpected loss and not a
        // disconnect it asked for.
        ann.World.Run(() => ((InProcessTransport)ann.Client.Transport).ForceDisconnect(DisconnectCause.ConnectionLost));
        Lockstep.Until(games, () => ann.Popups.Contains("Popup_Roomwire_Error_Title"), 2, "the connection error popup");
        Assert.Equal(1, ann.World.Run(() => ann.Modal.GetWindowsCount()));

        ann.PressPopupButton();
        Assert.Equal(0, ann.World.Run(() => ann.Modal.GetWindowsCount()));
        // The way back also resets the time-out, so the old wait does not carry over.
        Assert.Equal(0f, ann.World.Run(() => ann.Lobby.timeout_checker));
    }

    [Fact]
    public void AMasterWithoutACountDownOfItsOwnPassesTheRoomsTagOnInsteadOfZero()
    {
        const int tag = 4321;
        var rooms = new InProcessRoomService(new QuietLog());
        var ben = Boot(rooms);
        // Ann and Cid are bare clients without lobby code. Ann therefore never gives Ben a
        // count-down by herself, which is the situation under test.
        var ann = BareClient.Create(rooms, "Ann", 101, ben);
        ben.Enter();
        Lockstep.Until([ben], () => ben.Client.InRoom, 10, "Ben to join Ann's room", ann);
        var cid = BareClient.Join(rooms, "Cid", 102, ben);

        // The first master wrote the tag into everyone, but no count-down into Ben.
        foreach (var player in ann.PlayerList.Where(player => !player.IsLocal))
        {
            PlayerRoomProperties.Set(ann, player, PlayerRoomProperties.TAG, tag);
        }
        Lockstep.Step([ben], 1, ann, cid);
        // A timer of -1 means that no count-down has reached Ben.
        Assert.Equal(-1f, ben.Timer);
        // Ann's leaving makes Ben the master. Waiting for his user id in Cid's properties ensures
        // that his first write as master has arrived before the tag is compared.
        ann.Disconnect();
        Lockstep.Until([ben], () => PlayerRoomProperties.GetInt(cid.LocalPlayer, PlayerRoomProperties.MASTER_USER_ID) == ben.UserId, 5,
            "the new master's write into Cid", cid);

        Assert.True(ben.World.Run(() => ben.Client.IsMasterClient));
        Assert.Equal(tag, PlayerRoomProperties.GetInt(cid.LocalPlayer, PlayerRoomProperties.TAG));
        Assert.Equal(tag, ben.World.Run(() => ben.Lobby.room_tag));
        // Having received no count-down, Ben starts one of his own, and little of it has run by
        // now.
        Assert.True(ben.Timer > 55f);
        cid.Disconnect();
    }

    /// <summary>
    /// Registers the game at once, so it is disposed even when the test fails later.
    /// </summary>
    private LobbyGame Boot(InProcessRoomService rooms)
    {
        var game = new LobbyGame(rooms, server);
        games.Add(game);
        return game;
    }
}
