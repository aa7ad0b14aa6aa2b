using Gridblast.Engine;

namespace Gridblast.Platform.Voice;

/// <summary>
/// One voice heard from another player: packets go through a <see cref="VoiceJitterBuffer"/>, are decoded (lost
/// frames concealed) and written to <see cref="Stream"/>, which a channel of the mixer plays. Decoding keeps
/// <see cref="TargetBufferedSamples"/> samples ahead of the mixer, so the mixer's own clock paces the voice.
/// </summary>
public sealed class VoicePlayer(string name)
{
    public const int TargetBufferedSamples = VoiceCodec.FrameSamples * 2;

    /// <summary>A voice counts as speaking for this long after its last packet arrived.</summary>
    public const double SpeakingHoldSeconds = 0.3;

    private readonly VoiceJitterBuffer jitter = new();
    private readonly VoiceCodec.Decoder decoder = VoiceCodec.CreateDecoder();
    private readonly float[] frame = new float[VoiceCodec.FrameSamples];
    private double lastPacketTime = double.NegativeInfinity;

    public AudioStream Stream { get; } = new(name, VoiceCodec.SampleRate);

    public VoiceJitterBuffer Jitter => jitter;

    /// <summary>The peak of the last frame decoded.</summary>
    public float Level { get; private set; }

    /// <summary>Frames decoded and frames concealed so far.</summary>
    public long DecodedFrames { get; private set; }

    public long ConcealedFrames { get; private set; }

    public void Push(int sequence, byte[] packet, double now)
    {
        lastPacketTime = now;
        jitter.Push(sequence, packet);
    }

    public bool IsSpeaking(double now) => now - lastPacketTime < SpeakingHoldSeconds;

    /// <summary>Decodes frames until the stream holds its target (or nothing is left to play).</summary>
    public void Pump()
    {
        while (Stream.BufferedFrames < TargetBufferedSamples && jitter.TryTake(out var packet))
        {
            if (packet is null)
            {
                decoder.Conceal(frame);
                ConcealedFrames++;
            }
            else
            {
                decoder.Decode(packet, frame);
                DecodedFrames++;
            }
            var peak = 0f;
            foreach (var sample in frame)
            {
                peak = Math.Max(peak, Math.Abs(sample));
            }
            Level = peak;
            Stream.Write(frame);
        }
        if (!jitter.IsPlaying && Stream.BufferedFrames == 0)
        {
            Level = 0;
        }
    }

    /// <summary>Drops what waits to be played (the voice was turned off).</summary>
    public void Clear()
    {
        jitter.Clear();
        Stream.Clear();
        Level = 0;
    }
}
