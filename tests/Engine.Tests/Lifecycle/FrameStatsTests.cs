/*
 * Checks FrameStats with hand-fed timings and then as the frame loop fills it. With KeepHistory
 * the summary covers every recorded frame; without it the summary counts no frames, while the
 * recent window and the byte average still work.
 */
namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class FrameStatsTests
{
    [Fact]
    public void TheSummaryGivesMinMedianNearestRankP99AndWorstOfEachPart()
    {
        var stats = new FrameStats { KeepHistory = true };
        // Recorded out of order: 1..200 ms of update, the draw twice that.
        for (var i = 0; i < 200; i++)
        {
            // 73 and 200 share no factor, so i * 73 % 200 hits each of 0 to 199 once and ms takes
            // each value from 1 to 200.
            var ms = (i * 73 % 200) + 1;
            stats.Record(ms, 2 * ms, 1 / 60.0, 100 * i);
        }

        var summary = stats.Summarise();

        Assert.Equal(200, summary.Frames);
        // The nearest rank of p99 is 0.99 * 200 = 198, and the median is the 100th value, not the
        // 100.5 midpoint.
        Assert.Equal(new FrameStats.Spread(1, 100, 198, 200), summary.Update);
        Assert.Equal(new FrameStats.Spread(2, 200, 396, 400), summary.Draw);
        Assert.Equal(100 * 199 / 2.0, summary.BytesPerFrame);
    }

    [Fact]
    public void WithoutHistoryOnlyTheRecentWindowAndTheBytesAreKept()
    {
        var stats = new FrameStats();
        for (var i = 0; i < FrameStats.RecentCapacity + 60; i++)
        {
            stats.Record(i, 0.5, i < 100 ? 1 / 30.0 : 1 / 50.0, 10);
        }

        Assert.Equal(0, stats.Summarise().Frames);
        Assert.Equal(10, stats.Summarise().BytesPerFrame);
        Assert.Equal(FrameStats.RecentCapacity, stats.RecentCount);
        // The 60 oldest records have been pushed out, so index 0 is the record with i = 60 and the
        // highest index is the newest.
        Assert.Equal((60f, 0.5f), stats.Recent(0));
        Assert.Equal((FrameStats.RecentCapacity + 59f, 0.5f), stats.Recent(FrameStats.RecentCapacity - 1));
        // 40 frames of 1/30 s and 200 of 1/50 s are still in the window: 240 frames in 5.333 s.
        Assert.Equal(45f, stats.FramesPerSecond, 2);
    }

    [Fact]
    public void TheFrameLoopRecordsEveryFrameWithTheBytesItsUpdatesAllocate()
    {
        using var host = new HeadlessHost();
        host.Stats.KeepHistory = true;
        host.Run(() => Probe.Spawn("allocates", []).OnUpdate = probe => probe.Label = new string('x', 50_000));

        host.StepFrames(10);

        Assert.Equal(10, host.Stats.FrameCount);
        Assert.Equal(10, host.Stats.Summarise().Frames);
        // 50,000 chars of two bytes each make 100,000 bytes per update, which gives the lower
        // bound; the upper one leaves room for other allocations.
        Assert.InRange(host.Stats.Summarise().BytesPerFrame, 100_000, 1_000_000);
        Assert.Equal(0.0, host.Stats.Summarise().Draw.Worst);
    }
}
