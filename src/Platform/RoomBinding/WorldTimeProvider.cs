using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// Time as the world's real-time clock tells it, so send ticks and keep-alive follow the virtual clock in
/// headless runs. The value is the one sampled at frame start.
/// </summary>
internal sealed class WorldTimeProvider(Clock clock) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.RealtimeSinceStartup * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => clock.UtcNow;
}
