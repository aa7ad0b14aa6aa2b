/*
 * Checks which sounds the battle starts, and in which frame, by reading the audio records of a
 * headless world. Each test loads a SoundManager through LoadedSound, triggers a bomb, an item
 * effect or the count-down, and steps frames. Played turns the names of the started effect clips
 * into SE_IDS in the order they began, and the records only grow, so a test can look at the whole
 * history after each frame. CountDownDriver stands in for the battle's timer and notes the frames
 * that the beeps are measured from.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Content.Sound;
using Gridblast.Core.Sound;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Battle;

/// <summary>The battle's sounds as the recorder hears them: each flame skin's explosion and the HUD's cues and their timing.</summary>
public sealed class BattleSoundCueTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The clip number is the skin index plus one: skin 3 plays se_4.
    /// </summary>
    [Theory]
    [InlineData(0, "se_1")]
    [InlineData(1, "se_2")]
    [InlineData(3, "se_4")]
    [InlineData(5, "se_6")]
    public void EachFlameSkinExplodesWithItsOwnSoundAtTheVolumeOfItsDistance(int skin, string clip)
    {
        using var arena = new ArenaWorld();
        var (sound, volume) = arena.Run(map =>
        {
            var manager = LoadedSound(map.World);
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.player = new GameObject("Own").AddComponent<PlayerController>();
            // The player is the listener, two units from the bomb's cell. The expected share of
            // the volume is asked for from this same place, so the test needs no formula of its
            // own for the distance.
            game.player.Transform.Position = map.IndexToPosition(6, 4) + new System.Numerics.Vector3(2, 0, 0);
            return (manager, manager.GetVolPercentage(map.IndexToPosition(6, 4)));
        });
        arena.Run(map => map.PoseBomb(6, 4, 1, "", 0, skin));
        arena.World.StepFrames(181);

        // Only clips 1 to 6 are explosions, so other effects are left out. Single also fails if
        // the bomb sounds twice.
        var explosion = arena.World.World.Audio.Records.Single(r => r.Kind == AudioEventKind.OneShot && r.Clip!.StartsWith("se_", StringComparison.Ordinal)
                                                                      && int.Parse(r.Clip[3..]) is >= 1 and <= 6);
        var record = arena.Run(_ => sound.SeClipList!.Single(r => r.audio!.Name == clip));
        Assert.Equal(clip, explosion.Clip);
        // The clip's own volume is a percentage, so a vol of 50 would halve the share given by the
        // distance.
        Assert.Equal(volume * record.vol / 100f, explosion.Volume, 4);
    }

    [Theory]
    [InlineData(ITEM_TYPE.SPEED_UP, new[] { SE_IDS.POSITIVE_ITEM_GET, SE_IDS.BUFF_START, SE_IDS.BUFF_LOOP })]
    [InlineData(ITEM_TYPE.SHIELD, new[] { SE_IDS.POSITIVE_ITEM_GET, SE_IDS.BUFF_START, SE_IDS.BUFF_LOOP })]
    [InlineData(ITEM_TYPE.BLAST_DOWN, new[] { SE_IDS.DEBUFF_LOOP })]
    public void AnItemSoundsItsPickUpThenLandsInItsSlotAndItsEndStopsTheLoop(ITEM_TYPE type, SE_IDS[] pickUp)
    {
        using var world = new Testing.TestWorld();
        var (hud, sound) = world.Run(() => (GameHudTemplate.Build().GetComponent<GameUIController>()!, LoadedSound(world.World)));
        world.Step();

        world.Run(() => hud.SetItemEff(type, true));
        Assert.Equal(pickUp, Played(world));
        // The channel is kept while its loop plays, so that the end of the effect can be checked
        // on that same channel.
        var loopChannel = world.Run(() => sound.LoopSeChannels[0]);
        Assert.True(world.Run(() => loopChannel.IsPlaying));

        // 50 frames are 0.83 s, enough to pass the landing at 0.75 s. The frames within one of
        // that moment are not checked.
        for (var frame = 1; frame <= 50; frame++)
        {
            world.Step(Frame);
            // The flight counts its time down frame by frame: it lands in the frame that reaches 0.75 s, give or take one.
            if (frame * Frame < GameUIController.ITEM_ICON_MOVE_TIMER - Frame)
            {
                Assert.DoesNotContain(SE_IDS.SET_ITEM, Played(world));
            }
            else if (frame * Frame > GameUIController.ITEM_ICON_MOVE_TIMER + Frame)
            {
                Assert.Contains(SE_IDS.SET_ITEM, Played(world));
            }
        }
        // Setting the type NONE ends the running effect, which must add EFF_END as the last sound
        // and silence the loop.
        world.Run(() => hud.SetItemEff(ITEM_TYPE.NONE, true));

        Assert.Equal(SE_IDS.EFF_END, Played(world)[^1]);
        Assert.False(world.Run(() => loopChannel.IsPlaying));
    }

    [Fact]
    public void TheCountDownBeepsFourHundredFiftyMillisecondsAfterEachNumberAndTheStartSoundIsFollowedByTheBattleMusic()
    {
        using var world = new Testing.TestWorld();
        var (driver, sound) = world.Run(() =>
        {
            var counter = new GameObject("CountDown").AddComponent<CountDownDriver>();
            counter.hud = new GameObject("Hud").AddComponent<GameUIController>();
            return (counter, LoadedSound(world.World));
        });
        var beeps = new List<int>();
        int start = -1, music = -1;
        // The count-down takes 5 s and the music follows 1.2 s after its end, so 7 s cover it all.
        for (var frame = 1; frame <= 7 * 60; frame++)
        {
            world.Step(Frame);
            var played = Played(world);
            // The history holds all earlier beeps too, so a new one shows as a count above the
            // number of frames noted.
            if (played.Count(id => id == SE_IDS.COUNT_DOWN) > beeps.Count)
            {
                beeps.Add(frame);
            }
            if (start < 0 && played.Contains(SE_IDS.BATTLE_START))
            {
                start = frame;
            }
            if (music < 0 && world.Run(() => sound.GetCurrentBgmID(-1)) == BGM_IDS.BATTLE)
            {
                music = frame;
            }
        }

        // Numbers 3, 2, 1 and then the start: each sound 0.45 s (27 frames) after its number, the music 0.75 s (45 frames) later.
        var shown = driver.shownFrames;
        Assert.Equal(4, shown.Count);
        // The frames compare directly because the loop counts from 1 with the world's own
        // FrameCount, which the driver notes.
        Assert.Equal(shown.Take(3).Select(f => f + 27), beeps);
        Assert.Equal(shown[3] + 27, start);
        Assert.Equal(start + 45, music);
    }

    /// <summary>Runs the 5 s start count-down as the battle manager does, noting the frames where a number (or the start) shows.</summary>
    private sealed class CountDownDriver : Behaviour
    {
        public GameUIController? hud;
        public readonly List<int> shownFrames = [];
        private float timer = 5f;

        protected override void Update()
        {
            // Ends the run once the timer is used up, so the start is noted and passed to the HUD
            // just once.
            if (timer <= 0f || !IsAlive(hud))
            {
                return;
            }
            // The number on show is the timer rounded down plus one, so 3 appears once the timer
            // falls below 3 s. Comparing it before and after the subtraction finds the frame of
            // the change.
            var before = (int)MathF.Floor(timer + 1f);
            timer -= Time.DeltaTime;
            var n = (int)MathF.Floor(timer + 1f);
            // The first test catches the start even if the timer lands on exactly 0, where n would
            // still be 1. Numbers above 3 are not noted, as they have no beep.
            if (timer <= 0f || (n != before && n <= 3))
            {
                shownFrames.Add(Time.FrameCount);
            }
            hud.SetCountDown(before, timer);
        }
    }

    private static SoundManager LoadedSound(World world)
    {
        // The clips must be registered in the world before Load looks for them.
        SoundContent.Register(world, cacheOnDisk: false);
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.Load();
        return sound;
    }

    /// <summary>The effects started so far, in order, by their ids.</summary>
    private static List<SE_IDS> Played(Testing.TestWorld world) =>
        [.. world.World.Audio.Records.Where(r => r.Kind is AudioEventKind.OneShot or AudioEventKind.Play && r.Clip!.StartsWith("se_", StringComparison.Ordinal))
            .Select(r => (SE_IDS)int.Parse(r.Clip![3..]))];
}
