using static Gridblast.Content.Sound.Synth;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Content.Sound;

/// <summary>How each of the game's sound effects is made: an explosion per flame skin, the battle's and the screens' sounds.</summary>
internal static partial class EffectRecipes
{
    /// <summary>One effect: its id, its record volume in percent, whether it loops, and how it sounds.</summary>
    public sealed record Recipe(SE_IDS Id, int Volume, bool Loop, Func<float[]> Make);

    public static IReadOnlyList<Recipe> All { get; } =
    [
        new(SE_IDS.EXPLOSION_NORMAL, 90, false, ExplosionNormal),
        new(SE_IDS.EXPLOSION_WATER, 90, false, ExplosionWater),
        new(SE_IDS.EXPLOSION_COMICAL, 90, false, ExplosionComical),
        new(SE_IDS.EXPLOSION_ELECTRIC, 85, false, ExplosionElectric),
        new(SE_IDS.EXPLOSION_DARK, 95, false, ExplosionDark),
        new(SE_IDS.EXPLOSION_SUBSPACE, 90, false, ExplosionSubspace),
        new(SE_IDS.SPAWN_BOMB, 80, false, SpawnBomb),
        new(SE_IDS.KICK, 85, false, Kick),
        new(SE_IDS.SIREN, 50, true, Siren),
        new(SE_IDS.MOVE_WALL, 80, false, MoveWall),
        new(SE_IDS.STOP_WALL, 85, false, StopWall),
        new(SE_IDS.GET_COIN, 70, false, GetCoin),
        new(SE_IDS.POSITIVE_ITEM_GET, 75, false, PositiveItemGet),
        new(SE_IDS.SET_ITEM, 60, false, SetItem),
        new(SE_IDS.BUFF_START, 65, false, BuffStart),
        new(SE_IDS.BUFF_LOOP, 30, true, BuffLoop),
        new(SE_IDS.DEBUFF_START, 70, false, DebuffStart),
        new(SE_IDS.DEBUFF_LOOP, 30, true, DebuffLoop),
        new(SE_IDS.EFF_END, 60, false, EffEnd),
        new(SE_IDS.DAMAGE, 85, false, Damage),
        new(SE_IDS.ITEM_BOX_DOWN, 75, false, ItemBoxDown),
        new(SE_IDS.COUNT_DOWN, 75, false, CountDown),
        new(SE_IDS.BATTLE_START, 85, false, BattleStart),
        new(SE_IDS.BATTLE_FINISH, 85, false, BattleFinish),
        new(SE_IDS.JG_WINNER, 80, false, Winner),
        new(SE_IDS.JG_MY_RESULT, 75, false, MyResult),
        new(SE_IDS.SLIDE, 55, false, Slide),
        new(SE_IDS.FLASH_ITEM_ICON, 50, false, FlashItemIcon),
        new(SE_IDS.JG_DRAW, 75, false, Draw),
        new(SE_IDS.CHEERS, 70, false, Cheers),
        new(SE_IDS.BLOW, 90, false, Blow),
        new(SE_IDS.DEAD_FLASH, 65, false, DeadFlash),
        new(SE_IDS.VALIDATE, 60, false, Validate),
        new(SE_IDS.POPUP_OPEN, 60, false, PopupOpen),
        new(SE_IDS.POPUP_CLOSE, 60, false, PopupClose),
        new(SE_IDS.GET_ITEM, 70, false, GetItem),
        new(SE_IDS.CHANGE_SCENE, 50, false, ChangeScene),
        new(SE_IDS.SEND_MESSAGE, 55, false, SendMessage),
        new(SE_IDS.WAIT_FOR_BATTLE, 65, false, WaitForBattle),
        new(SE_IDS.STAMP, 75, false, Stamp),
        new(SE_IDS.BOUGHT_SHIN, 70, false, Bought),
        new(SE_IDS.BONUS, 70, false, Bonus),
        new(SE_IDS.SCORE_UP, 55, false, ScoreUp),
    ];

    /// <summary>The flame skin each explosion sounds for, by explosion item id.</summary>
    public static int[] ExplosionItems(SE_IDS id) => id switch
    {
        >= SE_IDS.EXPLOSION_NORMAL and <= SE_IDS.EXPLOSION_SUBSPACE => [2000 + (int)id],
        _ => [],
    };

    /// <summary>A plucked or struck note: a tone with a fast attack and a decay to silence.</summary>
    private static float[] Note(int midi, double seconds, Wave wave = Wave.Triangle, double attack = 0.004, double decay = 2.5) =>
        Tone(seconds, wave, Hz(midi)).Envelope(attack, decay);

    /// <summary>Notes one after another, each <paramref name="step"/> seconds after the last.</summary>
    private static float[] Arpeggio(int[] notes, double step, double ring, Wave wave = Wave.Triangle)
    {
        var buffer = Silence(step * (notes.Length - 1) + ring);
        for (var i = 0; i < notes.Length; i++)
        {
            buffer = buffer.Add(Note(notes[i], ring, wave).Add(Note(notes[i] + 12, ring, Wave.Sine), 0, 0.3), i * step);
        }
        return buffer;
    }

    /// <summary>A low thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static float[] Thump(double seconds, double fromHz, double toHz, double fall = 18) =>
        Tone(seconds, Wave.Sine, t => toHz + (fromHz - toHz) * Math.Exp(-t * fall)).Envelope(0.002, 2);

    private static float[] Burst(double seconds, uint seed, double fromCutoff, double toCutoff, double decay = 3) =>
        Noise(seconds, seed).Filter(Pass.Low, t => toCutoff + (fromCutoff - toCutoff) * Math.Exp(-t * 6 / seconds)).Envelope(0.003, decay);
}
