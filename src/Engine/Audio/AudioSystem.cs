namespace Gridblast.Engine;

/// <summary>
/// A world's audio: the <see cref="AudioMixer"/>, the audio clock as the game reads it, the recorder and, when a
/// device is attached, its output. Without a device (headless, a server, no sound card) the mixer runs on the
/// virtual clock: at the start of each frame the frame's real time passes on the audio clock (skipped, or mixed
/// into the capture while one runs), so voices end at their clip lengths and scheduled starts fall on their
/// samples exactly as they would be heard. The recorder keeps the latest <see cref="MaxRecords"/> records.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxRecords = 100_000;

    private readonly List<AudioRecord> records = [];
    private readonly Stack<int> freeChannels = new();
    private int nextChannel;
    private int nextGroup = 1;
    private double carriedFrames;
    private float[]? capture;
    private int captureFrames;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The audio clock in seconds, as sampled at the start of the frame.</summary>
    public double DspTime { get; private set; }

    /// <summary>The attached device, or null when the world is muted (headless or no device).</summary>
    public IAudioOutput? Output { get; private set; }

    public IReadOnlyList<AudioRecord> Records => records;

    /// <summary>Channels made and not yet released.</summary>
    public int ChannelCount => nextChannel - freeChannels.Count;

    /// <summary>Hands the mix to a device; its thread pulls from now on and the virtual clock stops.</summary>
    public void Attach(IAudioOutput output) => Output = output;

    /// <summary>Takes the device away (it is disposed by its owner); the virtual clock runs again.</summary>
    public void Detach() => Output = null;

    /// <summary>
    /// Starts keeping what the virtual clock mixes, up to <paramref name="maxSeconds"/> (later audio is skipped).
    /// Only without a device.
    /// </summary>
    public void StartCapture(double maxSeconds)
    {
        capture = new float[(int)(maxSeconds * AudioMixer.SampleRate) * 2];
        captureFrames = 0;
    }

    /// <summary>Ends the capture and returns its interleaved stereo samples.</summary>
    public float[] StopCapture()
    {
        var result = capture is null ? [] : capture[..(captureFrames * 2)];
        capture = null;
        captureFrames = 0;
        return result;
    }

    public void ClearRecords() => records.Clear();

    /// <summary>A new mixer group at 0 dB.</summary>
    public AudioMixerGroup CreateGroup(string name) => new(Mixer, nextGroup++, name);

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (Output is null)
        {
            carriedFrames += realDeltaSeconds * AudioMixer.SampleRate;
            var frames = (long)carriedFrames;
            carriedFrames -= frames;
            AdvanceVirtual(frames);
        }
        DspTime = Mixer.Time;
    }

    private void AdvanceVirtual(long frames)
    {
        if (capture is not null)
        {
            var room = capture.Length / 2 - captureFrames;
            var mixed = (int)Math.Min(room, frames);
            Mixer.Render(capture.AsSpan(captureFrames * 2, mixed * 2));
            captureFrames += mixed;
            frames -= mixed;
        }
        Mixer.Skip(frames);
    }

    internal int AllocateChannel(float volume)
    {
        var channel = freeChannels.Count > 0 ? freeChannels.Pop() : nextChannel++;
        Mixer.Send(new MixerCommand(MixerCommand.Kind.Reset, channel, Value: volume));
        return channel;
    }

    internal void ReleaseChannel(int channel)
    {
        Mixer.Send(new MixerCommand(MixerCommand.Kind.Stop, channel));
        freeChannels.Push(channel);
    }

    internal void Record(in AudioRecord record)
    {
        if (records.Count >= MaxRecords)
        {
            records.RemoveRange(0, MaxRecords / 2);
        }
        records.Add(record);
    }
}
