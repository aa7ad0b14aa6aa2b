using Gridblast.Engine;

namespace Gridblast.Platform.Voice;

/// <summary>
/// The local player's voice: reads the microphone once a frame on the main thread, cuts it into 20 ms frames,
/// measures each frame's level (its peak, 0..1) and, while <see cref="TransmitEnabled"/> and a voice is heard
/// (level at <see cref="VoiceThreshold"/> or more, held <see cref="HoldFrames"/> frames after it falls), encodes
/// the frame as the next packet for the voice's stream. At most <see cref="MaxPendingPackets"/> packets wait to be
/// sent; older ones go first.
/// </summary>
public sealed class VoiceRecorder(IMicrophone microphone)
{
    public const float VoiceThreshold = 0.02f;
    public const int HoldFrames = 15;
    public const int MaxPendingPackets = 25;

    private readonly float[] frame = new float[VoiceCodec.FrameSamples];
    private readonly float[] readBuffer = new float[VoiceCodec.SampleRate / 10];
    private readonly Queue<VoicePacket> pending = new();
    private VoiceCodec.Encoder? encoder;
    private int framed;
    private int heldFrames;
    private int nextSequence;
    private bool transmitEnabled;

    public IMicrophone Microphone { get; } = microphone;

    public bool IsRecording => Microphone.IsRecording;

    /// <summary>When false the microphone is still heard (its level) but nothing is sent; turning it off drops what waits.</summary>
    public bool TransmitEnabled
    {
        get => transmitEnabled;
        set
        {
            transmitEnabled = value;
            if (!value)
            {
                pending.Clear();
            }
        }
    }

    /// <summary>The level of the last whole frame.</summary>
    public float Level { get; private set; }

    /// <summary>True while frames are being encoded for sending.</summary>
    public bool IsTransmitting { get; private set; }

    public int PendingPackets => pending.Count;

    /// <summary>Opens the microphone; false (see <see cref="IMicrophone.Problem"/>) when it cannot.</summary>
    public bool StartRecording()
    {
        framed = 0;
        return Microphone.IsRecording || Microphone.Start();
    }

    public void StopRecording()
    {
        Microphone.Stop();
        Level = 0;
        IsTransmitting = false;
        heldFrames = 0;
    }

    /// <summary>Takes in what the microphone captured since the last poll.</summary>
    public void Poll()
    {
        if (!Microphone.IsRecording)
        {
            return;
        }
        int count;
        while ((count = Microphone.Read(readBuffer)) > 0)
        {
            foreach (var sample in readBuffer.AsSpan(0, count))
            {
                frame[framed++] = sample;
                if (framed == frame.Length)
                {
                    OnFrame();
                    framed = 0;
                }
            }
        }
    }

    /// <summary>Moves the packets waiting to be sent into <paramref name="into"/>, oldest first, up to <paramref name="maxBytes"/> of packet data.</summary>
    public void TakePackets(List<VoicePacket> into, int maxBytes)
    {
        var bytes = 0;
        while (pending.TryPeek(out var packet) && bytes + packet.Data.Length <= maxBytes)
        {
            into.Add(pending.Dequeue());
            bytes += packet.Data.Length;
        }
    }

    private void OnFrame()
    {
        var peak = 0f;
        foreach (var sample in frame)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }
        Level = Math.Min(1f, peak);
        var heard = Level >= VoiceThreshold || heldFrames > 0;
        heldFrames = Level >= VoiceThreshold ? HoldFrames : Math.Max(0, heldFrames - 1);
        IsTransmitting = TransmitEnabled && heard;
        if (!IsTransmitting)
        {
            return;
        }
        encoder ??= VoiceCodec.CreateEncoder();
        pending.Enqueue(new VoicePacket(nextSequence++, encoder.Encode(frame)));
        while (pending.Count > MaxPendingPackets)
        {
            pending.Dequeue();
        }
    }
}
