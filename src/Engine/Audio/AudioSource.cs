namespace Gridblast.Engine;

/// <summary>
/// A channel of the world's mixer on an object: a clip, volume (0..1, reads back as set), stereo pan (-1 left ..
/// 1 right) and loop. Its main voice is started by <see cref="Play"/> (at the next mix block) or
/// <see cref="PlayScheduled"/> (at an exact sample of the audio clock); <see cref="PlayOneShot"/> adds voices
/// that overlap everything else on the channel and follow its volume and pan. Every change applies from the next
/// mix block, ramped over it. Disabling or destroying the channel stops it; a play on a disabled channel logs a
/// warning and does nothing. The mixer channel is taken at the first call and given back on destruction.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private AudioClip? clip;

    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private float pan;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private float maxDistance;

    private AudioMixerGroup? group;
    private AudioStream? stream;
    private float distanceGain = 1f;
    private int channel = -1;
    private bool hasMain;
    private double mainStart;

    /// <summary>The mixer channel's number (taken on first use), as the recorder names it.</summary>
    public int ChannelId => Channel;

    /// <summary>The main voice's clip. Assigning ends the main voice and cancels a pending start; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            EndMain();
            Record(AudioEventKind.Clip, Audio.DspTime, value?.Name, volume);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == volume)
            {
                return;
            }
            volume = value;
            Send(new MixerCommand(MixerCommand.Kind.Volume, Channel, Value: value * distanceGain));
            Record(AudioEventKind.Volume, Audio.DspTime, null, value);
        }
    }

    public float PanStereo
    {
        get => pan;
        set
        {
            value = Math.Clamp(value, -1f, 1f);
            if (value == pan)
            {
                return;
            }
            pan = value;
            Send(new MixerCommand(MixerCommand.Kind.Pan, Channel, Value: value));
            Record(AudioEventKind.Pan, Audio.DspTime, null, volume);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (value == loop)
            {
                return;
            }
            if (!value && hasMain && clip is not null)
            {
                // The main voice now ends at the end of the pass it is in.
                var played = Math.Max(0, Audio.DspTime - mainStart);
                mainStart += Math.Floor(played / clip.LengthSeconds) * clip.LengthSeconds;
            }
            loop = value;
            Send(new MixerCommand(MixerCommand.Kind.Loop, Channel, Loop: value));
            Record(AudioEventKind.Loop, Audio.DspTime, null, volume);
        }
    }

    /// <summary>The group whose gain the channel follows; null for none.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            Send(new MixerCommand(MixerCommand.Kind.Group, Channel, Group: value?.Id ?? 0));
        }
    }

    /// <summary>
    /// Greater than 0: a gain for the distance from the listener (the main camera), falling linearly from 1 at the
    /// listener to 0 at this distance, on top of <see cref="Volume"/> and followed once a frame. 0: no distance gain.
    /// </summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = Math.Max(0f, value);
            FollowDistance();
        }
    }

    /// <summary>The stream the main voice plays, or null when it plays a clip or nothing.</summary>
    public AudioStream? Stream => hasMain ? stream : null;

    /// <summary>
    /// True from <see cref="Play"/> or <see cref="PlayScheduled"/> (a pending start counts) until <see cref="Stop"/>,
    /// a clip change or the end of a clip that does not loop, by the audio clock of this frame. One-shots do not count.
    /// </summary>
    public bool IsPlaying =>
        hasMain && (stream is not null || (clip is not null && (loop || Audio.DspTime < mainStart + clip.LengthSeconds)));

    /// <summary>Starts the clip's main voice from its beginning at the next mix block; an earlier main voice stops.</summary>
    public void Play() => Start(-1);

    /// <summary>
    /// Starts the clip's main voice so that its first sample plays at <paramref name="dspTime"/> on the audio clock
    /// (rounded to a sample); a time already past starts at once.
    /// </summary>
    public void PlayScheduled(double dspTime) => Start(dspTime);

    /// <summary>
    /// Starts a main voice that plays <paramref name="source"/> from the next mix block until <see cref="Stop"/>, a
    /// clip change or another play: what the stream lacks is silence. Loop and clip do not apply to it.
    /// </summary>
    public void PlayStream(AudioStream source)
    {
        if (!CanPlay())
        {
            return;
        }
        hasMain = true;
        stream = source;
        mainStart = Audio.DspTime;
        Send(new MixerCommand(MixerCommand.Kind.PlayStream, Channel, Stream: source));
        Record(AudioEventKind.Play, mainStart, source.Name, volume);
    }

    /// <summary>Adds a voice of <paramref name="oneShot"/> at <paramref name="volumeScale"/> times the channel's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay())
        {
            return;
        }
        Send(new MixerCommand(MixerCommand.Kind.OneShot, Channel, oneShot, Math.Max(0f, volumeScale)));
        Record(AudioEventKind.OneShot, Audio.DspTime, oneShot.Name, volume * volumeScale);
    }

    /// <summary>Ends the main voice and every one-shot of the channel and cancels a pending start.</summary>
    public void Stop()
    {
        hasMain = false;
        stream = null;
        if (channel < 0)
        {
            return;
        }
        Send(new MixerCommand(MixerCommand.Kind.Stop, channel));
        Record(AudioEventKind.Stop, Audio.DspTime, null, volume);
    }

    protected override void LateUpdate()
    {
        if (maxDistance > 0f)
        {
            FollowDistance();
        }
    }

    protected override void OnDisable()
    {
        if (hasMain || channel >= 0)
        {
            Stop();
        }
    }

    protected override void OnDestroy()
    {
        if (channel >= 0)
        {
            Audio.ReleaseChannel(channel);
            channel = -1;
        }
    }

    private AudioSystem Audio => World.Audio;

    private int Channel
    {
        get
        {
            if (channel < 0)
            {
                channel = Audio.AllocateChannel(volume * distanceGain);
                if (pan != 0f)
                {
                    Send(new MixerCommand(MixerCommand.Kind.Pan, channel, Value: pan));
                }
                if (loop)
                {
                    Send(new MixerCommand(MixerCommand.Kind.Loop, channel, Loop: true));
                }
            }
            return channel;
        }
    }

    private void FollowDistance()
    {
        var gain = 1f;
        var listener = Camera.Main;
        if (maxDistance > 0f && IsAlive(listener))
        {
            var distance = System.Numerics.Vector3.Distance(Transform.Position, listener.Transform.Position);
            gain = Math.Clamp(1f - distance / maxDistance, 0f, 1f);
        }
        if (gain == distanceGain)
        {
            return;
        }
        distanceGain = gain;
        Send(new MixerCommand(MixerCommand.Kind.Volume, Channel, Value: volume * distanceGain));
    }

    private void Start(double dspTime)
    {
        if (!CanPlay() || clip is null)
        {
            return;
        }
        stream = null;
        var now = Audio.DspTime;
        var scheduled = dspTime >= 0 && dspTime > now;
        var startSample = scheduled ? (long)Math.Round(dspTime * AudioMixer.SampleRate) : -1;
        hasMain = true;
        mainStart = scheduled ? startSample / (double)AudioMixer.SampleRate : now;
        Send(new MixerCommand(MixerCommand.Kind.Play, Channel, clip, StartSample: startSample));
        Record(scheduled ? AudioEventKind.PlayScheduled : AudioEventKind.Play, mainStart, clip.Name, volume);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        World.Log.Warning($"Audio: '{GameObject.Name}' cannot play while it is disabled.");
        return false;
    }

    private void EndMain()
    {
        hasMain = false;
        stream = null;
        if (channel >= 0)
        {
            Send(new MixerCommand(MixerCommand.Kind.EndMain, channel));
        }
    }

    private void Send(in MixerCommand command) => Audio.Mixer.Send(command);

    private void Record(AudioEventKind kind, double time, string? clipName, float gain)
    {
        if (channel >= 0)
        {
            Audio.Record(new AudioRecord(time, channel, kind, clipName, gain, pan));
        }
    }
}
