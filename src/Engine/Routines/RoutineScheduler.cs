/*
 * Moves iterator-based routines forward for one World, while each Routine carries its own stack
 * and wait state. Start and StartByName run the first segment at once; RunPass later asks IsDue
 * which waits are over and hands those routines to Resume. Both paths lead to Advance, which calls
 * MoveNext until BeginWait records a wait or End closes the routine, and End may resume a waiting
 * parent directly. Finished routines stay in the active list until RunPass sweeps them out.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gridblast.Engine;

/// <summary>
/// Runs a world's routines. Starting one runs its first segment inside the call. In the routine pass, due
/// routines resume in the order they were started, each at most once per pass; a routine started during the
/// pass is not resumed again in it. A parent waiting on a child resumes right after the child's last segment.
/// Routines end when their iterator finishes, when stopped, when the owner's object stops being active in
/// hierarchy, or when the owner is destroyed. Disabling the owner behaviour does not end them.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>Tolerance for accumulated frame times, far below one frame.</summary>
    private const double TimeEpsilon = 1e-7;

    /// <summary>
    /// Misses are cached as null too, so a later start with the same owner type and name skips the
    /// reflection search even when nothing was found.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> RoutineMethods = new();
    private static readonly Predicate<Routine> IsFinished = static r => r.IsDone;

    private readonly World world;
    /// <summary>
    /// Stays in start order without sorting, because Start appends and RemoveAll keeps the order of
    /// what remains.
    /// </summary>
    private readonly List<Routine> active = [];
    private Routine[] snapshot = new Routine[32];
    private long nextOrder;

    public RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Includes routines that finished since the last sweep.
    /// </summary>
    public int ActiveCount => active.Count;

    /// <summary>
    /// A refused start still returns a Routine, already done, so a parent that yields it continues
    /// at once.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator iterator)
    {
        var routine = new Routine(owner, nextOrder++);
        if (owner.IsDead || !owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Error($"Cannot start a routine on '{owner.Name}': its object is inactive or destroyed.");
            routine.Finish(stopped: true);
            return routine;
        }
        // Registered before Advance, because the first segment can already finish this routine or
        // stop everything its owner runs, and both look in OwnedRoutines.
        routine.Stack.Push(iterator);
        (owner.OwnedRoutines ??= []).Add(routine);
        active.Add(routine);
        // Stamped so that a pass later in the same frame skips it: started in frame 10, the
        // routine is not polled before frame 11.
        routine.LastResumedFrame = world.Time.FrameCount;
        Advance(routine);
        return routine;
    }

    public Routine StartByName(Behaviour owner, string methodName, object? argument)
    {
        var method = RoutineMethods.GetOrAdd((owner.GetType(), methodName), static key => FindRoutineMethod(key.Item1, key.Item2));
        if (method is null)
        {
            world.Log.Error($"StartRoutine: {owner.GetType().Name} has no routine named {methodName}.");
            var none = new Routine(owner, nextOrder++);
            none.Finish(stopped: true);
            return none;
        }
        var arguments = method.GetParameters().Length == 1 ? new[] { argument } : null;
        // Exceptions from the call reach the caller as thrown, not wrapped in
        // TargetInvocationException. For an iterator method this only creates the iterator; its
        // body first runs in Advance.
        var iterator = (IEnumerator)method.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, arguments, null)!;
        return Start(owner, iterator);
    }

    /// <summary>
    /// Does not resume a waiting parent here. The parent's Child wait sees IsDone at its next turn
    /// in a pass.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }
        routine.Finish(stopped: true);
        routine.Owner?.OwnedRoutines?.Remove(routine);
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null || owned.Count == 0)
        {
            return;
        }
        foreach (var routine in owned.ToArray())
        {
            routine.Finish(stopped: true);
        }
        owned.Clear();
    }

    /// <summary>The routine pass of the frame.</summary>
    public void RunPass()
    {
        var frame = world.Time.FrameCount;
        var count = active.Count;
        if (snapshot.Length < count)
        {
            snapshot = new Routine[Math.Max(count, snapshot.Length * 2)];
        }
        // Segments can start routines, which append to the active list, so the loop walks a copy
        // with a fixed count. A routine stopped by an earlier one is still in the copy, hence the
        // IsDone test below.
        active.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var routine = snapshot[i];
            if (routine.IsDone || routine.LastResumedFrame == frame || !IsDue(routine, frame))
            {
                continue;
            }
            Resume(routine, frame);
        }
        // Drops the references so the reused array does not keep finished routines alive.
        Array.Clear(snapshot, 0, count);
        active.RemoveAll(IsFinished);
    }

    private bool IsDue(Routine routine, int frame)
    {
        switch (routine.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return frame >= routine.NotBeforeFrame;
            case Routine.WaitKind.ScaledSeconds:
                // The tolerance absorbs rounding in summed frame times: with a target of 10.5, a
                // clock at 10.49999995 counts as due instead of costing another frame.
                return frame >= routine.NotBeforeFrame && world.Time.Time + TimeEpsilon >= routine.WaitTarget;
            case Routine.WaitKind.RealSeconds:
                return frame >= routine.NotBeforeFrame &&
                       world.Time.RealtimeSinceStartup + TimeEpsilon >= routine.WaitTarget;
            case Routine.WaitKind.Condition:
                try
                {
                    return routine.Condition!() == routine.ConditionExpected;
                }
                catch (Exception exception)
                {
                    world.Log.Exception(exception);
                    // A throwing condition ends only this routine; the pass goes on with the next
                    // one.
                    End(routine, stopped: true);
                    return false;
                }
            case Routine.WaitKind.Child:
                // Catches children that were stopped or failed, and parents that a later waiter
                // replaced in WaitingParent, since End resumes none of these.
                return routine.Child!.IsDone;
            case Routine.WaitKind.Operation:
                return routine.Operation!.IsDone;
            default:
                return true;
        }
    }

    private void Resume(Routine routine, int frame)
    {
        routine.LastResumedFrame = frame;
        // The old wait is cleared before Advance, because BeginWait fills the same fields for the
        // next one.
        routine.Wait = Routine.WaitKind.None;
        routine.Child = null;
        routine.Condition = null;
        routine.Operation = null;
        Advance(routine);
    }

    /// <summary>Runs segments until the routine waits or ends.</summary>
    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                world.Log.Exception(exception);
                End(routine, stopped: true);
                return;
            }
            // The segment may have stopped its own routine, which empties the stack, so the Pop
            // below would throw without this check.
            if (routine.IsDone)
            {
                return;
            }
            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    End(routine, stopped: false);
                    return;
                }
                // A nested iterator ended, so the outer one continues in the same frame.
                continue;
            }
            if (!BeginWait(routine, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; true when the routine continues in the same segment.</summary>
    private bool BeginWait(Routine routine, object? yielded)
    {
        // Waits by time need a later frame as well as the target: WaitForSeconds(0.5) yielded in
        // frame 20 at time 10 gives target 10.5 and frame 21.
        var frame = world.Time.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds wait:
                routine.Wait = Routine.WaitKind.ScaledSeconds;
                routine.WaitTarget = world.Time.Time + wait.Seconds;
                routine.NotBeforeFrame = frame + 1;
                return false;
            case WaitForSecondsRealtime wait:
                routine.Wait = Routine.WaitKind.RealSeconds;
                routine.WaitTarget = world.Time.RealtimeSinceStartup + wait.Seconds;
                routine.NotBeforeFrame = frame + 1;
                return false;
            case WaitUntil wait:
                return !BeginConditionWait(routine, wait.Condition, expected: true);
            case WaitWhile wait:
                return !BeginConditionWait(routine, wait.Condition, expected: false);
            case Routine child:
                if (child.IsDone)
                {
                    return true;
                }
                routine.Wait = Routine.WaitKind.Child;
                routine.Child = child;
                child.WaitingParent = routine;
                return false;
            case IEnumerator nested:
                // Advance now runs the nested iterator's first segment without waiting a frame.
                routine.Stack.Push(nested);
                return true;
            case AsyncOperation operation:
                if (operation.IsDone)
                {
                    return true;
                }
                routine.Wait = Routine.WaitKind.Operation;
                routine.Operation = operation;
                return false;
            // Null lands here, and so does a value of an unlisted type, such as a number.
            default:
                routine.Wait = Routine.WaitKind.NextFrame;
                routine.NotBeforeFrame = frame + 1;
                return false;
        }
    }

    /// <summary>True when the routine must wait (the condition does not hold yet).</summary>
    private bool BeginConditionWait(Routine routine, Func<bool> condition, bool expected)
    {
        bool holds;
        try
        {
            holds = condition() == expected;
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception);
            End(routine, stopped: true);
            // Reports a wait although the routine has ended, so that Advance returns.
            return true;
        }
        if (holds)
        {
            return false;
        }
        routine.Wait = Routine.WaitKind.Condition;
        routine.Condition = condition;
        routine.ConditionExpected = expected;
        return true;
    }

    /// <summary>
    /// Resumes the parent only after a normal finish, and only if it still waits on this very
    /// routine; WaitingParent is not cleared when a parent moves on. Resume stamps the parent with
    /// the current frame, so its own later turn in the same pass is skipped.
    /// </summary>
    private void End(Routine routine, bool stopped)
    {
        var parent = routine.WaitingParent;
        routine.Finish(stopped);
        routine.Owner?.OwnedRoutines?.Remove(routine);
        if (stopped || parent is null || parent.IsDone || !ReferenceEquals(parent.Child, routine))
        {
            return;
        }
        Resume(parent, world.Time.FrameCount);
    }

    /// <summary>
    /// Searches from the most derived type upwards, one level at a time, because reflection on a
    /// derived type does not return private methods of its bases. The first match wins, so with
    /// overloads of zero and one parameter the choice follows reflection order.
    /// </summary>
    private static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            foreach (var method in current.GetMethods(BindingFlags.Instance | BindingFlags.Public |
                                                      BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && typeof(IEnumerator).IsAssignableFrom(method.ReturnType) &&
                    method.GetParameters().Length <= 1)
                {
                    return method;
                }
            }
        }
        return null;
    }
}
