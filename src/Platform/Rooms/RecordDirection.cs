namespace Gridblast.Platform.Rooms;

public enum RecordDirection
{
    /// <summary>This client did it.</summary>
    Sent,

    /// <summary>It reached this client from the relay (for property writes, also the echo of its own).</summary>
    Received,
}
