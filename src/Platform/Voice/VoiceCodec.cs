using Concentus;
using Concentus.Enums;
using Gridblast.Engine;

namespace Gridblast.Platform.Voice;

/// <summary>
/// The voice's packets: mono at the mixer's rate, 20 ms a frame, Opus at <see cref="Bitrate"/> bits a second for
/// speech. One <see cref="Encoder"/> per sender and one <see cref="Decoder"/> per sender heard, both on the main thread.
/// </summary>
public static class VoiceCodec
{
    public const int SampleRate = AudioMixer.SampleRate;
    public const int FrameSamples = SampleRate / 50;
    public const int Bitrate = 24000;

    /// <summary>The largest packet an encoder writes.</summary>
    public const int MaxPacketBytes = 400;

    public static Encoder CreateEncoder() => new();

    public static Decoder CreateDecoder() => new();

    public sealed class Encoder
    {
        private readonly IOpusEncoder opus;
        private readonly byte[] packet = new byte[MaxPacketBytes];

        internal Encoder()
        {
            opus = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
            opus.Bitrate = Bitrate;
            opus.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
            opus.Complexity = 5;
        }

        /// <summary>One frame of <see cref="FrameSamples"/> samples as a new packet.</summary>
        public byte[] Encode(ReadOnlySpan<float> frame)
        {
            ArgumentOutOfRangeException.ThrowIfNotEqual(frame.Length, FrameSamples);
            var length = opus.Encode(frame, FrameSamples, packet, packet.Length);
            return packet[..length];
        }
    }

    public sealed class Decoder
    {
        private readonly IOpusDecoder opus = OpusCodecFactory.CreateDecoder(SampleRate, 1);

        internal Decoder()
        {
        }

        /// <summary>Decodes a packet into <paramref name="frame"/> (<see cref="FrameSamples"/> samples).</summary>
        public void Decode(ReadOnlySpan<byte> packet, Span<float> frame) => opus.Decode(packet, frame, FrameSamples);

        /// <summary>Fills in a frame that never came, continuing the voice from the last frames decoded.</summary>
        public void Conceal(Span<float> frame) => opus.Decode(ReadOnlySpan<byte>.Empty, frame, FrameSamples);
    }
}
