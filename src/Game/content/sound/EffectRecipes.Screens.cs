/*
 * Builds the sounds of menus, results and rewards, mostly as short runs of notes or gliding tones.
 * Several begin with Silence as a canvas long enough for the layers added at later times, so
 * moving or lengthening a layer means checking that length too. Each method ends in Normalise and
 * is reached through the table All.
 */
using static Gridblast.Content.Sound.Synth;

namespace Gridblast.Content.Sound;

internal static partial class EffectRecipes
{
    /// <summary>
    /// The closing arpeggio has a step of 0, so its four notes sound together as a chord. It starts
    /// at 0.5 and rings 0.7 seconds, which exactly fills the 1.2 seconds of silence under it.
    /// </summary>
    private static float[] Winner() =>
        Arpeggio([67, 72, 76, 79], 0.12, 0.5, Wave.Square).Filter(Pass.Low, 4000)
            .Add(Silence(1.2).Add(Arpeggio([72, 76, 79, 84], 0.0, 0.7), 0.5), 0, 0.8).Normalise(0.8);

    private static float[] MyResult() => Arpeggio([76, 79, 84], 0.03, 0.6).Normalise(0.75);

    private static float[] Slide() =>
        Noise(0.3, 141).Filter(Pass.Band, t => 400 + 1400 * t / 0.3, 2).Filter(Pass.Low, 2500).Shape(t => Math.Sin(Math.PI * t / 0.3)).Normalise(0.6);

    private static float[] FlashItemIcon() => Note(84, 0.07, Wave.Triangle, 0.001, 2).Add(Note(88, 0.09, Wave.Triangle, 0.001, 2.5), 0.04).Normalise(0.6);

    private static float[] Draw() => Silence(0.7).Add(Note(69, 0.35), 0).Add(Note(69, 0.45, Wave.Triangle), 0.2).Add(Note(64, 0.45), 0.2, 0.6).Normalise(0.75);

    private static float[] Cheers()
    {
        var crowd = Silence(1.3);
        var random = new Random(151);
        for (var i = 0; i < 18; i++)
        {
            // Each voice draws pitch, flutter rate and then start delay. Adding i to the angle
            // puts the flutters out of step, so the crowd does not pulse as one. The longest
            // delay, under 0.1, plus 1.2 seconds fits the 1.3-second canvas.
            var pitch = 500 + random.NextDouble() * 1500;
            var rate = 5 + random.NextDouble() * 7;
            var voice = Noise(1.2, (uint)(152 + i)).Filter(Pass.Band, pitch, 3)
                .Shape(t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * rate * t + i));
            crowd = crowd.Add(voice, random.NextDouble() * 0.1, 0.4);
        }
        return crowd.Shape(t => Math.Min(1, t / 0.15) * Math.Max(0, 1 - Math.Max(0, t - 0.6) / 0.7)).Normalise(0.8);
    }

    private static float[] Blow() =>
        Thump(0.3, 180, 55, 20).Add(Burst(0.15, 161, 5000, 600, 3), 0, 0.7)
            .Add(Silence(0.8).Add(Tone(0.6, Wave.Sine, t => 1500 * Math.Exp(-t * 3) + 200).Envelope(0.01, 1.2), 0.1), 0, 0.6).Normalise(0.85);

    private static float[] DeadFlash() =>
        Tone(0.35, Wave.Sine, t => 1800 + 2400 * t).Add(Tone(0.35, Wave.Triangle, t => 2700 + 1800 * t), 0, 0.3)
            .Shape(t => 0.5 + 0.5 * Math.Sin(t * 2 * Math.PI * 25)).Envelope(0.01, 2).Normalise(0.65);

    private static float[] Validate() => Tone(0.08, Wave.Sine, t => 990 + 3000 * t).Envelope(0.001, 2.5).Normalise(0.7);

    private static float[] PopupOpen() => Silence(0.18).Add(Note(76, 0.08, Wave.Sine), 0).Add(Note(83, 0.12, Wave.Sine), 0.05).Normalise(0.7);

    /// <summary>
    /// Plays the opening sound's two notes in reverse order, so the pair should be retuned
    /// together.
    /// </summary>
    private static float[] PopupClose() => Silence(0.18).Add(Note(83, 0.08, Wave.Sine), 0).Add(Note(76, 0.12, Wave.Sine), 0.05).Normalise(0.7);

    private static float[] GetItem() => Arpeggio([79, 83, 86, 91, 95], 0.05, 0.35, Wave.Sine).Normalise(0.75);

    private static float[] ChangeScene() =>
        Noise(0.6, 171).Filter(Pass.Band, t => 250 + 900 * Math.Sin(Math.PI * t / 0.6), 1.5).Filter(Pass.Low, 2500).Shape(t => Math.Sin(Math.PI * t / 0.6)).Normalise(0.55);

    private static float[] SendMessage() => Tone(0.1, Wave.Sine, t => 600 + 6000 * t).Envelope(0.002, 2).Normalise(0.65);

    private static float[] WaitForBattle() => Silence(0.7).Add(Note(77, 0.5, Wave.Sine, 0.004, 1.5), 0).Add(Note(72, 0.5, Wave.Sine, 0.004, 1.5), 0.22).Normalise(0.7);

    private static float[] Stamp() => Thump(0.2, 160, 70, 25).Add(Note(88, 0.3, Wave.Triangle), 0.04, 0.35).Normalise(0.8);

    private static float[] Bought() =>
        Burst(0.05, 181, 6000, 2000).Add(Silence(0.6).Add(Arpeggio([88, 93], 0.08, 0.4, Wave.Square).Filter(Pass.Low, 5000), 0.04)).Normalise(0.75);

    /// <summary>
    /// The exponent runs from 0 to 2, so the pitch climbs two octaves, from 800 to 3200 Hz.
    /// </summary>
    private static float[] Bonus() =>
        Tone(0.5, Wave.Sine, t => 800 * Math.Pow(2, 2 * t / 0.5)).Shape(t => 0.6 + 0.4 * Math.Sin(t * 2 * Math.PI * 22)).Envelope(0.01, 1.3).Normalise(0.7);

    private static float[] ScoreUp()
    {
        var ticks = Silence(2.0);
        for (var i = 0; i < 26; i++)
        {
            // Integer division holds each note for three ticks before rising a semitone, from 84
            // up to 92. The last tick starts at 1.875 seconds and ends at 1.925, inside the
            // 2-second canvas.
            ticks = ticks.Add(Note(84 + i / 3, 0.05, Wave.Sine, 0.001, 3), i * 0.075, 0.5 + i * 0.02);
        }
        return ticks.Normalise(0.65);
    }
}
