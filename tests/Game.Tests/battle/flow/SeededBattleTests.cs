using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Testing;
using static Gridblast.Battle.PlayerRoomProperties;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// The real game, seeded and headless: one scripted player alone in the world's own room as its master, the 99
/// computer players it adds, from "StartGame" to the final ranking. Frames are 1/20 s: the battle's course is
/// set by its clocks (the border's schedule, the draw clock), so a third of the steps plays the same battle.
/// </summary>
public sealed class SeededBattleTests : IDisposable
{
    private const double MaxBattleSeconds = 900;
    private const int FramesPerSecond = 20;

    private readonly TestWorld world = new(new WorldOptions { Seed = 20240611 });

    public void Dispose() => world.Dispose();

    [Fact]
    public void AHundredParticipantBattleEndsWithKnockOutsCreditsAndRanksThatAgree()
    {
        var manager = world.BootToMainScene();
        var journal = new CallJournal("Die", "StartGame", "SyncLastUserRanking");
        var quick = world.Run(() =>
        {
            RoomService.For(world.World)!.Client.Recorder = journal;
            var start = new GameObject("QuickBattle").AddComponent<QuickBattle>();
            start.nickName = "Scripted";
            return start;
        });
        var player = new ScriptedPlayer(world.Input, FramesPerSecond);

        var frames = 0;
        while (!quick.Finished && frames++ < MaxBattleSeconds * FramesPerSecond)
        {
            player.BeforeFrame();
            world.Step(1.0 / FramesPerSecond);
        }

        Assert.True(quick.Finished, $"no final ranking after {MaxBattleSeconds} s; state {manager.CurrentState}, {manager.playerAlive} alive");
        var rows = manager.rankingList;
        Assert.Equal(GameManager.MAX_PARTICIPANTS, rows.Count);
        Assert.Single(journal.Calls, call => call.Name == "StartGame");
        Assert.Single(journal.Calls, call => call.Name == "SyncLastUserRanking");

        var dies = journal.Calls.Where(call => call.Name == "Die").ToList();
        Assert.Equal(dies.Count, dies.Select(call => call.ViewId).Distinct().Count());
        var survivors = rows.Count(row => !row.player!.dead);
        Assert.Equal(GameManager.MAX_PARTICIPANTS - survivors, dies.Count);
        Assert.InRange(survivors, manager.is_draw ? 1 : 0, manager.is_draw ? 2 : 1);

        var ranks = rows.Select(row => row.ranking).Order().ToList();
        var expected = manager.is_draw
            ? Enumerable.Repeat(2, survivors).Concat(Enumerable.Range(survivors + 2, rows.Count - survivors))
            : Enumerable.Range(1, rows.Count);
        Assert.Equal(expected, ranks);

        // A character knocked out while more were alive ranks below one knocked out later, the first knock-outs of a
        // hundred too: they report 100 in "Die", the rank that also marks leavers, yet nobody left.
        var dieRanking = dies.ToDictionary(call => call.ViewId, call => (int)call.Values[2]!);
        foreach (var earlier in rows.Where(row => dieRanking.ContainsKey(row.view_id)))
        {
            foreach (var later in rows.Where(row => dieRanking.TryGetValue(row.view_id, out var r) && r < dieRanking[earlier.view_id]))
            {
                Assert.True(later.ranking < earlier.ranking,
                    $"{later.nickname} outlived {earlier.nickname} but ranks {later.ranking} against {earlier.ranking}");
            }
        }

        var self = world.Run(() => RoomService.For(world.World)!.Client.LocalPlayer!);
        var credited = dies.Count(call => (string)call.Values[1]! == "Scripted");
        Assert.Equal(credited, GetInt(self, ATTACK_COUNT));
        var ownRow = rows.Single(row => row.player == manager.player);
        var bonus = ownRow.ranking == 1 ? GameManager.BONUS_POINT_OF_FIRST_PLAYER : 0;
        Assert.Equal(GameManager.KILL_POINT * credited + GetInt(self, COIN) / 2 + bonus, GetInt(self, POINT));
        Assert.Equal(ownRow.ranking == 1 ? 1 : GetInt(self, RANKING), manager.LastBattleRanking);
        Assert.True(world.Run(() => Singleton<MapManager>.Instance!.finished));
    }
}
