namespace Gridblast.Engine;

/// <summary>
/// One thing a channel was told, as the recorder keeps it: the audio time it takes effect (the scheduled time for
/// a scheduled start), the channel, what happened, the clip's name (for plays, one-shots and clip changes), the
/// gain (channel volume, times the scale for a one-shot) and the channel's pan at that moment.
/// </summary>
public readonly record struct AudioRecord(double Time, int Channel, AudioEventKind Kind, string? Clip, float Volume, float Pan);

public enum AudioEventKind
{
    Play,
    PlayScheduled,
    OneShot,
    Stop,
    Clip,
    Volume,
    Pan,
    Loop,
}
