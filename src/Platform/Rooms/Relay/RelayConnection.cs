namespace Gridblast.Platform.Rooms.Relay;

/// <summary>The relay's view of one client connection.</summary>
internal sealed class RelayConnection(int id)
{
    private readonly Queue<long> offenseTimes = new();

    public int Id { get; } = id;

    /// <summary>Null until the client's greeting arrives.</summary>
    public string? GameVersion { get; set; }

    public string UserId { get; set; } = "";

    public RelayMember? Member { get; set; }

    /// <summary>Counts one offense at <paramref name="now"/> and answers whether the limit within the window is reached.</summary>
    public bool CountOffense(long now, TimeProvider time, RelayLimits limits)
    {
        offenseTimes.Enqueue(now);
        while (time.GetElapsedTime(offenseTimes.Peek(), now) > limits.OffenseWindow)
        {
            offenseTimes.Dequeue();
        }

        return offenseTimes.Count >= limits.OffenseLimit;
    }
}
