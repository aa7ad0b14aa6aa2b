/*
 * Times the voice codec on synthetic sound and prints the encode and decode cost per frame and the
 * mean packet size. Print makes the whole signal before the clock starts, encodes it frame by
 * frame while keeping the packets, then decodes those packets in the same order. The decode figure
 * therefore rests on the output of the encode pass.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.Platform.Voice;

namespace Gridblast.Bench.Voice;

/// <summary>The processor time one voice stream costs: encoding (the speaker's) and decoding (each listener's), per 20 ms frame.</summary>
internal static class CodecCost
{
    /// <summary>
    /// At 20 ms a frame this is 50 seconds of sound; it also divides both timings.
    /// </summary>
    private const int Frames = 2500;

    public static void Print()
    {
        var signal = SpeechLike(Frames * VoiceCodec.FrameSamples);
        var encoder = VoiceCodec.CreateEncoder();
        var packets = new List<byte[]>(Frames);
        // One second of frames is encoded untimed and its packets dropped, so first-call costs
        // such as JIT compilation stay out of the encode figure.
        for (var f = 0; f < 50; f++)
        {
            encoder.Encode(signal.AsSpan(f * VoiceCodec.FrameSamples, VoiceCodec.FrameSamples));
        }
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++)
        {
            packets.Add(encoder.Encode(signal.AsSpan(f * VoiceCodec.FrameSamples, VoiceCodec.FrameSamples)));
        }
        var encodeUs = watch.Elapsed.TotalMicroseconds / Frames;

        var decoder = VoiceCodec.CreateDecoder();
        // One buffer is overwritten by each decode, as only the time matters.
        var frame = new float[VoiceCodec.FrameSamples];
        watch.Restart();
        foreach (var packet in packets)
        {
            decoder.Decode(packet, frame);
        }
        var decodeUs = watch.Elapsed.TotalMicroseconds / Frames;
        // 50 frames a second leave 20,000 µs for each, so a cost of 100 µs prints as 0.50% of a
        // core.
        var frameUs = 1_000_000.0 / 50;
        Console.WriteLine(Invariant($"encode per stream:          {encodeUs:F1} µs per 20 ms frame = {encodeUs / frameUs * 100:F2}% of one core"));
        Console.WriteLine(Invariant($"decode per stream:          {decodeUs:F1} µs per 20 ms frame = {decodeUs / frameUs * 100:F2}% of one core"));
        Console.WriteLine(Invariant($"packet size:                {packets.Average(p => p.Length):F1} bytes on average"));
    }

    /// <summary>Voiced sound: a 140 Hz buzz with its harmonics, its loudness rising and falling three times a second.</summary>
    private static float[] SpeechLike(int samples)
    {
        var result = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (double)VoiceCodec.SampleRate;
            var buzz = 0.0;
            for (var harmonic = 1; harmonic <= 12; harmonic++)
            {
                buzz += Math.Sin(2 * Math.PI * 140 * harmonic * t) / harmonic;
            }
            // The loudness factor swings between 0.2 and 1.0. The harmonics' weights 1/1 to 1/12
            // sum to about 3.10, so with the 0.25 no sample can pass 0.78, inside the ±1 range.
            result[i] = (float)(0.25 * buzz * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 3 * t)));
        }
        return result;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
