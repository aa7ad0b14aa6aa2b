using System.Collections;

namespace Gridblast.Engine;

/// <summary>
/// A running routine: a stack of iterators owned by one behaviour. Yield <c>null</c> for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Routine"/>, a nested iterator, or an <see cref="AsyncOperation"/>.
/// Yield it from another routine to wait for its end.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour? owner, long order)
    {
        Owner = owner;
        Order = order;
    }

    /// <summary>True once the routine finished, was stopped, or its owner went away.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour? Owner { get; }

    internal long Order { get; }

    internal Stack<IEnumerator> Stack => stack;

    internal WaitKind Wait { get; set; }

    internal double WaitTarget { get; set; }

    internal int NotBeforeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionExpected { get; set; }

    internal Routine? Child { get; set; }

    internal AsyncOperation? Operation { get; set; }

    internal Routine? WaitingParent { get; set; }

    internal int LastResumedFrame { get; set; } = -1;

    internal bool Stopped { get; private set; }

    internal void Finish(bool stopped)
    {
        IsDone = true;
        Stopped = stopped;
        stack.Clear();
        Condition = null;
        Child = null;
        Operation = null;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Condition,
        Child,
        Operation,
    }
}
