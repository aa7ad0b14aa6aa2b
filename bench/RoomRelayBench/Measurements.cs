/*
 * Pools the samples and counts of all clients that share the object, and turns samples into
 * percentiles on request.
 */
namespace Gridblast.Bench.RoomRelay;

/// <summary>What the receivers saw during the measured window. Main thread only.</summary>
internal sealed class Measurements
{
    public bool Recording { get; set; }

    public List<double> StreamLatenciesMs { get; } = [];

    public List<double> CallLatenciesMs { get; } = [];

    public long StreamUpdates { get; set; }

    public long CallsReceived { get; set; }

    public long OrderViolations { get; set; }

    public static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        // Sorts the caller's own list, so arrival order is lost.
        values.Sort();
        // Five values at 0.5 give index 2, the middle one; Min keeps a fraction of 1 at index 4.
        return values[(int)Math.Min(values.Count - 1, Math.Floor(fraction * values.Count))];
    }
}
