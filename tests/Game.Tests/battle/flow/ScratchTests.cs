/*
 * Plays one QuickBattle in a booted test world and writes its course to the test output, for
 * reading rather than checking. The loop steps the world frame by frame, logging each change of
 * state and a progress line every 3600 frames. Afterwards come up to five ranking lines, up to
 * thirty log entries of a type other than Log, and the total number of log lines.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;
using Xunit.Abstractions;

namespace Gridblast.Game.Tests.Battle.Flow;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var world = new TestWorld();
        var manager = world.BootToMainScene();
        var quick = world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = GameManager.GAME_STATE.NONE;
        // Gives up after 36,000 frames (60 * 600), so a battle that doesn't finish still reaches
        // the summary below.
        for (var frame = 0; frame < 60 * 600 && !quick.Finished; frame++)
        {
            world.Step();
            var state = manager.CurrentState;
            if (state != last)
            {
                output.WriteLine($"{frame} {state} alive={manager.playerAlive} players={manager.players.Count} t={clock.ElapsedMilliseconds}");
                last = state;
            }
            if (frame % 3600 == 0)
            {
                output.WriteLine($"{frame} alive={manager.playerAlive} shrink={world.Run(() => Singleton<MapManager>.Instance!.ShrinkLevel)} t={clock.ElapsedMilliseconds}");
            }
        }
        foreach (var line in world.Run(() => quick.RankingLines()).Take(5))
        {
            output.WriteLine(line);
        }
        foreach (var (type, text) in world.LogLines.Where(l => l.Type != LogType.Log).Take(30))
        {
            output.WriteLine($"{type}: {text}");
        }
        output.WriteLine($"lines={world.LogLines.Count}");
    }
}
