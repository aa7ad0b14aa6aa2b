/*
 * Plays out normal matching with one or two booted games, from entry through the count-down to the
 * battle or the time-out. The games meet because Boot hands each the same room service and game
 * server, and time passes only for the games a test hands to Lockstep. That lets a test freeze the
 * master by stepping the other client alone. Timers are read between frames, so the checks use
 * ranges or rounded-up texts.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Engine;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>
/// Normal matching on the in-process room service: the master's count-down reaches each newcomer once, every
/// client counts down on its own and the master's "StartGame" starts the battle everywhere; a master alone starts
/// after 60 s; a client whose master never starts gives up 120 s after entering.
/// </summary>
public sealed class LobbyMatchingTests : IDisposable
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
        // The server goes last because every game holds it as its endpoint until disposed.
        server.Dispose();
    }

    [Fact]
    public void TwoPlayersMeetTakeTheMastersCountDownOnceAndBothStartTheBattle()
    {
        var ann = Boot();
        var ben = Boot();
        ann.Enter(nickName: "Ann");
        // Ann must be in her room and counting before Ben enters, so that he finds a room to join
        // and she is its master.
        Lockstep.Until(games, () => ann.Client.InRoom && ann.Timer > 0, 10, "Ann to create a room and count down");
        Lockstep.Step(games, 5);
        ben.Enter(nickName: "Ben");
        Lockstep.Until(games, () => ben.Timer != -1f, 10, "Ben to take the master's count-down");

        Assert.True(ann.World.Run(() => ann.Client.IsMasterClient));
        Assert.Equal(100, ann.World.Run(() => (int)ann.Client.CurrentRoom!.MaxPlayers));
        // Ann's count began at 60 and ran at least 5 s, so Ben can take at most about 55. The
        // lower bound of 50 leaves 5 s for his joining.
        Assert.InRange(ben.Timer, 50f, 55.1f);
        Assert.Equal(ann.World.Run(() => PlayerRoomProperties.GetInt(ann.Client.LocalPlayer, PlayerRoomProperties.TAG)),
            ben.World.Run(() => PlayerRoomProperties.GetInt(ben.Client.LocalPlayer, PlayerRoomProperties.TAG)));

        // A later write of the timer is not taken: the count-down is the newcomer's own from now on.
        var taken = ben.Timer;
        // Entry 1 of the list is Ben. Had he taken the 3, his timer would stand near 2 after the
        // next second; instead it must have lost just that second, give or take 0.2.
        ann.World.Run(() => PlayerRoomProperties.Set(ann.Client, ann.Client.PlayerList[1], PlayerRoomProperties.TIMER, 3f));
        Lockstep.Step(games, 1);
        Assert.InRange(ben.Timer, taken - 1.2f, taken - 0.8f);

        Lockstep.Until(games, () => ann.Rows.Count == 2 && ben.Rows.Count == 2, 5, "both member lists to show both");
        Assert.Equal(["Ann", "Ben"], ann.Rows);
        Assert.Equal(["Ann", "Ben"], ben.Rows);
        // Each side is told of the other player only, not of itself.
        Assert.Equal(["<color=yellow>Ben</color> joined."], ann.World.Run(() => ann.Lobby.ShownNotifications.ToList()));
        Assert.Equal(["<color=yellow>Ann</color> joined."], ben.World.Run(() => ben.Lobby.ShownNotifications.ToList()));

        Lockstep.Until(games, () => ann.State == GameManager.GAME_STATE.INIT_GAME, 60, "the master's count-down to start the battle");
        // Ben gets one second after Ann, enough for the start message but too short for a separate
        // count-down to explain his start.
        Lockstep.Until(games, () => ben.State == GameManager.GAME_STATE.INIT_GAME, 1, "the other client to start too");
        Assert.False(ann.World.Run(() => ann.Client.CurrentRoom!.IsOpen));
    }

    [Fact]
    public void AMasterAloneStartsABattleOfOneAfterSixtySeconds()
    {
        var ann = Boot();
        ann.Enter();
        Lockstep.Until(games, () => ann.Timer > 0, 10, "the count-down");
        Assert.Equal(MatchingTimeText(60), ann.RemainText);

        // 59 s leave about one second on the timer, which rounds up to a red 1 while the game is
        // still in the menu.
        Lockstep.Step(games, 59);
        Assert.Equal(GameManager.GAME_STATE.MENU, ann.State);
        Assert.Equal(MatchingTimeText(1, red: true), ann.RemainText);

        // 59 s plus at most 1.1 s puts the start at 60 s, with a little slack for the frames
        // around it.
        Lockstep.Until(games, () => ann.State == GameManager.GAME_STATE.INIT_GAME, 1.1, "the battle after 60 s");
        Assert.Single(ann.World.Run(() => ann.Client.PlayerList));

        // Once the battle is starting the back key only keeps its place.
        ann.World.Run(() => Singleton<BackButtonController>.Instance!.OnClickBackButton());
        Assert.True(ann.World.Run(() => ann.Client.InRoom));
        // The callback is still the lobby's own, so the press neither left the room nor removed
        // the entry from the back button's stack.
        Assert.Equal(nameof(MatchingUIController.OnBackBtnPressed), ann.World.Run(() => Singleton<BackButtonController>.Instance!.GetLeadBackButton()!.callback));
    }

    [Fact]
    public void AClientWhoseMasterNeverStartsLeavesWithTheJoinFailedPopupAfterTwoMinutes()
    {
        var ann = Boot();
        var ben = Boot();
        ann.Enter();
        Lockstep.Until(games, () => ann.Client.InRoom, 10, "Ann's room");
        ben.Enter();
        Lockstep.Until(games, () => ben.Timer > 0, 10, "Ben to count down");

        // The master stops: only Ben's frames run from here.
        Lockstep.Step([ben], 100);
        // Ben's own count ran out long before the 100 s were over and stays at 0 without starting
        // a battle, because the master's start never came. The back button is hidden by then, and
        // the popup is still to come.
        Assert.Equal(0f, ben.Timer);
        Assert.False(ben.World.Run(() => ben.Lobby.backBtn!.GameObject.ActiveSelf));
        Assert.DoesNotContain("Popup_Roomwire_JoinRoomFailed_Title", ben.Popups);

        // The limit is 120 s from entering; 100 s and a little more have passed, so 25 s reach
        // beyond it.
        Lockstep.Until([ben], () => ben.Popups.Contains("Popup_Roomwire_JoinRoomFailed_Title"), 25, "the time-out popup");
        Lockstep.Step([ben], 0.2);
        Assert.False(ben.World.Run(() => ben.Client.IsConnected));
        Assert.Equal(GameManager.GAME_STATE.MENU, ben.State);
        Assert.Equal(1, ben.World.Run(() => ben.Modal.GetWindowsCount()));
    }

    /// <summary>Bomb time runs from 20:30 to 21:30 in Japan time with a slot every 10 minutes; the world starts at 20:33:20.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InBombTimeTheCountDownRunsToTheNextSlotWithMinutesShownFromSixtySecondsUp(bool onTheSlot)
    {
        var ann = Boot(new WorldOptions { StartUtc = new DateTime(2025, 1, 1, 11, 33, 20, DateTimeKind.Utc) });
        if (onTheSlot)
        {
            // 20:40:00.2: the slot is reached this very second.
            ann.World.Run(() => TimeManager.serverTime = new DateTimeOffset(2025, 1, 1, 11, 40, 0, TimeSpan.Zero).ToUnixTimeSeconds() + 0.2);
        }
        ann.Enter();
        Lockstep.Until(games, () => ann.Timer > 0, 10, "the count-down");

        var (timer, bomb, toSlot) = ann.World.Run<(float, bool, float)>(() =>
        {
            // The clock is cut to whole seconds before the distance to the slot is taken. Timer,
            // flag and distance are read in one Run, so no frame passes between them.
            var now = DateTimeUtil.JstDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));
            return (ann.Lobby.timer, ann.Lobby.is_bomb_time, (float)(ann.Net.GetNextBombTimeBattleStartDateTime() - now).TotalSeconds);
        });
        Assert.True(bomb);
        // On the slot itself the count is a full 60 s instead of the computed distance. Otherwise
        // it is that distance: from 20:33:20 to 20:40:00 is 400 s, less what booting and entering
        // used.
        var expected = onTheSlot ? 60f : toSlot;
        Assert.InRange(timer, expected - 0.2f, expected + 0.05f);
        if (!onTheSlot)
        {
            Assert.InRange(timer, 300f, 420f);
        }
        // The label rounds up and splits into minutes and two-digit seconds: 394.3 becomes 395 and
        // shows as 6:35.
        var shown = (int)MathF.Ceiling(ann.World.Run(() => ann.Lobby.current_disp_time));
        Assert.Equal($"Bomb Time battle in {shown / 60}:{shown % 60:00}", ann.RemainText);
        // The give-up limit grows with the count-down: with 395 s to go it is about 515 s, so a
        // long wait for a slot does not time out.
        Assert.Equal(120f + timer, ann.World.Run(() => ann.Lobby.timeout_checker), 0.2f);

        // Stopping on the first frame at or below 59 leaves the timer within one frame of it, so
        // rounding up gives 59 exactly. Below a minute the label returns to the normal wording.
        Lockstep.Until(games, () => ann.Timer <= 59f, 400, "the last minute");
        Assert.Equal(MatchingTimeText(59), ann.RemainText);
        Lockstep.Until(games, () => ann.Timer <= 15f, 60, "the last 15 seconds");
        Assert.Equal(MatchingTimeText(15, red: true), ann.RemainText);
    }

    /// <summary>
    /// Builds the expected label from whole seconds, wrapping the number in the colour only when
    /// red. The tests expect red at 15 and 1, and plain at 60 and 59.
    /// </summary>
    private static string MatchingTimeText(int seconds, bool red = false) =>
        "Starts in <size=80>" + (red ? "<color=#FF3200>" : "") + seconds + (red ? "</color>" : "") + "</size>";

    private LobbyGame Boot(WorldOptions? options = null)
    {
        var game = new LobbyGame(rooms, server, options);
        games.Add(game);
        return game;
    }
}
