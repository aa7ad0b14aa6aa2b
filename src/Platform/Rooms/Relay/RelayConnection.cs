namespace Gridblast.Platform.Rooms.Relay;

/// <summary>The relay's view of one client connection.</summary>
internal sealed class RelayConnection(int id, string address, RelayLimits limits)
{
    private readonly Queue<long> offenseTimes = new();
    private readonly SendBudget messageBudget = new(limits.MessagesPerSecond, limits.MessageBurst);
    private readonly SendBudget byteBudget = new(limits.BytesPerSecond, limits.ByteBurst);
    private long? warningWindowStart;

    public int Id { get; } = id;

    /// <summary>The network address the connection comes from, for the limits per address.</summary>
    public string Address { get; } = address;

    /// <summary>Null until the client's greeting arrives.</summary>
    public string? GameVersion { get; set; }

    public string UserId { get; set; } = "";

    public RelayMember? Member { get; set; }

    /// <summary>Rejections counted but not logged in the current warning window.</summary>
    public int UnloggedRejections { get; set; }

    /// <summary>Takes a received message of this size out of the connection's budgets; false when either is spent.</summary>
    public bool TrySpend(int size, long now, TimeProvider time)
    {
        if (!messageBudget.Has(1, now, time) || !byteBudget.Has(size, now, time))
        {
            return false;
        }

        messageBudget.Take(1);
        byteBudget.Take(size);
        return true;
    }

    /// <summary>Counts one offense at <paramref name="now"/> and answers whether the limit within the window is reached.</summary>
    public bool CountOffense(long now, TimeProvider time)
    {
        offenseTimes.Enqueue(now);
        while (time.GetElapsedTime(offenseTimes.Peek(), now) > limits.OffenseWindow)
        {
            offenseTimes.Dequeue();
        }

        return offenseTimes.Count >= limits.OffenseLimit;
    }

    /// <summary>
    /// Whether a rejection at <paramref name="now"/> opens a new warning window, whose first rejection is logged
    /// in full; later ones in the same window are only counted in <see cref="UnloggedRejections"/>.
    /// </summary>
    public bool OpensWarningWindow(long now, TimeProvider time)
    {
        if (warningWindowStart is { } start && time.GetElapsedTime(start, now) <= limits.OffenseWindow)
        {
            return false;
        }

        warningWindowStart = now;
        return true;
    }
}
