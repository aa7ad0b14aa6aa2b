namespace Gridblast.Engine;

/// <summary>
/// The engine's mixer: channels with volume, pan and loop, each with one main voice (played, or scheduled to
/// start at an exact sample of the audio clock) and any number of overlapping one-shot voices, summed to stereo
/// at <see cref="SampleRate"/> through the master <see cref="SoftLimiter"/>.
/// <para>
/// Threads: the main thread sends commands (<see cref="Send"/>), which wait in a short locked list and are
/// applied at the start of the next mix block; <see cref="Render"/> and <see cref="Skip"/> run on whichever single
/// thread pulls the samples (the audio thread of a device, or the main thread headless). Volume and pan changes
/// ramp linearly over one block. Mixing allocates nothing: voices, channels and the mix buffer are made up front
/// (the channel table grows only when a new channel appears).
/// </para>
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>The longest block mixed at once; longer requests are mixed in blocks of this size.</summary>
    public const int BlockFrames = 1024;

    /// <summary>Voices sounding at once; a one-shot beyond it takes the place of the oldest one-shot.</summary>
    public const int VoiceCapacity = 128;

    private readonly object gate = new();
    private readonly Voice[] voices = new Voice[VoiceCapacity];
    private readonly float[] mix = new float[BlockFrames * 2];
    private readonly SoftLimiter limiter = new();
    private List<MixerCommand> pending = new(256);
    private List<MixerCommand> applying = new(256);
    private readonly float[] streamBlock = new float[BlockFrames];
    private ChannelState[] channels = new ChannelState[64];
    private float[] groupGains = [1f, 1f, 1f, 1f];
    private long samplesMixed;
    private long voiceSerial;

    /// <summary>Sample frames mixed (or skipped) so far: the audio clock in samples.</summary>
    public long SamplesMixed => Interlocked.Read(ref samplesMixed);

    /// <summary>The audio clock in seconds.</summary>
    public double Time => SamplesMixed / (double)SampleRate;

    /// <summary>
    /// Voices sounding or waiting for their scheduled start, as of the last block; while a device pulls on its own
    /// thread this is only a glimpse.
    /// </summary>
    public int ActiveVoices => voices.Count(v => v.Active);

    /// <summary>Queues a command for the next block. Safe from any thread.</summary>
    internal void Send(in MixerCommand command)
    {
        lock (gate)
        {
            pending.Add(command);
        }
    }

    /// <summary>Mixes the next <c>output.Length / 2</c> stereo frames into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        var frames = output.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var block = Math.Min(BlockFrames, frames - done);
            MixBlock(block);
            mix.AsSpan(0, block * 2).CopyTo(output.Slice(done * 2, block * 2));
            done += block;
        }
    }

    /// <summary>Lets <paramref name="frames"/> frames of audio time pass without mixing: voices move on and end as if heard.</summary>
    public void Skip(long frames)
    {
        if (frames <= 0)
        {
            return;
        }
        var start = SamplesMixed;
        ApplyCommands(start);
        var end = start + frames;
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && voice.StartSample < end)
            {
                var from = Math.Max(start, voice.StartSample);
                if (voice.Stream is { } stream)
                {
                    SkipStream(stream, end - from);
                }
                else
                {
                    Advance(ref voice, end - from);
                }
            }
        }
        for (var c = 0; c < channels.Length; c++)
        {
            channels[c].SettleGains();
        }
        Interlocked.Add(ref samplesMixed, frames);
    }

    private void MixBlock(int frames)
    {
        var start = SamplesMixed;
        ApplyCommands(start);
        var buffer = mix.AsSpan(0, frames * 2);
        buffer.Clear();
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && voice.Stream is { } stream)
            {
                MixStream(ref voice, ref channels[voice.Channel], stream, buffer, frames);
            }
            else if (voice.Active && voice.StartSample < start + frames)
            {
                MixVoice(ref voice, ref channels[voice.Channel], buffer, frames, (int)Math.Max(0, voice.StartSample - start));
            }
        }
        for (var c = 0; c < channels.Length; c++)
        {
            channels[c].SettleGains();
        }
        limiter.Process(buffer, frames);
        Interlocked.Add(ref samplesMixed, frames);
    }

    private static void MixVoice(ref Voice voice, ref ChannelState channel, Span<float> buffer, int frames, int offset)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        var clipFrames = clip.Frames;
        var loop = voice.IsMain && channel.Loop;
        // A voice that begins in this block starts at the channel's new gain; ramps keep sounding voices smooth.
        var fromLeft = voice.Fresh ? channel.TargetLeft : channel.Left;
        var fromRight = voice.Fresh ? channel.TargetRight : channel.Right;
        var stepLeft = (channel.TargetLeft - fromLeft) / frames;
        var stepRight = (channel.TargetRight - fromRight) / frames;
        voice.Fresh = false;
        var scale = voice.Scale;
        var position = voice.Position;
        var stereo = clip.Channels == 2;
        for (var i = offset; i < frames; i++)
        {
            if (position >= clipFrames)
            {
                if (!loop || clipFrames == 0)
                {
                    voice.Active = false;
                    return;
                }
                position = 0;
            }
            var left = (fromLeft + stepLeft * i) * scale;
            var right = (fromRight + stepRight * i) * scale;
            if (stereo)
            {
                buffer[i * 2] += samples[position * 2] * left;
                buffer[i * 2 + 1] += samples[position * 2 + 1] * right;
            }
            else
            {
                var sample = samples[position];
                buffer[i * 2] += sample * left;
                buffer[i * 2 + 1] += sample * right;
            }
            position++;
        }
        if (position >= clipFrames && !loop)
        {
            voice.Active = false;
        }
        voice.Position = position;
    }

    private void MixStream(ref Voice voice, ref ChannelState channel, AudioStream stream, Span<float> buffer, int frames)
    {
        var fromLeft = voice.Fresh ? channel.TargetLeft : channel.Left;
        var fromRight = voice.Fresh ? channel.TargetRight : channel.Right;
        var stepLeft = (channel.TargetLeft - fromLeft) / frames;
        var stepRight = (channel.TargetRight - fromRight) / frames;
        voice.Fresh = false;
        var samples = streamBlock.AsSpan(0, frames);
        stream.Read(samples);
        for (var i = 0; i < frames; i++)
        {
            buffer[i * 2] += samples[i] * (fromLeft + stepLeft * i);
            buffer[i * 2 + 1] += samples[i] * (fromRight + stepRight * i);
        }
    }

    private void SkipStream(AudioStream stream, long frames)
    {
        while (frames > 0)
        {
            var block = (int)Math.Min(BlockFrames, frames);
            stream.Read(streamBlock.AsSpan(0, block));
            frames -= block;
        }
    }

    private void Advance(ref Voice voice, long frames)
    {
        var clipFrames = voice.Clip!.Frames;
        var loop = voice.IsMain && channels[voice.Channel].Loop;
        voice.Fresh = false;
        var position = voice.Position + frames;
        if (position < clipFrames)
        {
            voice.Position = (int)position;
        }
        else if (loop && clipFrames > 0)
        {
            voice.Position = (int)(position % clipFrames);
        }
        else
        {
            voice.Active = false;
        }
    }
}
