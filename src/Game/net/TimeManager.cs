using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The server clock in Unix seconds, set from every accepted game-server answer and advanced every frame by real
/// (unscaled) time. Until the first answer it runs from the world's wall clock at wake-up, so play without a
/// server still has a steadily running "now" that every client of the same start shares. Values are held per
/// world, so each client of a test has its own clock.
/// </summary>
public sealed class TimeManager : Core.Util.Singleton<TimeManager>
{
    private static readonly WorldLocal<double> clock = new();
    private static readonly WorldLocal<float> frameDelta = new();

    public double lastTime;
    public double nextTime;

    /// <summary>Unix seconds of the world current on this thread.</summary>
    public static double serverTime
    {
        get => clock.Value;
        internal set => clock.Value = value;
    }

    /// <summary>Real seconds of the last frame.</summary>
    public static float deltaTime => frameDelta.Value;

    /// <summary>Sets the clock to the whole second given, keeping the sub-second phase it had.</summary>
    public static void SetServerTime(long ts)
    {
        var current = serverTime;
        serverTime = ts + (current - Math.Floor(current));
    }

    public static float GetFramerate() => deltaTime > 0 ? 1f / deltaTime : 0f;

    protected override void Awake()
    {
        serverTime = (Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        lastTime = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        var delta = now - lastTime;
        frameDelta.Value = (float)delta;
        lastTime = now;
        serverTime += delta;
    }
}
