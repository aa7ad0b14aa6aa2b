using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The server clock in Unix seconds. Until game-server answers set it, it starts from the world's wall clock when
/// the manager wakes and is advanced by real (unscaled) time every frame, so the battle's border schedule has a
/// shared, steadily running "now". The value is held per world, so each client of a test has its own clock.
/// </summary>
public sealed class TimeManager : Singleton<TimeManager>
{
    private static readonly WorldLocal<double> clock = new();

    /// <summary>Unix seconds of the world current on this thread.</summary>
    public static double serverTime
    {
        get => clock.Value;
        internal set => clock.Value = value;
    }

    protected override void Awake() => serverTime = (Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    protected override void Update() => serverTime += Time.RealDelta;
}
