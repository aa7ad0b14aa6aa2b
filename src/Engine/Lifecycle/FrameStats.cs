using System.Diagnostics;

namespace Gridblast.Engine;

/// <summary>
/// What each frame cost, measured by the frame loop: the update (everything from the clocks to the visibility
/// step) and the draw (the renderer's part, presenting included), in milliseconds, the real time between frames,
/// and the bytes the main thread allocated in the frame. The last <see cref="RecentCapacity"/> frames are kept for
/// an on-screen graph; with <see cref="KeepHistory"/> every frame is kept for a summary at exit. Recording
/// allocates nothing except when the history grows.
/// </summary>
public sealed class FrameStats
{
    /// <summary>How many recent frames the graph shows.</summary>
    public const int RecentCapacity = 240;

    private readonly float[] recentUpdate = new float[RecentCapacity];
    private readonly float[] recentDraw = new float[RecentCapacity];
    private readonly float[] recentInterval = new float[RecentCapacity];
    private readonly List<float> updates = [];
    private readonly List<float> draws = [];
    private long allocatedBytes;
    private int next;

    /// <summary>Keeps every frame's figures for <see cref="Summarise"/>.</summary>
    public bool KeepHistory { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames in the recent window (up to <see cref="RecentCapacity"/>).</summary>
    public int RecentCount => (int)Math.Min(FrameCount, RecentCapacity);

    /// <summary>Update and draw milliseconds of a recent frame; 0 is the oldest kept, <see cref="RecentCount"/> − 1 the last.</summary>
    public (float Update, float Draw) Recent(int index)
    {
        var slot = Slot(index);
        return (recentUpdate[slot], recentDraw[slot]);
    }

    /// <summary>Frames per second over the recent window, from the real time between frames; 0 before any.</summary>
    public float FramesPerSecond
    {
        get
        {
            var count = RecentCount;
            var seconds = 0.0;
            for (var i = 0; i < count; i++)
            {
                seconds += recentInterval[Slot(i)];
            }
            return seconds > 0 ? (float)(count / seconds) : 0f;
        }
    }

    /// <summary>Records one frame.</summary>
    public void Record(double updateMs, double drawMs, double intervalSeconds, long allocated)
    {
        recentUpdate[next] = (float)updateMs;
        recentDraw[next] = (float)drawMs;
        recentInterval[next] = (float)intervalSeconds;
        next = (next + 1) % RecentCapacity;
        FrameCount++;
        allocatedBytes += allocated;
        if (KeepHistory)
        {
            updates.Add((float)updateMs);
            draws.Add((float)drawMs);
        }
    }

    /// <summary>Records a frame by its timestamps: update from <paramref name="start"/>, draw from <paramref name="drawStart"/> to <paramref name="end"/>.</summary>
    internal void Record(long start, long drawStart, long end, double intervalSeconds, long allocated) =>
        Record(Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds, intervalSeconds, allocated);

    /// <summary>The kept history: min, median, 99th percentile and worst of the update and the draw, and bytes per frame.</summary>
    public Summary Summarise() =>
        new(updates.Count, Spread.Of(updates), Spread.Of(draws), FrameCount > 0 ? allocatedBytes / (double)FrameCount : 0);

    private int Slot(int index) => (int)((FrameCount - RecentCount + index) % RecentCapacity);

    /// <summary>The summary of a run.</summary>
    public readonly record struct Summary(int Frames, Spread Update, Spread Draw, double BytesPerFrame)
    {
        public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Frames} frames; update {Update}; draw {Draw}; {BytesPerFrame:F0} bytes allocated per frame");
    }

    /// <summary>Min, median, 99th percentile (nearest rank) and worst, in milliseconds.</summary>
    public readonly record struct Spread(double Min, double Median, double P99, double Worst)
    {
        public static Spread Of(IReadOnlyList<float> samples)
        {
            if (samples.Count == 0)
            {
                return default;
            }
            var sorted = samples.ToArray();
            Array.Sort(sorted);
            return new Spread(sorted[0], Rank(sorted, 0.5), Rank(sorted, 0.99), sorted[^1]);
        }

        public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"min {Min:F3} ms, median {Median:F3} ms, p99 {P99:F3} ms, worst {Worst:F3} ms");

        private static double Rank(float[] sorted, double fraction) =>
            sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
