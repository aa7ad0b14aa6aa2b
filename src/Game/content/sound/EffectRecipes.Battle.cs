/*
 * Builds the battle's sounds in code. Each method starts from a tone, noise or silence, mixes in
 * further layers with Add at a start time and gain, and ends in Normalise, so the layer gains
 * count relative to one another. The methods share no state; the table All holds them as its Make
 * functions. Seeds are fixed so that random choices repeat, and changing a seed or the order of
 * draws changes the sound.
 */
using static Gridblast.Content.Sound.Synth;

namespace Gridblast.Content.Sound;

internal static partial class EffectRecipes
{
    private static float[] ExplosionNormal() =>
        Burst(0.9, 11, 5000, 200).Add(Thump(0.6, 120, 38), 0, 1.2).Add(Burst(0.15, 12, 9000, 3000, 4), 0, 0.4).Warm(1.5).Normalise();

    private static float[] ExplosionWater()
    {
        var splash = Noise(0.9, 21).Filter(Pass.Band, t => 2200 - 1600 * t, 1.5).Filter(Pass.Low, 5000).Envelope(0.01, 2.5);
        var random = new Random(22);
        for (var i = 0; i < 14; i++)
        {
            // Each bubble draws its pitch first and its start time second. It climbs to 1.84 times
            // that pitch in 0.06 seconds (1 + 0.06 * 14), and starts before 0.65, so it ends
            // inside the 0.9-second splash.
            var pitch = 500 + random.NextDouble() * 900;
            var bubble = Tone(0.06, Wave.Sine, t => pitch * (1 + t * 14)).Envelope(0.003, 1.5);
            splash = splash.Add(bubble, 0.05 + random.NextDouble() * 0.6, 0.5);
        }
        return splash.Add(Thump(0.4, 90, 45), 0, 0.8).Normalise();
    }

    private static float[] ExplosionComical()
    {
        var boing = Tone(0.7, Wave.Triangle, t => 180 + 260 * Math.Exp(-t * 5) + 25 * Math.Sin(t * 2 * Math.PI * 11)).Envelope(0.005, 1.8);
        var pop = Burst(0.12, 31, 6000, 1500, 5);
        var puff = Noise(0.5, 32).Filter(Pass.Band, 900, 0.8).Envelope(0.02, 3);
        return boing.Add(pop, 0, 0.8).Add(puff, 0.02, 0.5).Normalise();
    }

    private static float[] ExplosionElectric()
    {
        var random = new Random(41);
        // Drawn up front so that each slot of 1/48 second keeps one pitch; a draw inside the
        // tone's function would change at each call. At 0.8 seconds the highest slot is 38, so the
        // 40 values do not wrap round.
        var jumps = Enumerable.Range(0, 40).Select(_ => 200 + random.NextDouble() * 1400).ToArray();
        var zap = Tone(0.8, Wave.Square, t => jumps[(int)(t * 48) % jumps.Length], 0.3).Filter(Pass.Low, 4500).Envelope(0.002, 2.2);
        // Carries on with the generator that drew the jumps, so changing their count changes the
        // crackle too. About three calls in ten give full level and the rest 0.15, which breaks
        // the hiss into sparks.
        var crackle = Noise(0.8, 42).Filter(Pass.High, 3000).Shape(t => random.NextDouble() < 0.3 ? 1 : 0.15).Envelope(0.002, 3);
        return zap.Gain(0.6).Add(crackle, 0, 0.5).Add(Thump(0.3, 140, 60), 0, 0.7).Normalise();
    }

    private static float[] ExplosionDark()
    {
        // Both saws fall by 20 Hz a second, so they stay 0.7 Hz apart and beat slowly against each
        // other throughout.
        var rumble = Tone(1.2, Wave.Saw, t => 55 - 20 * t).Add(Tone(1.2, Wave.Saw, t => 55.7 - 20 * t), 0, 0.8)
            .Filter(Pass.Low, t => 700 * Math.Exp(-t * 2) + 120, 1.5).Envelope(0.01, 1.6);
        return rumble.Add(Burst(1.2, 51, 1800, 90, 1.8), 0, 0.7).Add(Thump(0.8, 70, 28, 6), 0, 1.0).Warm(2).Normalise();
    }

    private static float[] ExplosionSubspace()
    {
        // The loudness is half a sine wave, fullest at 0.55 seconds just as the band peaks at 2050
        // Hz. Min stops the angle at half a turn, beyond which the gain would turn negative.
        var whoosh = Noise(1.1, 61).Filter(Pass.Band, t => 250 + 1800 * Math.Sin(Math.PI * t / 1.1), 2.5).Filter(Pass.Low, 3000)
            .Shape(t => Math.Sin(Math.PI * Math.Min(1, t / 1.1)));
        var fall = Tone(1.1, Wave.Sine, t => 1400 * Math.Exp(-t * 2.2) + 80).Envelope(0.005, 1.4);
        var shimmer = Tone(1.1, Wave.Sine, t => 1500 + 400 * Math.Sin(t * 40)).Envelope(0.2, 2).Gain(0.12);
        return whoosh.Add(fall, 0, 0.6).Add(shimmer).Add(Thump(0.4, 100, 50), 0, 0.6).Normalise();
    }

    private static float[] SpawnBomb() =>
        Thump(0.16, 330, 120, 30).Add(Noise(0.03, 71).Filter(Pass.Band, 1800), 0, 0.15).Normalise(0.8);

    private static float[] Kick() =>
        Noise(0.04, 81).Filter(Pass.Band, 2500, 1.5).Envelope(0.001, 2).Add(Thump(0.14, 240, 110, 35), 0.005).Normalise(0.85);

    /// <summary>
    /// The pitches average 760 and 380 Hz, so two seconds hold 1520 and 760 whole cycles. There is
    /// no envelope, because fading the ends would leave a dip at each repeat.
    /// </summary>
    private static float[] Siren()
    {
        // Two whole rises and falls, so the loop joins where it began.
        var wail = Tone(2.0, Wave.Triangle, t => 760 + 220 * Math.Sin(2 * Math.PI * t));
        var body = Tone(2.0, Wave.Square, t => 380 + 110 * Math.Sin(2 * Math.PI * t), 0.5).Filter(Pass.Low, 1500);
        return wail.Add(body, 0, 0.25).Normalise(0.7);
    }

    private static float[] MoveWall() =>
        Noise(0.45, 91).Filter(Pass.Low, 400, 1.2).Add(Tone(0.45, Wave.Saw, 48).Filter(Pass.Low, 300), 0, 0.6)
            .Shape(t => Math.Min(1, t / 0.05) * (1 - t / 0.45)).Warm(1.5).Normalise();

    private static float[] StopWall() =>
        Thump(0.4, 110, 40, 12).Add(Burst(0.25, 101, 2500, 150, 4), 0, 0.6).Add(Note(40, 0.4, Wave.Sine, 0.002, 3), 0, 0.3).Normalise();

    private static float[] GetCoin() =>
        Silence(0.36).Add(Note(83, 0.08, Wave.Square, 0.002, 0.5).Filter(Pass.Low, 5000), 0, 0.5)
            .Add(Note(88, 0.28, Wave.Square, 0.002, 1.8).Filter(Pass.Low, 5000), 0.07, 0.5).Normalise(0.75);

    private static float[] PositiveItemGet() => Arpeggio([72, 76, 79, 84], 0.06, 0.3).Normalise(0.8);

    private static float[] SetItem() =>
        Note(91, 0.07, Wave.Sine, 0.001, 3).Add(Noise(0.01, 111).Filter(Pass.Band, 3000), 0, 0.1).Normalise(0.7);

    private static float[] BuffStart() =>
        Tone(0.5, Wave.Triangle, t => 500 * Math.Pow(3, t / 0.5)).Add(Tone(0.5, Wave.Sine, t => 750 * Math.Pow(3, t / 0.5)), 0, 0.5)
            .Shape(t => 0.6 + 0.4 * Math.Sin(t * 2 * Math.PI * 18)).Envelope(0.02, 1.5).Normalise(0.75);

    private static float[] BuffLoop()
    {
        // Whole cycles of every part in one second, so the loop joins where it began.
        var shimmer = Tone(1.0, Wave.Sine, 1320).Shape(t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 4 * t));
        return shimmer.Add(Tone(1.0, Wave.Sine, 1980).Shape(t => 0.5 + 0.5 * Math.Cos(2 * Math.PI * 6 * t)), 0, 0.5).Normalise(0.5);
    }

    /// <summary>
    /// Both saws shrink to 0.35 of their pitch, so the gap between them narrows from 10 to 3.5 Hz
    /// and their beating slows as they sink.
    /// </summary>
    private static float[] DebuffStart() =>
        Tone(0.55, Wave.Saw, t => 420 * Math.Pow(0.35, t / 0.55)).Add(Tone(0.55, Wave.Saw, t => 430 * Math.Pow(0.35, t / 0.55)))
            .Filter(Pass.Low, 1800).Shape(t => 0.6 + 0.4 * Math.Sin(t * 2 * Math.PI * 9)).Envelope(0.01, 1.5).Normalise(0.75);

    /// <summary>
    /// In one second 110 Hz, 113 Hz and the 3 Hz throb all complete whole cycles; a fractional
    /// value would end its wave out of step with the loop's start.
    /// </summary>
    private static float[] DebuffLoop() =>
        Tone(1.0, Wave.Saw, 110).Add(Tone(1.0, Wave.Saw, 113), 0, 0.8).Filter(Pass.Low, 600)
            .Shape(t => 0.55 + 0.45 * Math.Sin(2 * Math.PI * 3 * t)).Normalise(0.5);

    private static float[] EffEnd() => Silence(0.3).Add(Note(79, 0.15), 0).Add(Note(72, 0.2), 0.09).Normalise(0.7);

    private static float[] Damage() =>
        Tone(0.25, Wave.Square, t => 320 * Math.Exp(-t * 6), 0.35).Filter(Pass.Low, 2600).Envelope(0.002, 2)
            .Add(Burst(0.12, 121, 4000, 800, 3), 0, 0.6).Warm(1.3).Normalise(0.8);

    private static float[] ItemBoxDown()
    {
        var crack = Silence(0.4);
        var random = new Random(131);
        for (var i = 0; i < 5; i++)
        {
            // A separate noise seed gives each knock its own grain. The jitter stays under 0.02
            // seconds, less than the 0.035 spacing, so the knocks keep their order as their gain
            // falls from 1 to 0.4.
            var knock = Noise(0.06, (uint)(132 + i)).Filter(Pass.Band, 700 + random.NextDouble() * 1500, 3).Envelope(0.001, 3);
            crack = crack.Add(knock, i * 0.035 + random.NextDouble() * 0.02, 1 - i * 0.15);
        }
        return crack.Add(Thump(0.2, 200, 90), 0, 0.5).Normalise();
    }

    private static float[] CountDown() => Note(81, 0.25, Wave.Square, 0.003, 1.4).Filter(Pass.Low, 3500).Add(Note(81, 0.25, Wave.Sine)).Normalise(0.75);

    private static float[] BattleStart() =>
        Note(93, 0.7, Wave.Square, 0.003, 1.2).Filter(Pass.Low, 4000).Add(Note(81, 0.7, Wave.Triangle), 0, 0.6)
            .Add(Note(88, 0.7, Wave.Triangle), 0, 0.5).Normalise(0.8);

    private static float[] BattleFinish()
    {
        // The whistle rises in 0.02 seconds, holds until 0.6 and reaches zero at 0.9. Both
        // branches give 1 at 0.6, so the level does not jump there.
        var whistle = Tone(0.9, Wave.Sine, t => 1500 + 45 * Math.Sin(t * 2 * Math.PI * 30)).Shape(t => t < 0.6 ? Math.Min(1, t / 0.02) : Math.Max(0, 1 - (t - 0.6) / 0.3));
        var gong = Tone(0.9, Wave.Sine, 196).Add(Tone(0.9, Wave.Sine, 293.7), 0, 0.5).Envelope(0.005, 1.5);
        return whistle.Gain(0.45).Add(gong).Normalise(0.8);
    }
}
