/*
 * Checks the clock's bookkeeping: real time, clamped and scaled time, the number of fixed steps
 * due, the wall clock and the time since a scene load. Most tests drive a bare Clock by calling
 * BeginFrame with a chosen real delta. The last one runs a host to see which delta components read
 * in each kind of update.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Time;

public sealed class ClockTests
{
    private static readonly DateTime Start = new(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    /// <summary>
    /// Frame by frame: real time adds the real delta, scaled time the delta clamped to 1/3 s times the scale, and
    /// the fixed steps run so far are the whole steps in the scaled time.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 0.02, 1.0)]
    [InlineData(0.05, 0.02, 1.0)]
    [InlineData(1.0 / 30.0, 0.02, 0.5)]
    [InlineData(0.5, 0.02, 1.0)]
    [InlineData(1.0 / 60.0, 0.0, 1.0)]
    [InlineData(0.1, 0.02, 0.0)]
    public void ClocksAndFixedStepsFollowTheFrameDeltas(double frameSeconds, double fixedStep, double timeScale)
    {
        var clock = new Clock(Start, TimeZoneInfo.Utc, virtualWallClock: true)
        {
            FixedDeltaTime = fixedStep,
            TimeScale = timeScale,
        };
        // The clamp comes before the scale. A frame of 0.5 s counts as 1/3 s of scaled time, while
        // real time still moves by the full 0.5 s.
        var scaledFrame = Math.Min(frameSeconds, Clock.MaxScaledDeltaSeconds) * timeScale;
        var steps = 0;
        for (var frame = 1; frame <= 120; frame++)
        {
            // BeginFrame returns the fixed steps due in this frame only, so they are summed. With
            // 0.05 s frames and 0.02 s steps it gives 2, then 3, because the half step left over
            // is carried on.
            steps += clock.BeginFrame(frameSeconds);

            Assert.Equal(frame, clock.FrameCount);
            Assert.Equal(frame * frameSeconds, clock.RealtimeSinceStartup, 1e-9);
            Assert.Equal(frame * scaledFrame, clock.Time, 1e-9);
            Assert.Equal((float)scaledFrame, clock.DeltaTime);
            // The small addition keeps a whole number of steps from being floored one too low by
            // rounding. A fixed step of zero means no steps, and the test avoids dividing by it.
            Assert.Equal(fixedStep > 0 ? (int)Math.Floor(frame * scaledFrame / fixedStep + 1e-6) : 0, steps);
        }
    }

    [Fact]
    public void TheVirtualWallClockIsTheStartPlusRealTimeAndSceneTimeCountsFromTheLoad()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus nine", TimeSpan.FromHours(9), "plus nine", "plus nine");
        var clock = new Clock(Start, zone, virtualWallClock: true);
        clock.BeginFrame(0.25);
        // The load is marked after one quarter second, so two of the three frames count towards
        // the scene time.
        clock.SceneLoadTime = clock.Time;
        clock.BeginFrame(0.25);
        clock.BeginFrame(0.25);

        Assert.Equal(Start.AddSeconds(0.75), clock.UtcNow);
        Assert.Equal(Start.AddSeconds(0.75).AddHours(9), clock.LocalNow);
        Assert.Equal(0.5, clock.TimeSinceSceneLoad, 1e-9);
    }

    [Fact]
    public void TheWindowedWallClockIsTheSystemClock()
    {
        var clock = new Clock(Start, TimeZoneInfo.Utc, virtualWallClock: false);
        clock.BeginFrame(0.25);
        // Reading the system time before and after brackets the clock's answer without depending
        // on how fast the test runs.
        var before = DateTime.UtcNow;
        var now = clock.UtcNow;

        Assert.InRange(now, before, DateTime.UtcNow);
    }

    [Fact]
    public void InsideFixedUpdatesDeltaTimeIsTheFixedStep()
    {
        using var host = new HeadlessHost();
        var recorder = host.Run(() => new GameObject("recorder").AddComponent<DeltaRecorder>());
        // A frame of 0.05 s holds two whole steps of 0.02 s. The same DeltaTime property must read
        // 0.02 inside them and 0.05 in the update that follows.
        host.Step(0.05);

        Assert.Equal([0.02f, 0.02f], recorder.FixedDeltas);
        Assert.Equal(0.05f, recorder.UpdateDelta);
    }

    private sealed class DeltaRecorder : Behaviour
    {
        public readonly List<float> FixedDeltas = [];
        public float UpdateDelta;

        protected override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);

        protected override void Update() => UpdateDelta = Time.DeltaTime;
    }
}
