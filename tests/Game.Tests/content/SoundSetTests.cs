/*
 * Checks the game's sound set as data, without playing it: complete tables, clean clip edges and
 * levels, effects that differ from one another, seamless loops and a disk cache that returns the
 * same samples. Tables registers the content in the test's world and loads the effect and music
 * tables, on which the first three tests work. The cache test calls SoundContent.Register itself
 * with caching on, then repeats it in a second world over the same data folder. Fingerprint and
 * Distance turn "sounds alike" into a number.
 */
using Gridblast.Content;
using Gridblast.Content.Sound;
using Gridblast.Core.Sound;
using Gridblast.Engine;
using Gridblast.Testing;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Content;

public sealed class SoundSetTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryEffectAndPieceHasItsOwnClipThatStartsAndEndsQuietlyWithinALevelThatCannotClip()
    {
        var (effects, music) = Tables();

        var effectIds = Enum.GetValues<SE_IDS>().Where(id => id != SE_IDS.NONE).Select(id => (int)id);
        // Both sides are sorted, so a missing, extra or doubled id fails, whatever the order of
        // the table.
        Assert.Equal(effectIds.Order(), effects.records.Select(r => r.id).Order());
        var pieces = Enum.GetValues<BGM_IDS>().Where(id => id != BGM_IDS.NONE).Select(id => (int)id);
        Assert.Equal(pieces.Order(), music.records.Select(r => r.id).Order());

        // Each piece of music adds two clips, its intro and its loop, and no name may be shared
        // between them or with an effect.
        var clips = effects.records.Select(r => r.audio!).Concat(music.records.SelectMany(r => new[] { r.intro!, r.loop! })).ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, clip =>
        {
            var samples = clip.GetSamples();
            var peak = samples.Max(Math.Abs);
            Assert.InRange(peak, 0.3f, 0.9f);
            Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f, $"{clip.Name} starts or ends with a click");
            Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        });
    }

    [Fact]
    public void NoTwoEffectsSoundAlike()
    {
        var effects = Tables().Effects.records;
        var prints = effects.ToDictionary(r => (SE_IDS)r.id, r => Fingerprint(r.audio!));

        // Comparing the keys with "less than" takes each pair once and never an effect with
        // itself.
        var alike = from a in prints from b in prints
                    where a.Key < b.Key && Distance(a.Value, b.Value) < 0.05
                    select $"{a.Key} and {b.Key}";
        Assert.Empty(alike);
    }

    [Fact]
    public void EachFlameSkinHasItsOwnExplosionAndEachPieceItsIntroLengthAsTheLoopStart()
    {
        var (effects, music) = Tables();

        for (var skin = 0; skin < ArenaContent.ExplosionColors.Count; skin++)
        {
            // Skin 0 belongs to the base item id, skin 1 to the next, and so on; exactly one
            // effect may name each item.
            var item = skin + Gridblast.Battle.BombController.ExplosionItemIdBase;
            Assert.Single(effects.records, r => r.target_item_id.Contains(item));
        }
        Assert.All(music.records, r =>
        {
            // The loop start is in milliseconds: 2000 has to match an intro of two times
            // SampleRate frames.
            Assert.Equal(r.intro!.Frames, Math.Round(r.loopStartTime / 1000.0 * AudioMixer.SampleRate));
            Assert.False(r.noLoop);
        });
        Assert.All(effects.records.Where(r => r.loop), r =>
        {
            var samples = r.audio!.GetSamples();
            // A loop goes from its last sample straight to its first, so a large step between them
            // would be heard as a click.
            Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.05f, $"{(SE_IDS)r.id} jumps where it loops");
        });
    }

    [Fact]
    public void TheProgramKeepsTheSetInTheCacheAndReadsItBackTheSame()
    {
        var first = world.Run(() =>
        {
            SoundContent.Register(world.World, cacheOnDisk: true);
            return world.World.Resources.Load<SeDatas>(SeDatas.Path)!;
        });
        var folder = Path.Combine(world.DataPath, SoundContent.CacheFolder);
        // The first registration has to leave one wave file per name in the set.
        Assert.Equal(SoundSet.Names().Count(), Directory.GetFiles(folder, "*.wav").Length);

        using var again = new TestWorld(dataPath: world.DataPath);
        var second = again.Run(() =>
        {
            SoundContent.Register(again.World, cacheOnDisk: true);
            return again.World.Resources.Load<SeDatas>(SeDatas.Path)!;
        });

        // Equal samples alone could come from making the set again; this log line shows that the
        // second world read the files.
        Assert.Contains(again.Texts(LogType.Log), text => text.StartsWith("Sound: read the game's sound set from the cache", StringComparison.Ordinal));
        // The small tolerance leaves room for rounding on the way through the file.
        Assert.All(first.records.Zip(second.records), pair =>
            Assert.Equal(pair.First.audio!.GetSamples(), pair.Second.audio!.GetSamples(), (a, b) => Math.Abs(a - b) < 1e-4f));
    }

    private (SeDatas Effects, BgmDatas Music) Tables() => world.Run(() =>
    {
        GameContent.Register(world.World);
        return (world.World.Resources.Load<SeDatas>(SeDatas.Path)!, world.World.Resources.Load<BgmDatas>(BgmDatas.Path)!);
    });

    /// <summary>Loudness over time, brightness and length: the level in 16 slices, the zero-crossing rate, the seconds.</summary>
    private static double[] Fingerprint(AudioClip clip)
    {
        var samples = clip.GetSamples();
        var slices = new double[18];
        for (var i = 0; i < samples.Length; i++)
        {
            // Adds the sample's energy to one of 16 equal stretches: of 32000 samples, number 2000
            // falls in slice 1 and number 31999 in slice 15.
            slices[i * 16 / samples.Length] += samples[i] * samples[i];
        }
        // Taken while the last two entries are still zero, so it is the energy of the 16 slices
        // alone.
        var total = slices.Sum();
        for (var s = 0; s < 16; s++)
        {
            // Dividing by the total removes overall volume, so a louder copy of an effect still
            // counts as alike.
            slices[s] = Math.Sqrt(slices[s] / total);
        }
        var crossings = samples.Zip(samples.Skip(1)).Count(p => p.First < 0 != p.Second < 0);
        // Scales the rate to weigh beside the slices: 5 crossings per 100 samples give 1.
        slices[16] = crossings / (double)samples.Length * 20;
        // Length enters in plain seconds, so a difference of 0.05 seconds is by itself enough to
        // reach the limit in NoTwoEffectsSoundAlike.
        slices[17] = clip.LengthSeconds;
        return slices;
    }

    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b).Sum(p => (p.First - p.Second) * (p.First - p.Second)));
}
