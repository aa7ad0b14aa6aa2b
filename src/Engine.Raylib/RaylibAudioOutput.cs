using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The sound device: one raylib audio stream (48 kHz, 32-bit float, stereo) fed with the world's mix by a feeder
/// thread, a block of <see cref="BufferFrames"/> frames whenever the stream has played one. Raylib's own sounds,
/// voices and pan are not used. When no device opens, <see cref="Open"/> says so once in the log and answers
/// null: the world stays on its virtual audio clock, as if muted.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const int BufferFrames = 1024;

    private readonly AudioMixer mixer;
    private readonly Raylib_cs.AudioStream stream;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly Thread feeder;
    private volatile bool running = true;

    private RaylibAudioOutput(AudioMixer mixer, Raylib_cs.AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
        Feed();
        Feed();
        PlayAudioStream(stream);
        feeder = new Thread(Run) { IsBackground = true, Name = "Audio feeder", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    /// <summary>Opens the device and attaches it to the world's audio, or logs that the game runs muted and answers null.</summary>
    public static RaylibAudioOutput? Open(World world)
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            world.Log.Warning("Audio: no sound device could be opened; the game runs muted.");
            return null;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            world.Log.Warning("Audio: the sound device gave no stream; the game runs muted.");
            return null;
        }
        var output = new RaylibAudioOutput(world.Audio.Mixer, stream);
        world.Audio.Attach(output);
        return output;
    }

    public void Dispose()
    {
        running = false;
        feeder.Join();
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }

    private void Run()
    {
        while (running)
        {
            if (IsAudioStreamProcessed(stream))
            {
                Feed();
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    private unsafe void Feed()
    {
        mixer.Render(buffer);
        fixed (float* samples = buffer)
        {
            UpdateAudioStream(stream, samples, BufferFrames);
        }
    }
}
