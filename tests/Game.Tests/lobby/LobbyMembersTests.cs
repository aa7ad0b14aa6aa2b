/*
 * Checks one booted game's member list against players who come and go, and the player limit of
 * the rooms it creates. The other players are bare room clients without a game of their own, so
 * Lockstep must be handed them to deliver their incoming messages. xUnit builds a new instance for
 * each test case, so the constructor gives each one a fresh room service and game.
 */
using Gridblast.Lobby;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>The member rows and the size of the rooms the lobby creates.</summary>
public sealed class LobbyMembersTests : IDisposable
{
    private readonly InProcessRoomService rooms = new(new QuietLog());
    private readonly ScriptedGameServer server = new();
    private readonly LobbyGame ann;

    public LobbyMembersTests()
    {
        ann = new LobbyGame(rooms, server);
    }

    public void Dispose()
    {
        ann.Dispose();
        server.Dispose();
    }

    [Fact]
    public void APlayerMarkedAsLeavingBlocksNewRowsUntilItHasLeft()
    {
        ann.Enter(nickName: "Ann");
        Lockstep.Until([ann], () => ann.Client.InRoom, 10, "Ann's room");
        Lockstep.Until([ann], () => ann.Rows.Count == 1, 2, "Ann's own row");
        Assert.Empty(ann.World.Run(() => ann.Lobby.ShownNotifications.ToList()));

        // The two joins differ only in name and number; Lea's 0 makes her the player marked as
        // leaving.
        var leaving = BareClient.Join(rooms, "Lea", 0, ann);
        var cid = BareClient.Join(rooms, "Cid", 102, ann);
        Lockstep.Step([ann], 2, leaving, cid);
        // Cid is in the room too, yet gets no row and is not counted while Lea is there.
        Assert.Equal(["Ann"], ann.Rows);
        Assert.Equal("<size=80>1</size> players", ann.World.Run(() => ann.Lobby.playerNum!.Text));

        leaving.Disconnect();
        // Lea is no longer passed on, as she has disconnected; Cid still needs his messages
        // delivered.
        Lockstep.Until([ann], () => ann.Rows.Count == 2, 2, "Cid's row once Lea has left", cid);
        Assert.Equal(["Ann", "Cid"], ann.Rows);
        Assert.Equal(["1", "2"], ann.World.Run(() => ann.Lobby.playerInfos.Select(row => row.no!.Text).ToList()));
        Assert.Equal("<size=80>2</size> players", ann.World.Run(() => ann.Lobby.playerNum!.Text));
        // Lea never had a row, so neither her coming nor her going is announced.
        Assert.Equal(["<color=yellow>Cid</color> joined."], ann.World.Run(() => ann.Lobby.ShownNotifications.ToList()));

        cid.Disconnect();
        Lockstep.Until([ann], () => ann.Rows.Count == 1, 2, "Cid's row to go");
        Assert.Equal("<color=red>Cid</color> left.", ann.World.Run(() => ann.Lobby.ShownNotifications[^1]));
    }

    /// <summary>
    /// The low eight bits of -1 are 255, which is capped to 100, and 300 leaves 44. 256 leaves 0,
    /// which counts as a hundred and not as an empty room.
    /// </summary>
    [Theory]
    [InlineData(-1, 100)]
    [InlineData(100, 100)]
    [InlineData(50, 50)]
    [InlineData(255, 100)]
    [InlineData(300, 44)]
    [InlineData(256, 100)]
    public void ARoomHoldsTheParametersLowEightBitsOfPlayersAtMostAHundred(int parameter, int players) =>
        Assert.Equal(players, MatchingUIController.MaxPlayersPerRoom(parameter));

    [Fact]
    public void WithoutTheParameterTheRoomIsCreatedForAHundred()
    {
        // The row must go before Enter, because the room is created from the parameters during
        // entry.
        ann.World.Run(() => ann.Net.db.gameParams.RemoveAll(row => row.key == "MAX_PLAYERS_PER_ROOM"));
        ann.Enter();
        Lockstep.Until([ann], () => ann.Client.InRoom, 10, "Ann's room");
        Assert.Equal(100, ann.World.Run(() => (int)ann.Client.CurrentRoom!.MaxPlayers));
    }
}
