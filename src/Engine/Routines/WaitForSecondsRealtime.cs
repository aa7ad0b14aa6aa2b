namespace Gridblast.Engine;

/// <summary>As <see cref="WaitForSeconds"/>, against real time since start.</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}
