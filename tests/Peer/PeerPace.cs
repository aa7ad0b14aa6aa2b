namespace Gridblast.TestPeer;

/// <summary>
/// Holds the frames to at most <see cref="limit"/> simulated seconds per real second, as the desktop program does on
/// a relay; a run that fell more than <see cref="MaxLag"/> behind goes on from where it is instead of catching up.
/// At 1 the game runs in real time, as a player's does (what a voice over the relay needs to be judged by ear).
/// </summary>
internal sealed class PeerPace(double frameSeconds, double limit)
{
    /// <summary>The desktop program's limit on a relay.</summary>
    public const double RelayLimit = 8;

    private static readonly TimeSpan MaxLag = TimeSpan.FromMilliseconds(50);

    private long start = TimeProvider.System.GetTimestamp();
    private int frames;

    public void AfterFrame()
    {
        frames++;
        var ahead = TimeSpan.FromSeconds(frames * frameSeconds / limit) - TimeProvider.System.GetElapsedTime(start);
        if (ahead > TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(ahead);
        }
        else if (ahead < -MaxLag)
        {
            start = TimeProvider.System.GetTimestamp();
            frames = 0;
        }
    }
}
