/*
 * Drives whole booted games through friend matching, from entering the lobby to the battle or to
 * an error popup. Boot gives each game the same room service and game server, so games in one test
 * can meet, and records it in the list that Lockstep steps and Dispose walks. Nothing moves
 * between steps, so each action is followed by a wait or a fixed stretch of frames before its
 * result is read.
 */
using Gridblast.App;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;
using static Gridblast.Lobby.MatchingUIController.MATCHING_MODE;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>Friend rooms: found by the room number in the version, started by the owner's button only with company.</summary>
public sealed class LobbyFriendTests : IDisposable
{
    private readonly InProcessRoomService rooms = new(new QuietLog());
    private readonly ScriptedGameServer server = new();
    private readonly List<LobbyGame> games = [];

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }
        server.Dispose();
    }

    [Fact]
    public void AMemberWhoseRoomDoesNotExistLeavesWithTheHostErrorPopup()
    {
        var ben = Boot();
        ben.Enter(FRIEND_BATTLE_PLAYER, "K7Q2M");
        Lockstep.Until(games, () => ben.Popups.Contains("Popup_RoomJoin_HostError_Tilte"), 10, "the host-error popup");
        // Half a second more lets the disconnect finish, so the checks below see the end state: no
        // connection, no room made by the failed join, and one window.
        Lockstep.Step(games, 0.5);

        Assert.False(ben.World.Run(() => ben.Client.IsConnected));
        Assert.Equal(0, rooms.RoomCount);
        Assert.Equal(1, ben.World.Run(() => ben.Modal.GetWindowsCount()));
    }

    [Fact]
    public void TheOwnerStartsOnlyWithAMemberAndThenEveryoneEntersTheBattle()
    {
        var ann = Boot();
        var ben = Boot();
        var stranger = Boot();
        ann.Enter(FRIEND_BATTLE_ROOM_OWNER, "K7Q2M");
        stranger.Enter();
        // The stranger enters in normal mode; the two end up in separate rooms, which the
        // single-entry player list below confirms.
        Lockstep.Until(games, () => ann.Client.InRoom && stranger.Client.InRoom, 10, "the owner's and the stranger's rooms");
        Assert.Equal("1.7K7Q2M", ann.World.Run(() => ann.Client.GameVersion));

        ann.World.Run(() => ann.Lobby.OnClickFriendBattleStartBtn());
        Assert.Contains("Game_Lobby_Error_OnlyOwner_Title", ann.Popups);
        Lockstep.Step(games, 1);
        Assert.Equal(GameManager.GAME_STATE.MENU, ann.State);

        ben.Enter(FRIEND_BATTLE_PLAYER, "K7Q2M");
        Lockstep.Until(games, () => ben.World.Run(() => ben.Client.PlayerList.Count) == 2 && ben.Timer == 0f, 10, "Ben to join the owner");
        // The friend room runs no count-down: the owner's timer stays at -1 while Ben's is 0, so
        // only the button can start it.
        Assert.Equal(-1f, ann.Timer);
        Assert.Single(stranger.World.Run(() => stranger.Client.PlayerList));
        Assert.True(ann.World.Run(() => ann.Lobby.friendBattleBtn!.ActiveSelf));

        ann.World.Run(() => ann.Lobby.OnClickFriendBattleStartBtn());
        Lockstep.Until(games, () => ann.State == GameManager.GAME_STATE.INIT_GAME && ben.State == GameManager.GAME_STATE.INIT_GAME, 2, "both to start");
        Assert.Equal(GameManager.GAME_STATE.MENU, stranger.State);
        Assert.True(ben.World.Run(() => ben.Manager.IsFriendBattle));
    }

    private LobbyGame Boot()
    {
        var game = new LobbyGame(rooms, server);
        games.Add(game);
        return game;
    }
}
