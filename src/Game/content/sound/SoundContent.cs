using System.Diagnostics;
using System.Globalization;
using Gridblast.Core.Sound;
using Gridblast.Engine;

namespace Gridblast.Content.Sound;

/// <summary>
/// Registers the sound tables ("SeDatas", "BgmDatas") and gets their clips ready in the background from the
/// moment the content is registered. The set is made once per process; with the disk cache on (the program) it
/// is read from WAV files under "Cache/sound/v" + <see cref="SoundSet.GeneratorVersion"/> in the data folder when
/// they are all there, and otherwise made and written there, the files of other versions removed first. The log
/// says which, and how long it took.
/// </summary>
public static class SoundContent
{
    private const string CacheRoot = "Cache/sound";

    private static readonly Lazy<SoundSet> Generated = new(SoundSet.Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Register(World world, bool cacheOnDisk)
    {
        var ready = Task.Run(() => Prepare(world, cacheOnDisk));
        world.Resources.Register(SeDatas.Path, () => ready.Result.EffectTable());
        world.Resources.Register(BgmDatas.Path, () => ready.Result.MusicTable());
    }

    internal static string CacheFolder => CacheRoot + "/v" + SoundSet.GeneratorVersion.ToString(CultureInfo.InvariantCulture);

    private static SoundSet Prepare(World world, bool cacheOnDisk)
    {
        if (cacheOnDisk)
        {
            var cached = Timed(world, "read the game's sound set from the cache", () => ReadCache(world));
            if (cached is not null)
            {
                return cached;
            }
        }
        var set = Generated.IsValueCreated ? Generated.Value : Timed(world, "made the game's sound set", () => Generated.Value);
        if (cacheOnDisk)
        {
            WriteCache(world, set);
        }
        return set;
    }

    private static SoundSet? ReadCache(World world)
    {
        var clips = new Dictionary<string, AudioClip>();
        foreach (var name in SoundSet.Names())
        {
            var bytes = world.Files.ReadAllBytes(CacheFolder + "/" + name + ".wav");
            var clip = bytes is null ? null : WavCodec.Decode(name, bytes);
            if (clip is null)
            {
                return null;
            }
            clips[name] = clip;
        }
        return new SoundSet(clips);
    }

    private static void WriteCache(World world, SoundSet set)
    {
        world.Files.DeleteFilesRecursively(CacheRoot);
        foreach (var (name, clip) in set.Clips)
        {
            world.Files.WriteAtomic(CacheFolder + "/" + name + ".wav", WavCodec.Encode(clip));
        }
    }

    private static T Timed<T>(World world, string how, Func<T> get)
    {
        var clock = Stopwatch.StartNew();
        var result = get();
        if (result is not null)
        {
            world.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Sound: {how} in {clock.ElapsedMilliseconds} ms."));
        }
        return result;
    }
}
