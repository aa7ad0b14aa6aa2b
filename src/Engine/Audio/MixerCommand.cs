namespace Gridblast.Engine;

/// <summary>One change the main thread asks of the mixer, applied at the start of the next mix block.</summary>
internal readonly record struct MixerCommand(
    MixerCommand.Kind What, int Channel, AudioClip? Clip = null, float Value = 0f, long StartSample = -1, bool Loop = false,
    AudioStream? Stream = null, int Group = 0)
{
    public enum Kind
    {
        Reset,
        Volume,
        Pan,
        Loop,
        Play,
        OneShot,
        EndMain,
        Stop,
        PlayStream,
        Group,
        GroupGain,
    }
}
