/*
 * Turns a note number and a length into a finished buffer by stacking tones or noise, filtering
 * them and applying an envelope. The methods share one signature, so MusicComposer can pass any of
 * them to a score, and the drums take a note number even where they ignore it.
 */
using static Gridblast.Content.Sound.Synth;

namespace Gridblast.Content.Sound;

/// <summary>The music's instruments: each makes one note (MIDI number, seconds) that dies away by its end.</summary>
internal static class Instruments
{
    public static float[] Lead(int midi, double seconds) =>
        Tone(seconds, Wave.Square, t => Hz(midi) * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t)), 0.3)
            .Filter(Pass.Low, t => 1200 + 2400 * Math.Exp(-t * 6)).Envelope(0.006, 1.1);

    public static float[] SawLead(int midi, double seconds) =>
        Tone(seconds, Wave.Saw, Hz(midi)).Add(Tone(seconds, Wave.Saw, Hz(midi) * 1.006), 0, 0.7)
            .Filter(Pass.Low, t => 900 + 2600 * Math.Exp(-t * 8), 1.2).Envelope(0.004, 1.3);

    public static float[] Pluck(int midi, double seconds) =>
        Tone(seconds, Wave.Triangle, Hz(midi)).Add(Tone(seconds, Wave.Sine, Hz(midi) * 2), 0, 0.35).Envelope(0.002, 3.5);

    /// <summary>
    /// The upper partials sit at 2.76 and 5.4 times the pitch; not being whole multiples, they
    /// sound metallic.
    /// </summary>
    public static float[] Bell(int midi, double seconds) =>
        Tone(seconds, Wave.Sine, Hz(midi)).Add(Tone(seconds, Wave.Sine, Hz(midi) * 2.76), 0, 0.25)
            .Add(Tone(seconds, Wave.Sine, Hz(midi) * 5.4), 0, 0.08).Envelope(0.002, 3);

    /// <summary>
    /// The sine joins after the filter, so the closing cutoff dulls the saw but leaves the
    /// fundamental whole.
    /// </summary>
    public static float[] Bass(int midi, double seconds) =>
        Tone(seconds, Wave.Saw, Hz(midi)).Filter(Pass.Low, t => 350 + 900 * Math.Exp(-t * 10), 1.1)
            .Add(Tone(seconds, Wave.Sine, Hz(midi)), 0, 0.8).Envelope(0.004, 0.8);

    public static float[] SoftBass(int midi, double seconds) =>
        Tone(seconds, Wave.Triangle, Hz(midi)).Add(Tone(seconds, Wave.Sine, Hz(midi) * 2), 0, 0.2).Envelope(0.01, 0.9);

    public static float[] Pad(int midi, double seconds) =>
        Tone(seconds, Wave.Saw, Hz(midi) * 0.997).Add(Tone(seconds, Wave.Saw, Hz(midi) * 1.003))
            .Filter(Pass.Low, 1400, 0.8).Shape(t => Math.Min(1, t / 0.12)).Envelope(0.001, 0.7);

    /// <summary>
    /// The length is capped, so a long beat does not stretch the drum. The pitch drops from 155
    /// towards 45 Hz whatever the note number.
    /// </summary>
    public static float[] Kick(int midi, double seconds) =>
        Tone(Math.Min(seconds, 0.3), Wave.Sine, t => 45 + 110 * Math.Exp(-t * 30)).Envelope(0.002, 2.2);

    public static float[] Snare(int midi, double seconds) =>
        Noise(Math.Min(seconds, 0.2), 7).Filter(Pass.Band, 1900, 0.9).Envelope(0.001, 3)
            .Add(Tone(Math.Min(seconds, 0.12), Wave.Triangle, 190).Envelope(0.001, 3), 0, 0.6);

    /// <summary>
    /// The note number acts as a switch: above 0 the hat rings up to 0.12 seconds, otherwise up to
    /// 0.04.
    /// </summary>
    public static float[] Hat(int midi, double seconds) =>
        Noise(Math.Min(seconds, midi > 0 ? 0.12 : 0.04), 13).Filter(Pass.High, 6000).Filter(Pass.Low, 11000).Envelope(0.001, 3);
}
