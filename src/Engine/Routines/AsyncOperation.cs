namespace Gridblast.Engine;

/// <summary>
/// An operation a routine can wait for: polled once per routine pass; the routine resumes in the pass where
/// it is seen done, and continues at once when it is already done at the yield.
/// </summary>
public abstract class AsyncOperation
{
    public abstract bool IsDone { get; }

    /// <summary>0 up to 1 when done.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;
}
