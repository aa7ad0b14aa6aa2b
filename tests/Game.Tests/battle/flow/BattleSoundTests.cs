/*
 * Records a scripted battle through the audio mixer and judges both the sound itself and the log
 * of what was played. The world is booted and run to the count-down, then the old records are
 * cleared and the capture is started, so that the log and the recording cover the same stretch.
 * ScriptedPlayer acts before every frame, as its input must be there when the frame runs.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>A headless battle heard through the mixer: the count-down, the start, the music and the arena's sounds.</summary>
public sealed class BattleSoundTests : IDisposable
{
    private const int FramesPerSecond = 30;
    private const double RecordSeconds = 14;

    /// <summary>
    /// The fixed seed keeps the battle's random choices repeatable, which matters because the
    /// checks need near and distant sounds within the recorded time.
    /// </summary>
    private readonly TestWorld world = new(new WorldOptions { Seed = 777 });

    public void Dispose() => world.Dispose();

    [Fact]
    public void ABattleRecordedThroughTheMixerIsNeitherSilentNorClippedAndItsArenaSoundsFallOffAndPan()
    {
        var manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>().nickName = "Listener");
        var player = new ScriptedPlayer(world.Input, FramesPerSecond);
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.COUNTDOWN, 120, "the count-down");

        world.World.Audio.ClearRecords();
        world.World.Audio.StartCapture(RecordSeconds);
        // 14 seconds at 30 frames a second make 420 steps, as much game time as the capture was
        // asked for.
        for (var frame = 0; frame < RecordSeconds * FramesPerSecond; frame++)
        {
            player.BeforeFrame();
            world.Step(1.0 / FramesPerSecond);
        }
        var recording = world.World.Audio.StopCapture();

        var peak = recording.Max(Math.Abs);
        // The root mean square measures loudness over the whole recording: below 0.02 it would
        // count as silent. The peak check catches single samples that go over 0.9.
        var rms = Math.Sqrt(recording.Average(s => (double)s * s));
        Assert.InRange(rms, 0.02, 0.5);
        Assert.True(peak <= 0.9f + 1e-6f, $"peak {peak}");
        var oneShots = world.World.Audio.Records.Where(r => r.Kind == AudioEventKind.OneShot).ToList();
        var names = oneShots.Select(r => r.Clip).ToHashSet();
        Assert.Contains("se_116", names);
        Assert.Contains("se_117", names);
        Assert.Contains("se_101", names);
        // A quieter but audible effect shows the fall-off with distance, and a pan other than 0 in
        // the next check shows that sounds are placed to one side.
        Assert.Contains(oneShots, r => r.Clip!.StartsWith("se_", StringComparison.Ordinal) && r.Volume < 0.5f && r.Volume > 0f);
        Assert.Contains(oneShots, r => r.Pan != 0f);
        Assert.Contains(world.World.Audio.Records, r => r.Kind == AudioEventKind.PlayScheduled && r.Clip == "bgm_3_intro");
        Assert.Equal(SoundManager.BGM_IDS.BATTLE, world.Run(() => Singleton<SoundManager>.Instance!.GetCurrentBgmID(-1)));
    }
}
