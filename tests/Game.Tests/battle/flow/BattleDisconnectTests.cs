/*
 * Runs whole game programs against each other and ends the connection in different ways: closed by
 * the master, timed out, cut by the transport, or left by choice. Each test boots its programs,
 * starts them in one room, steps them to a chosen state and then causes the ending. Frame time and
 * the shared Clock advance separately, which is how the waits are shown to need both. The three
 * endings that are errors finish in AssertToldAndBackAtTheMenu, while a chosen exit must leave no
 * popup.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Platform.Rooms;
using Gridblast.Screens;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Every way the connection to the room can end during a battle takes the game back to the menu, with a popup that
/// says what happened, and ends the development start without a result. The waits for others end only once their
/// real time has passed too.
/// </summary>
public sealed class BattleDisconnectTests : IDisposable
{
    private readonly QuickBattlePrograms programs = new();

    public void Dispose() => programs.Dispose();

    [Fact]
    public void AJoinerTheMasterClosesForLoadingTooLateGoesBackToTheMenuSayingSo()
    {
        var master = programs.Boot();
        var late = programs.Boot();
        programs.Start(master, "room", players: 2);
        programs.Start(late, "room", players: 2);
        programs.StepUntil(() => master.State == GameManager.GAME_STATE.INIT_GAME, "the master to start the battle");

        // From here the master is stepped without the late program, which therefore never reports
        // that it has loaded. One second more than the limit passes in frames, yet the state must
        // not change because the Clock has stood still.
        programs.StepSeconds(GameManager.MASTER_WAIT_INIT_DURATION + 1, master);
        Assert.Equal(GameManager.GAME_STATE.WAIT_INIT_GAME, master.State);
        // Now the real-time half of the wait is met as well, and the master goes on to READY_CHECK
        // and closes the late client.
        programs.Clock.Advance(TimeSpan.FromSeconds(GameManager.MASTER_WAIT_INIT_DURATION));
        programs.StepUntil(() => master.State == GameManager.GAME_STATE.READY_CHECK, "the master to stop waiting", master);
        programs.StepUntil(() => late.State == GameManager.GAME_STATE.MENU, "the late joiner to go back to the menu", late);

        // The closed client did not time out itself, so its message names the master's closing and
        // timedOut is false.
        AssertToldAndBackAtTheMenu(late, DisconnectMessage.Cause(DisconnectCause.ClosedByMaster, timedOut: false));
    }

    [Fact]
    public void AJoinerWhoseBattleNeverStartsLeavesAfterThirtySecondsAndGoesBackToTheMenuSayingSo()
    {
        var master = programs.Boot();
        var joiner = programs.Boot();
        programs.Start(master, "room", players: 2);
        programs.Start(joiner, "room", players: 2);
        programs.StepUntil(() => master.State == GameManager.GAME_STATE.INIT_GAME, "the master to start the battle");

        // Only the joiner is stepped from here, so the master's battle stands still and the joiner
        // waits for a start that does not come.
        programs.StepUntil(() => joiner.State == GameManager.GAME_STATE.WAIT_INIT_GAME, "the joiner to load the battle", joiner);
        // As with the master's wait, frames alone must not end it: after TIMEOUT_DURATION + 1
        // seconds of them the joiner is still waiting, until the Clock advances too.
        programs.StepSeconds(GameManager.TIMEOUT_DURATION + 1, joiner);
        Assert.Equal(GameManager.GAME_STATE.WAIT_INIT_GAME, joiner.State);
        programs.Clock.Advance(TimeSpan.FromSeconds(GameManager.TIMEOUT_DURATION));
        programs.StepUntil(() => joiner.State == GameManager.GAME_STATE.MENU, "the joiner to give up", joiner);

        Assert.True(joiner.World.Run(() => joiner.Manager.IsTimeout()));
        // The joiner disconnects by its own action, which gives the same cause as leaving by
        // choice. The timedOut flag is what makes the message speak of the timeout.
        AssertToldAndBackAtTheMenu(joiner, DisconnectMessage.Cause(DisconnectCause.ClientDisconnect, timedOut: true));
    }

    [Theory]
    [InlineData(DisconnectCause.ConnectionLost)]
    [InlineData(DisconnectCause.ServerShutdown)]
    [InlineData(DisconnectCause.ProtocolViolation)]
    public void ALostConnectionInPlayGoesBackToTheMenuSayingWhyInsteadOfWaitingForAFinalRanking(DisconnectCause cause)
    {
        var master = programs.Boot();
        var other = programs.Boot();
        programs.Start(master, "room", players: 2);
        programs.Start(other, "room", players: 2);
        programs.StepUntil(() => master.State == GameManager.GAME_STATE.START && other.State == GameManager.GAME_STATE.START,
            "play to begin");
        programs.StepSeconds(2);

        other.Transport.ForceDisconnect(cause);
        programs.StepUntil(() => other.State == GameManager.GAME_STATE.MENU, "the cut-off client to go back to the menu", other);

        AssertToldAndBackAtTheMenu(other, DisconnectMessage.Cause(cause, timedOut: false));
        // The battle was filled up to MAX_PARTICIPANTS, so losing one player's character leaves
        // one fewer. Living objects are counted, and not list entries, since the list may still
        // hold a character that was destroyed.
        programs.StepUntil(() => master.World.Run(() => master.Manager.players.Count(EngineObjectAlive)) == GameManager.MAX_PARTICIPANTS - 1,
            "the master to take the cut-off player's character away", master);
    }

    [Fact]
    public void LeavingByChoiceGoesBackToTheMenuWithoutAnErrorPopup()
    {
        var alone = programs.Boot();
        // With no wait for others the battle starts with this single program.
        programs.Start(alone, waitSeconds: 0f);
        programs.StepUntil(() => alone.State == GameManager.GAME_STATE.START, "play to begin");

        alone.World.Run(() => alone.Manager.LeaveBattle());
        programs.StepUntil(() => alone.State == GameManager.GAME_STATE.MENU, "the menu");

        Assert.Empty(alone.Popups);
    }

    private static bool EngineObjectAlive(PlayerController character) => Engine.EngineObject.IsAlive(character);

    private void AssertToldAndBackAtTheMenu(QuickBattlePrograms.Program program, string cause)
    {
        // Single also fails on a second popup, so the player is told exactly once.
        var popup = Assert.Single(program.Popups);
        Assert.Equal(DisconnectMessage.TITLE, popup.Title);
        Assert.Equal(DisconnectMessage.DESC + "\n" + cause, popup.Message);
        // The development start must record the same cause as the popup, after its own prefix.
        Assert.Equal("The battle ended without a result: " + cause, program.Quick!.Failure);
        // The MENU state can come before the menu's screen is shown, so the screen is waited for
        // separately.
        programs.StepUntil(() => program.World.Run(() => program.Manager.currentDispController is MenuController), "the menu screen", program);
    }
}
