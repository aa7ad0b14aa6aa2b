namespace Gridblast.GameServer.Rules;

/// <summary>The server's "now": the system clock, moved by an offset that only the test hooks set.</summary>
public sealed class ServerClock(TimeProvider system)
{
    private long offsetTicks;

    public DateTimeOffset UtcNow => system.GetUtcNow() + TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));

    public long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    /// <summary>Makes "now" read <paramref name="now"/> from here on, running on from there.</summary>
    public void Set(DateTimeOffset now) => Interlocked.Exchange(ref offsetTicks, (now - system.GetUtcNow()).Ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref offsetTicks, by.Ticks);
}
