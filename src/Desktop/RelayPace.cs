namespace Gridblast.Desktop;

/// <summary>
/// Holds a headless battle through a room relay to at most <see cref="Limit"/> times real time, so that an honest
/// client's calls and streams stay inside the relay's per-connection send budget. A run that fell behind (the
/// machine was busy) goes on from where it is instead of catching up in a burst the budget would refuse.
/// </summary>
internal sealed class RelayPace(double frameSeconds, TimeProvider time, Action<TimeSpan> sleep)
{
    /// <summary>Simulated seconds per real second at most.</summary>
    public const double Limit = 8;

    /// <summary>How far behind its schedule a run may fall before the schedule starts again from now.</summary>
    public static readonly TimeSpan MaxLag = TimeSpan.FromMilliseconds(50);

    private long start = time.GetTimestamp();
    private int frames;

    public RelayPace(double frameSeconds)
        : this(frameSeconds, TimeProvider.System, Thread.Sleep)
    {
    }

    /// <summary>After each frame: waits while the run is ahead of its schedule.</summary>
    public void AfterFrame()
    {
        frames++;
        var ahead = TimeSpan.FromSeconds(frames * frameSeconds / Limit) - time.GetElapsedTime(start);
        if (ahead > TimeSpan.FromMilliseconds(1))
        {
            sleep(ahead);
        }
        else if (ahead < -MaxLag)
        {
            start = time.GetTimestamp();
            frames = 0;
        }
    }
}
