namespace Gridblast.Engine;

/// <summary>
/// Waits that much scaled time: the routine resumes in the first routine pass of a later frame whose scaled
/// time is at least the time at the yield plus the seconds. Zero or less still waits one frame.
/// </summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
