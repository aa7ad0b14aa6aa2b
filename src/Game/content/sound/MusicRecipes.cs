using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Content.Sound;

/// <summary>
/// How each piece of music is written: key, scale, tempo, a four-bar chord progression, the instruments and the
/// beat. Each has a short intro and an eight-bar loop; the melody is drawn from the chords with a fixed seed.
/// </summary>
internal static class MusicRecipes
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Tense = [0, 1, 4, 5, 7, 8, 10];

    public enum Beat
    {
        Light,
        Steady,
        Driving,
    }

    /// <summary>
    /// One piece: its id, record volume, tempo, key (MIDI root of the scale), scale, four chords as scale
    /// degrees, intro bars, instruments, beat and melody seed.
    /// </summary>
    public sealed record Recipe(
        BGM_IDS Id, int Volume, double Bpm, int Root, int[] Scale, int[] Chords, int IntroBars,
        Func<int, double, float[]> Lead, Func<int, double, float[]> Bass, bool Arpeggio, bool SeventhChords,
        Beat Drums, int Seed)
    {
        public const int LoopBars = 8;

        /// <summary>The intro's length in ms: a whole number, so the loop's scheduled start falls on a sample.</summary>
        public float IntroMs => (float)Math.Round(IntroBars * 4 * 60000.0 / Bpm);
    }

    public static IReadOnlyList<Recipe> All { get; } =
    [
        new(BGM_IDS.TITLE, 60, 120, 60, Major, [0, 4, 5, 3], 2, Instruments.Lead, Instruments.Bass, true, false, Beat.Steady, 7),
        new(BGM_IDS.HOME, 55, 96, 65, Major, [0, 5, 1, 4], 2, Instruments.Bell, Instruments.SoftBass, true, true, Beat.Light, 11),
        new(BGM_IDS.BATTLE, 55, 150, 57, Minor, [0, 5, 2, 6], 2, Instruments.SawLead, Instruments.Bass, false, false, Beat.Driving, 5),
        new(BGM_IDS.BATTLE_WARNING, 60, 160, 62, Tense, [0, 1, 0, 6], 1, Instruments.Lead, Instruments.Bass, false, false, Beat.Driving, 3),
    ];
}
