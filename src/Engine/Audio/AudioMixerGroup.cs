namespace Gridblast.Engine;

/// <summary>
/// A group of channels with one gain over them all, set through its exposed parameter "MasterVolume" in decibels
/// (gain = 10^(dB/20); -80 dB and below is silence; 0 dB by default). Channels join it through
/// <see cref="AudioSource.OutputAudioMixerGroup"/>. Made by <see cref="AudioSystem.CreateGroup"/>.
/// </summary>
public sealed class AudioMixerGroup
{
    public const string MasterVolume = "MasterVolume";
    public const float SilentDecibels = -80f;

    private readonly AudioMixer mixer;
    private float decibels;

    internal AudioMixerGroup(AudioMixer mixer, int id, string name)
    {
        this.mixer = mixer;
        Id = id;
        Name = name;
    }

    public string Name { get; }

    internal int Id { get; }

    /// <summary>The group's gain as the mixer applies it.</summary>
    public float Gain => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Sets an exposed parameter; false (nothing changes) for a name the group does not expose.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != MasterVolume)
        {
            return false;
        }
        decibels = value;
        mixer.Send(new MixerCommand(MixerCommand.Kind.GroupGain, 0, Value: Gain, Group: Id));
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = name == MasterVolume ? decibels : 0f;
        return name == MasterVolume;
    }
}
