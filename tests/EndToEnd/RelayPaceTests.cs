using Gridblast.Desktop;

namespace Gridblast.EndToEnd.Tests;

public sealed class RelayPaceTests
{
    private const double FrameSeconds = 1.0 / 60;

    [Fact]
    public void ARunAheadWaitsAndARunThatFellBehindGoesOnAtThePaceInsteadOfCatchingUp()
    {
        var time = new SteppedTime();
        var slept = new List<TimeSpan>();
        var pace = new RelayPace(FrameSeconds, time, span =>
        {
            slept.Add(span);
            time.Advance(span);
        });

        // Eight frames in no time: each waits until a frame's share of real time has passed.
        for (var i = 0; i < 8; i++)
        {
            pace.AfterFrame();
        }
        Assert.Equal(8, slept.Count);
        Assert.Equal(TimeSpan.FromSeconds(8 * FrameSeconds / RelayPace.Limit).TotalMilliseconds, time.Elapsed.TotalMilliseconds, 3);

        // The machine stalls for two seconds; the frames after it are held to the pace again at once, not run
        // unheld until the schedule is met (which would send two seconds' worth of battle in a burst).
        time.Advance(TimeSpan.FromSeconds(2));
        slept.Clear();
        pace.AfterFrame();
        pace.AfterFrame();
        pace.AfterFrame();
        Assert.Equal(2, slept.Count);
    }

    private sealed class SteppedTime : TimeProvider
    {
        private long ticks;

        public TimeSpan Elapsed => TimeSpan.FromTicks(ticks);

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan span) => ticks += span.Ticks;
    }
}
