/*
 * Checks when a quick battle leaves the title screen, using programs that share one room service
 * and one hand-moved clock. Stepping frames advances game time only, so each test controls
 * separately how much waiting time has passed and how many players have arrived.
 */
using Gridblast.App;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// How development starts in several programs meet: the wait for others runs on real time, however fast the frames
/// go, and programs that name one room all end up in it, the battle starting once the expected players are in.
/// </summary>
public sealed class QuickBattleMeetingTests : IDisposable
{
    private readonly QuickBattlePrograms programs = new();

    public void Dispose() => programs.Dispose();

    [Fact]
    public void AMasterAloneWaitsThirtySecondsOfRealTimeHoweverManyFrameSecondsPass()
    {
        var alone = programs.Boot();
        programs.Start(alone);
        programs.StepUntil(() => alone.Client.InRoom, "the room to be created");

        // This is four times the 30 s wait in game time, yet the clock has not moved, so the
        // battle must not start.
        programs.StepSeconds(120);
        Assert.Equal(GameManager.GAME_STATE.TITLE, alone.State);

        // The clock now stands one second short of the limit, and the stepped second gives the
        // program a chance to start too early.
        programs.Clock.Advance(TimeSpan.FromSeconds(29));
        programs.StepSeconds(1);
        Assert.Equal(GameManager.GAME_STATE.TITLE, alone.State);

        programs.Clock.Advance(TimeSpan.FromSeconds(1));
        programs.StepUntil(() => alone.State == GameManager.GAME_STATE.INIT_GAME, "the battle to start after 30 s alone");
    }

    [Fact]
    public void ProgramsNamingOneRoomMeetInItEvenStartingTogetherAndTheCreatorWaitsForAllOfThem()
    {
        var first = programs.Boot();
        var second = programs.Boot();
        var third = programs.Boot();
        var stranger = programs.Boot();
        // No frame is stepped between these starts, so neither program finds the room already made
        // by the other.
        programs.Start(first, "bench", players: 3);
        programs.Start(second, "bench", players: 3);
        programs.Start(stranger);
        programs.StepUntil(() => first.Client.InRoom && second.Client.InRoom && stranger.Client.InRoom, "all to be in a room");

        // The clock is never advanced in this test, so only the arrival of the third player can
        // start the battle.
        programs.StepSeconds(60);
        Assert.Equal(GameManager.GAME_STATE.TITLE, first.State);
        Assert.Equal(GameManager.GAME_STATE.TITLE, second.State);
        Assert.Equal(2, first.Client.PlayerList.Count);
        Assert.Single(stranger.Client.PlayerList);

        programs.Start(third, "bench", players: 3);
        programs.StepUntil(() => first.InBattle && second.InBattle && third.InBattle, "the three to start one battle");

        Assert.All(new[] { first, second, third }, program =>
        {
            Assert.Equal("bench", program.Client.CurrentRoom!.Name);
            Assert.Equal(3, program.Client.PlayerList.Count);
        });
        // The two rooms are "bench" and the stranger's own, so no named program opened a room of
        // its own.
        Assert.Equal(2, programs.Rooms.RoomCount);
    }
}
