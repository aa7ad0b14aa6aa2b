/*
 * Checks how the sound manager plays effects: which channel each one takes, its volume and pan,
 * and what stops it. Each test builds its own fixture, plays effects inside `fixture.Run` and then
 * reads the audio records kept by the world or the state of the channels. One-shot and looping
 * effects use separate channel sets, `SeChannels` and `LoopSeChannels`, so records are filtered by
 * channel or by kind. The expected volumes follow from the `vol` values in the fixture's table,
 * where 100 means 1.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Core.Sound;

public sealed class SoundEffectTests
{
    [Fact]
    public void TwentyOneOneShotsUseChannelsZeroToNineteenThenZeroAndTheEarlierSoundsGoOn()
    {
        using var fixture = new SoundFixture();

        fixture.Run(sound =>
        {
            for (var i = 0; i < 21; i++)
            {
                Assert.True(sound.PlaySe(SE_IDS.VALIDATE, 1f, 0f));
            }
        });
        fixture.World.Step();

        var channels = fixture.Run(sound => sound.SeChannels.Select(c => c.ChannelId).ToList());
        // Records carry channel ids, so `IndexOf` turns each id into its position in `SeChannels`;
        // the ids themselves need not start at zero.
        var used = fixture.On(fixture.Run(sound => sound.SeChannels), AudioEventKind.OneShot).Select(r => channels.IndexOf(r.Channel));
        Assert.Equal([.. Enumerable.Range(0, 20), 0], used);
        // Twenty channels hold 21 voices because the second one-shot on channel 0 does not cut the
        // first, and the 0.3 second clips still sound after one step.
        Assert.Equal(21, fixture.World.World.Audio.Mixer.ActiveVoices);
    }

    /// <summary>
    /// The record gives 0.5, which is multiplied by 1 - d²/80, by a half if the player is dead, and
    /// by the master volume. Distance 2 gives 0.5 × 0.95 = 0.475; distance 4 with a dead player
    /// gives 0.5 × 0.8 × 0.5 = 0.2. At 8.95 the square is about 80.1, so the factor drops just
    /// below zero and nothing plays, which -1 marks.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f, 0.5f)]
    [InlineData(4f, false, 1f, 0.4f)]
    [InlineData(4f, true, 1f, 0.2f)]
    [InlineData(2f, false, 1f, 0.475f)]
    [InlineData(0f, true, 1f, 0.25f)]
    [InlineData(0f, false, 0.5f, 0.25f)]
    [InlineData(8.95f, false, 1f, -1f)]
    [InlineData(12f, true, 1f, -1f)]
    public void ABattleSoundPlaysAtTheRecordVolumeTimesTheDistanceFactorAndTheMasterVolume(float distance, bool dead,
        float master, float expected)
    {
        using var fixture = new SoundFixture(savedSe: master);
        var played = fixture.Run(sound =>
        {
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.player = new GameObject("Own").AddComponent<PlayerController>();
            game.player.dead = dead;
            var at = new Vector3(distance, 0, 0);
            return sound.PlaySe(SE_IDS.SPAWN_BOMB, sound.GetVolPercentage(at), sound.GetPan(at));
        });

        Assert.Equal(expected >= 0, played);
        var volumes = fixture.Records.Where(r => r.Kind == AudioEventKind.OneShot).Select(r => r.Volume).ToList();
        Assert.Equal(expected >= 0 ? [expected] : [], volumes, (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.3f, -1f)]
    public void TheVolumeFactorIsCappedAtOneAndNothingAtOrBelowZeroPlays(float factor, float expected)
    {
        using var fixture = new SoundFixture();

        var played = fixture.Run(sound => sound.PlaySe(SE_IDS.VALIDATE, factor, 0f));

        Assert.Equal(expected >= 0, played);
        // VALIDATE has `vol` 100 and no master volume was saved, so the recorded volume is the
        // capped factor itself and is compared without a tolerance.
        Assert.Equal(expected >= 0 ? [expected] : [], fixture.Records.Where(r => r.Kind == AudioEventKind.OneShot).Select(r => r.Volume));
    }

    [Fact]
    public void EachEffectTakesThePanOfWhereTheMainCameraShowsIt()
    {
        using var fixture = new SoundFixture();
        var expected = fixture.Run(sound =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.Transform.Position = new Vector3(0, 0, -10);
            var pans = new List<float>();
            foreach (var x in new[] { -3f, 0f, 1.5f, 400f })
            {
                var at = new Vector3(x, 0, 0);
                pans.Add(sound.GetPan(at));
                sound.PlaySe(SE_IDS.VALIDATE, 1f, sound.GetPan(at));
            }
            return pans;
        });

        var recorded = fixture.Records.Where(r => r.Kind == AudioEventKind.OneShot).Select(r => r.Pan).ToList();
        Assert.Equal(expected, recorded);
        // The expected pans come from `GetPan` too, so the equality shows only that they reach the
        // records unchanged. The signs, and the clamp to 1 for x = 400, are checked here on their
        // own.
        Assert.True(recorded[0] < 0 && recorded[1] == 0 && recorded[2] > 0 && recorded[3] == 1f);
    }

    /// <summary>
    /// Neither 0 nor 2003 is listed in the fixture's table, yet they differ: 0 falls back to the
    /// normal explosion, while 2003 plays nothing.
    /// </summary>
    [Theory]
    [InlineData(2001, "normal")]
    [InlineData(2002, "water")]
    [InlineData(2005, "water")]
    [InlineData(0, "normal")]
    [InlineData(2003, null)]
    public void TheExplosionSoundIsTheFirstRecordListingTheSkin(int explosion, string? clip)
    {
        using var fixture = new SoundFixture();

        fixture.Run(sound => sound.PlayExplosionSe(explosion, 1f, 0f));

        Assert.Equal(clip is null ? [] : [clip], fixture.Records.Where(r => r.Kind == AudioEventKind.OneShot).Select(r => r.Clip));
    }

    [Fact]
    public void AnOverwritingEffectStopsItsLouderCopiesAndStopSeStopsOnlyItsOwnChannels()
    {
        using var fixture = new SoundFixture();
        var (seChannels, loopChannels) = fixture.Run(sound =>
        {
            // The order of the calls fixes the channels: the one-shots take 0, 1, 2 and 3 of
            // `SeChannels`, while the siren and the buff take 0 and 1 of `LoopSeChannels`.
            sound.PlaySe(SE_IDS.DAMAGE, 1f, 0f);
            sound.PlaySe(SE_IDS.DAMAGE, 0.3f, 0f);
            sound.PlaySe(SE_IDS.VALIDATE, 1f, 0f);
            sound.PlaySe(SE_IDS.SIREN, 1f, 0f);
            sound.PlaySe(SE_IDS.BUFF_LOOP, 1f, 0f);
            sound.PlaySe(SE_IDS.DAMAGE, 1f, 0f);
            return (sound.SeChannels, sound.LoopSeChannels);
        });
        // `ToList` takes the stops before any explicit stop call, so the list holds only those
        // caused by overwriting.
        var stoppedByOverwrite = fixture.On(seChannels, AudioEventKind.Stop).Select(r => r.Channel).ToList();
        fixture.Run(sound => sound.StopSe(SE_IDS.SIREN));

        // The second and third plays each stop channel 0 (full volume); channel 1 (0.3) is below the threshold.
        Assert.Equal([seChannels[0].ChannelId, seChannels[0].ChannelId], stoppedByOverwrite);
        Assert.False(fixture.Run(_ => loopChannels[0].IsPlaying));
        Assert.True(fixture.Run(_ => loopChannels[1].IsPlaying));

        fixture.Run(sound => sound.StopAllSe());
        fixture.World.Step();
        Assert.Equal(0, fixture.World.World.Audio.Mixer.ActiveVoices);
    }

    [Fact]
    public void ALoopingEffectWhileAllFiveLoopingChannelsPlayTakesTheOneStartedLongestAgo()
    {
        using var fixture = new SoundFixture();
        var loops = fixture.Run(sound =>
        {
            for (var i = 0; i < LOOP_SE_CHANNEL; i++)
            {
                sound.PlaySe(SE_IDS.SIREN, 1f, 0f);
            }
            return sound.LoopSeChannels;
        });
        // The step puts the first five starts earlier than the two that follow. Once channel 0 is
        // retaken it is the newest, so the next buff has to take channel 1.
        fixture.World.Step();
        fixture.Run(sound => sound.PlaySe(SE_IDS.BUFF_LOOP, 1f, 0f));
        fixture.Run(sound => sound.PlaySe(SE_IDS.BUFF_LOOP, 1f, 0f));

        // Skipping `LOOP_SE_CHANNEL` records drops the starts that filled the channels and leaves
        // the two takeovers.
        var restarted = fixture.On(loops, AudioEventKind.Play).Skip(LOOP_SE_CHANNEL).Select(r => (r.Channel, r.Clip));
        Assert.Equal([(loops[0].ChannelId, "buff"), (loops[1].ChannelId, "buff")], restarted);
        Assert.All(loops, loop => Assert.True(fixture.Run(_ => loop.IsPlaying)));
    }

    [Fact]
    public void ReApplyingTheMasterVolumesKeepsALoopingEffectsDistanceFactor()
    {
        using var fixture = new SoundFixture();
        var loop = fixture.Run(sound =>
        {
            sound.PlaySe(SE_IDS.SIREN, 0.5f, 0f);
            return sound.LoopSeChannels[0];
        });
        // The siren's 0.8 times the distance factor 0.5 gives 0.4. Halving the master volume gives
        // 0.2, and the voice chat factor 0.4 then gives 0.08; had the distance factor been lost,
        // each later value would be twice as large.
        Assert.Equal(0.4f, fixture.Run(_ => loop.Volume), 4);

        fixture.Run(sound => sound.seMasterVolume = 0.5f);
        Assert.Equal(0.2f, fixture.Run(_ => loop.Volume), 4);

        fixture.Run(sound => sound.ReserveVoicePlayingEffChange(true));
        fixture.World.StepSeconds(1);
        Assert.Equal(0.08f, fixture.Run(_ => loop.Volume), 4);
    }
}
