namespace Gridblast.Platform.Rooms.Relay;

/// <summary>
/// A token bucket: it holds up to <c>burst</c> units, refills at <c>perSecond</c>, and a send takes its
/// size out of it. It starts full.
/// </summary>
internal sealed class SendBudget(double perSecond, double burst)
{
    private readonly double capacity = burst;
    private double available = burst;
    private long? lastRefill;

    public bool Has(double amount, long now, TimeProvider time)
    {
        if (lastRefill is { } last)
        {
            available = Math.Min(capacity, available + (time.GetElapsedTime(last, now).TotalSeconds * perSecond));
        }

        lastRefill = now;
        return available >= amount;
    }

    /// <summary>Takes the amount; only after <see cref="Has"/> answered yes at the same time.</summary>
    public void Take(double amount) => available -= amount;
}
