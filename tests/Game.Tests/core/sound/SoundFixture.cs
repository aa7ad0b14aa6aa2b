/*
 * Builds a test world whose sound manager has loaded a small, known set of effects and music, so
 * that tests can state exact volumes, clips and times. The constructor saves optional master
 * volumes, registers both tables and only then calls `Load`, which reads them. Tests act on the
 * manager through `Run`, which goes through the world, and look at the outcome in `Records` or
 * `On`. Disposing the fixture disposes the world.
 */
using Gridblast.Core.Sound;
using Gridblast.Engine;
using Gridblast.Testing;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Game.Tests.Core.Sound;

/// <summary>A test world with small sound tables and a loaded sound manager.</summary>
internal sealed class SoundFixture : IDisposable
{
    public const float TitleIntroMs = 500f;

    public SoundFixture(float? savedBgm = null, float? savedSe = null)
    {
        World = new TestWorld();
        World.Build(w =>
        {
            // A null volume leaves the key out of the preferences, which is a different case from
            // a saved 0.
            if (savedBgm is { } bgm)
            {
                w.Prefs.SetFloat(bgmVolumePrefKey, bgm);
            }
            if (savedSe is { } se)
            {
                w.Prefs.SetFloat(seVolumePrefKey, se);
            }
            w.Resources.Register(SeDatas.Path, Effects);
            w.Resources.Register(BgmDatas.Path, Music);
            Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            Sound.Load();
        });
    }

    public TestWorld World { get; }

    public SoundManager Sound { get; private set; } = null!;

    public IReadOnlyList<AudioRecord> Records => World.World.Audio.Records;

    public T Run<T>(Func<SoundManager, T> action) => World.Run(() => action(Sound));

    public void Run(Action<SoundManager> action) => World.Run(() => action(Sound));

    /// <summary>The records of one kind on the given channels, in order.</summary>
    public List<AudioRecord> On(IEnumerable<AudioSource> channels, AudioEventKind kind)
    {
        // The ids are collected once into a set, and filtering `Records` in sequence keeps the
        // order in which the events happened.
        var ids = channels.Select(c => c.ChannelId).ToHashSet();
        return [.. Records.Where(r => r.Kind == kind && ids.Contains(r.Channel))];
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The clip is a quiet mono sine wave of `seconds` × `SampleRate` samples, so its length is
    /// known and its samples are not all silent.
    /// </summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromSamples(name, Enumerable.Range(0, (int)(seconds * AudioMixer.SampleRate))
            .Select(i => 0.2f * MathF.Sin(i * 0.05f)).ToArray(), 1);

    /// <summary>
    /// DAMAGE is the only record that overwrites, with a threshold of 0.5. The two explosion
    /// records are told apart by their `target_item_id` lists.
    /// </summary>
    private static SeDatas Effects() => new()
    {
        records =
        [
            new() { id = (int)SE_IDS.VALIDATE, vol = 100, audio = Clip("validate", 0.3) },
            new() { id = (int)SE_IDS.SPAWN_BOMB, vol = 50, audio = Clip("spawn", 0.3) },
            new() { id = (int)SE_IDS.SIREN, vol = 80, loop = true, audio = Clip("siren", 1) },
            new() { id = (int)SE_IDS.BUFF_LOOP, vol = 50, loop = true, audio = Clip("buff", 1) },
            new() { id = (int)SE_IDS.DAMAGE, vol = 100, play_overwrite = true, min_vol_of_overwrite = 0.5f, audio = Clip("damage", 1) },
            new() { id = (int)SE_IDS.EXPLOSION_NORMAL, vol = 100, target_item_id = [2001], audio = Clip("normal", 0.5) },
            new() { id = (int)SE_IDS.EXPLOSION_WATER, vol = 90, target_item_id = [2002, 2005], audio = Clip("water", 0.5) },
        ],
    };

    /// <summary>
    /// `loopStartTime` is in milliseconds and equals the length of the intro: 500 for TITLE's 0.5
    /// seconds and 250 for HOME's 0.25. BATTLE has no intro, and an id without a record, such as
    /// BATTLE_WARNING, serves as the unknown piece.
    /// </summary>
    private static BgmDatas Music() => new()
    {
        records =
        [
            new() { id = (int)BGM_IDS.TITLE, vol = 80, intro = Clip("title intro", TitleIntroMs / 1000), loop = Clip("title loop", 2), loopStartTime = TitleIntroMs },
            new() { id = (int)BGM_IDS.HOME, vol = 100, intro = Clip("home intro", 0.25), loop = Clip("home loop", 2), loopStartTime = 250 },
            new() { id = (int)BGM_IDS.BATTLE, vol = 60, loop = Clip("battle loop", 2) },
        ],
    };
}
