namespace Gridblast.Engine;

/// <summary>
/// A world's clocks. All are doubles internally and constant within a frame (sampled at frame start).
/// The scaled delta of one frame is at most <see cref="MaxScaledDeltaSeconds"/>; real time is never clamped.
/// Fixed steps owed come from the clamped scaled delta with a carried remainder.
/// </summary>
public sealed class Clock
{
    /// <summary>The largest scaled delta of one frame (1/3 s).</summary>
    public const double MaxScaledDeltaSeconds = 1.0 / 3.0;

    private double fixedRemainder;
    private bool insideFixedStep;

    public Clock(DateTime startUtc, TimeZoneInfo timeZone, bool virtualWallClock)
    {
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        TimeZone = timeZone;
        VirtualWallClock = virtualWallClock;
    }

    /// <summary>Scaled frame delta; reads the fixed step inside fixed updates.</summary>
    public float DeltaTime => insideFixedStep ? (float)FixedDeltaTime : (float)ScaledDelta;

    /// <summary>The frame's scaled delta as a double.</summary>
    public double ScaledDelta { get; private set; }

    /// <summary>Real frame delta (not clamped).</summary>
    public float UnscaledDeltaTime => (float)RealDelta;

    public double RealDelta { get; private set; }

    /// <summary>Scaled time since start, the value at frame start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, the value at frame start.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled time since the main scene was activated.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    internal double SceneLoadTime { get; set; }

    /// <summary>Frames since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The fixed step, 0.02 s unless configured.</summary>
    public double FixedDeltaTime { get; set; } = 0.02;

    /// <summary>1 by default; 0 stops scaled time and fixed steps.</summary>
    public double TimeScale { get; set; } = 1.0;

    /// <summary>The world's time zone for local times.</summary>
    public TimeZoneInfo TimeZone { get; }

    /// <summary>The instant the world started (headless wall clock origin).</summary>
    public DateTime StartUtc { get; }

    /// <summary>True when the wall clock is start instant + real time (headless).</summary>
    public bool VirtualWallClock { get; }

    /// <summary>The wall clock: the system clock windowed; start instant plus real time headless.</summary>
    public DateTime UtcNow => VirtualWallClock ? StartUtc.AddSeconds(RealtimeSinceStartup) : DateTime.UtcNow;

    /// <summary>The wall clock in the world's time zone.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);

    internal bool InsideFixedStep
    {
        get => insideFixedStep;
        set => insideFixedStep = value;
    }

    /// <summary>Starts a frame: advances every clock by the real delta and returns the fixed steps owed.</summary>
    internal int BeginFrame(double realDeltaSeconds)
    {
        realDeltaSeconds = Math.Max(0, realDeltaSeconds);
        FrameCount++;
        RealDelta = realDeltaSeconds;
        RealtimeSinceStartup += realDeltaSeconds;
        ScaledDelta = Math.Min(realDeltaSeconds, MaxScaledDeltaSeconds) * TimeScale;
        Time += ScaledDelta;
        if (FixedDeltaTime <= 0)
        {
            return 0;
        }
        fixedRemainder += ScaledDelta;
        var steps = (int)Math.Floor(fixedRemainder / FixedDeltaTime + 1e-9);
        fixedRemainder -= steps * FixedDeltaTime;
        if (fixedRemainder < 0)
        {
            fixedRemainder = 0;
        }
        return steps;
    }
}
