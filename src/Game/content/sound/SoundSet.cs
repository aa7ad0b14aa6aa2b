using System.Globalization;
using Gridblast.Core.Sound;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Content.Sound;

/// <summary>
/// The game's own sounds as clips: every effect of <see cref="EffectRecipes"/> and the intro and loop of every
/// piece of <see cref="MusicRecipes"/>, made by the generator. Clips never change once made, so one set serves
/// every world of the process.
/// </summary>
internal sealed class SoundSet
{
    /// <summary>Bump when any recipe or the synthesis changes: cached files of another version are made again.</summary>
    public const int GeneratorVersion = 2;

    public SoundSet(Dictionary<string, AudioClip> clips)
    {
        Clips = clips;
    }

    /// <summary>Clips by file name (without ".wav"): "se_" + effect id, "bgm_" + piece id + "_intro" or "_loop".</summary>
    public Dictionary<string, AudioClip> Clips { get; }

    public static string EffectName(SE_IDS id) => "se_" + ((int)id).ToString(CultureInfo.InvariantCulture);

    public static string IntroName(BGM_IDS id) => "bgm_" + ((int)id).ToString(CultureInfo.InvariantCulture) + "_intro";

    public static string LoopName(BGM_IDS id) => "bgm_" + ((int)id).ToString(CultureInfo.InvariantCulture) + "_loop";

    /// <summary>Every clip name of the set, in a fixed order.</summary>
    public static IEnumerable<string> Names() =>
        EffectRecipes.All.Select(r => EffectName(r.Id))
            .Concat(MusicRecipes.All.SelectMany(r => new[] { IntroName(r.Id), LoopName(r.Id) }));

    /// <summary>Runs every recipe (in parallel: they share nothing).</summary>
    public static SoundSet Generate()
    {
        var effects = EffectRecipes.All.AsParallel().AsOrdered()
            .Select(r => (Name: EffectName(r.Id), Clip: AudioClip.FromSamples(EffectName(r.Id), r.Make(), 1)));
        var music = MusicRecipes.All.AsParallel().AsOrdered().SelectMany(r =>
        {
            var (intro, loop) = MusicComposer.Compose(r);
            return new[]
            {
                (Name: IntroName(r.Id), Clip: AudioClip.FromSamples(IntroName(r.Id), intro, 2)),
                (Name: LoopName(r.Id), Clip: AudioClip.FromSamples(LoopName(r.Id), loop, 2)),
            };
        });
        return new SoundSet(effects.Concat(music).ToDictionary(e => e.Name, e => e.Clip));
    }

    /// <summary>The effect table: one record per effect, the explosions marked with the flame skin they sound for.</summary>
    public SeDatas EffectTable() => new()
    {
        records =
        [
            .. EffectRecipes.All.Select(r => new SeDatas.Record
            {
                id = (int)r.Id, vol = r.Volume, loop = r.Loop, target_item_id = EffectRecipes.ExplosionItems(r.Id),
                audio = Clips[EffectName(r.Id)],
            }),
        ],
    };

    /// <summary>The music table: each piece's intro and loop, the loop starting when the intro ends.</summary>
    public BgmDatas MusicTable() => new()
    {
        records =
        [
            .. MusicRecipes.All.Select(r => new BgmDatas.Record
            {
                id = (int)r.Id, vol = r.Volume, intro = Clips[IntroName(r.Id)], loop = Clips[LoopName(r.Id)],
                loopStartTime = r.IntroMs,
            }),
        ],
    };
}
