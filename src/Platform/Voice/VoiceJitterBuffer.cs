namespace Gridblast.Platform.Voice;

/// <summary>
/// Orders the packets of one voice by sequence number and hands them out one frame at a time. Playing begins once
/// <see cref="StartFrames"/> frames are waiting (the cushion against uneven arrival); a frame missing while later
/// ones are there is handed out as lost (to be concealed); when nothing is left the voice stops and the next
/// packets fill the cushion again. Packets older than the frame being played, and repeats, are dropped; beyond
/// <see cref="MaxFrames"/> waiting frames the oldest go, so the delay never grows past it.
/// </summary>
public sealed class VoiceJitterBuffer(int startFrames = 2, int maxFrames = 15)
{
    private readonly SortedDictionary<int, byte[]> waiting = [];
    private int next;

    public int StartFrames { get; } = startFrames;

    public int MaxFrames { get; } = maxFrames;

    public bool IsPlaying { get; private set; }

    public int WaitingFrames => waiting.Count;

    /// <summary>Packets dropped because they came after their frame was played (or lost) or came twice.</summary>
    public long Dropped { get; private set; }

    public void Push(int sequence, byte[] packet)
    {
        if ((IsPlaying && sequence < next) || !waiting.TryAdd(sequence, packet))
        {
            Dropped++;
            return;
        }
        while (waiting.Count > MaxFrames)
        {
            waiting.Remove(waiting.Keys.First());
            Dropped++;
            if (IsPlaying)
            {
                next = waiting.Keys.First();
            }
        }
    }

    /// <summary>
    /// The next frame: true with its packet, or true with a null packet for a frame lost on the way; false while
    /// there is nothing to play.
    /// </summary>
    public bool TryTake(out byte[]? packet)
    {
        packet = null;
        if (!IsPlaying)
        {
            if (waiting.Count < StartFrames)
            {
                return false;
            }
            IsPlaying = true;
            next = waiting.Keys.First();
        }
        if (waiting.Count == 0)
        {
            IsPlaying = false;
            return false;
        }
        if (waiting.Remove(next, out var found))
        {
            packet = found;
        }
        next++;
        return true;
    }

    public void Clear()
    {
        waiting.Clear();
        IsPlaying = false;
    }
}
