/*
 * Takes objects and components out of the world in two stages. The first marks them dead, stops
 * their routines and removes them from the phase lists at once; the second, the teardown, runs
 * callbacks, unregisters and detaches. A normal destroy queues the second stage for the end of the
 * frame, while the immediate form runs both in one call. Dead guards the first stage and Removed
 * the second, so overlapping requests tear an object down once.
 */
namespace Gridblast.Engine;

/// <summary>
/// Destruction: <c>Destroy</c> marks the object (and its subtree) dead at once and queues it; the end-of-frame
/// pass then runs disable callbacks, destroy callbacks and detaches, in the order objects were destroyed.
/// Until then a dead object still counts in its parent's child list.
/// </summary>
internal sealed partial class LifecycleScheduler
{
    /// <summary>
    /// Holds the roots of destroyed subtrees and single components, in request order; children are
    /// reached through their root.
    /// </summary>
    private readonly List<EngineObject> destroyQueue = [];
    /// <summary>
    /// Due times are on the world's scaled game clock: a delay of 2 requested at time 10 falls due
    /// at 12.
    /// </summary>
    private readonly List<(EngineObject Target, double DueTime)> delayedDestroys = [];
    /// <summary>
    /// Spare lists for walking components while callbacks run. A stack of them is needed because
    /// the walk recurses and callbacks can start another teardown, each needing its own copy.
    /// </summary>
    private readonly Stack<List<Component>> componentCopies = new();
    private readonly Stack<List<Transform>> childCopies = new();

    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDead)
        {
            return;
        }
        if (gameObject.IsTemplate)
        {
            world.Log.Error($"Templates are never destroyed by game code ('{gameObject.Name}').");
            return;
        }
        KillSubtree(gameObject);
        destroyQueue.Add(gameObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDead)
        {
            return;
        }
        Kill(component);
        destroyQueue.Add(component);
    }

    public void DestroyLater(EngineObject target, float delaySeconds) =>
        delayedDestroys.Add((target, world.Time.Time + delaySeconds));

    /// <summary>
    /// An object already queued is dead and so is ignored here; its teardown stays with the
    /// end-of-frame pass.
    /// </summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDead || gameObject.IsTemplate)
        {
            return;
        }
        KillSubtree(gameObject);
        TearDown(gameObject);
    }

    public void DestroyImmediate(Component component)
    {
        if (component.IsDead)
        {
            return;
        }
        Kill(component);
        TearDown(component);
    }

    /// <summary>The end-of-frame destroy pass; destroys requested during it are handled until none is left.</summary>
    public void RunDestroyPass()
    {
        if (delayedDestroys.Count > 0)
        {
            // Runs backwards so RemoveAt does not shift entries still to be visited. Targets that
            // died in the meantime are dropped before their due time.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (world.Time.Time >= due || target.IsDead)
                {
                    delayedDestroys.RemoveAt(i);
                    EngineObject.Destroy(target);
                }
            }
        }
        // The count is read again on each turn because callbacks may queue more while this runs; a
        // foreach would throw when the list changed.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject gameObject:
                    TearDown(gameObject);
                    break;
                case Component component:
                    TearDown(component);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// Marks the whole subtree before any callback runs. A child already dead is skipped, as its
    /// own destroy marked what lay below it.
    /// </summary>
    private void KillSubtree(GameObject gameObject)
    {
        gameObject.MarkDead();
        foreach (var component in gameObject.ComponentList)
        {
            Kill(component);
        }
        foreach (var child in gameObject.RawTransform.ChildList)
        {
            if (!child.GameObject.IsDead)
            {
                KillSubtree(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Routines and phase lists are left right away, not at teardown, so a dead behaviour gets no
    /// further updates in the rest of the frame.
    /// </summary>
    private void Kill(Component component)
    {
        component.MarkDead();
        if (component is Behaviour behaviour)
        {
            world.Routines.StopAllOwnedBy(behaviour);
            LeaveAllPhases(behaviour);
        }
    }

    private void TearDown(GameObject gameObject)
    {
        // True when a parent's immediate destroy has already torn down this queued child.
        if (gameObject.Removed)
        {
            return;
        }
        SetTearingDown(gameObject, true);
        // Two full walks: every disable callback in the subtree comes before the first destroy
        // callback, so a destroy callback finds the whole subtree disabled.
        VisitBehaviours(gameObject, reportDestroy: false);
        VisitBehaviours(gameObject, reportDestroy: true);
        // Comes after the callbacks because ReportDestroy skips behaviours already marked Removed.
        RemoveSubtree(gameObject);
        gameObject.DetachFromParentOrRoots();
        SetTearingDown(gameObject, false);
    }

    private void TearDown(Component component)
    {
        if (component.Removed)
        {
            return;
        }
        var owner = component.GameObject;
        // The old value is put back at the end, so destroying one component from a callback during
        // its owner's teardown does not clear the owner's flag early.
        var wasTearingDown = owner.TearingDown;
        owner.TearingDown = true;
        if (component is Behaviour behaviour)
        {
            ReportDisableForTeardown(behaviour);
            ReportDestroy(behaviour);
        }
        Remove(component);
        owner.RemoveComponentInternal(component);
        owner.TearingDown = wasTearingDown;
    }

    private void ReportDisableForTeardown(Behaviour behaviour)
    {
        if (!behaviour.EnableReported)
        {
            return;
        }
        // Cleared before the callback, so a nested teardown started from it does not report the
        // disable twice.
        behaviour.EnableReported = false;
        Guard(behaviour, static b => b.RunOnDisable());
    }

    private void ReportDestroy(Behaviour behaviour)
    {
        // A behaviour that was never awoken gets no destroy callback, and one already removed has
        // had its turn.
        if (behaviour.Awoken && !behaviour.Removed)
        {
            Guard(behaviour, static b => b.RunOnDestroy());
        }
    }

    private void RemoveSubtree(GameObject gameObject)
    {
        foreach (var component in gameObject.ComponentList)
        {
            Remove(component);
        }
        foreach (var child in gameObject.RawTransform.ChildList)
        {
            RemoveSubtree(child.GameObject);
        }
        gameObject.MarkActiveInHierarchy(false);
        gameObject.Removed = true;
    }

    /// <summary>
    /// Can be reached twice, by the component's own destroy and by its object's; the flag makes the
    /// second call do nothing.
    /// </summary>
    private void Remove(Component component)
    {
        if (component.Removed)
        {
            return;
        }
        component.Removed = true;
        world.Registry.Remove(component);
        component.OnRemoved();
    }

    /// <summary>
    /// The behaviours of the object, then of each child's subtree, each list as it stands when it is reached:
    /// callbacks may add or remove components and children. The copies are lists kept for the next teardown.
    /// </summary>
    private void VisitBehaviours(GameObject gameObject, bool reportDestroy)
    {
        var components = RentCopy(componentCopies, gameObject.ComponentList);
        foreach (var component in components)
        {
            if (component is not Behaviour behaviour)
            {
                continue;
            }
            if (reportDestroy)
            {
                ReportDestroy(behaviour);
            }
            else
            {
                ReportDisableForTeardown(behaviour);
            }
        }
        Return(componentCopies, components);
        var children = RentCopy(childCopies, gameObject.RawTransform.ChildList);
        foreach (var child in children)
        {
            VisitBehaviours(child.GameObject, reportDestroy);
        }
        Return(childCopies, children);
    }

    /// <summary>
    /// Takes a spare list, or a new one when none is left. Each copy must go back through Return,
    /// which empties it; the next user relies on that because items are only appended.
    /// </summary>
    private static List<T> RentCopy<T>(Stack<List<T>> pool, IReadOnlyList<T> items)
    {
        var copy = pool.Count > 0 ? pool.Pop() : [];
        for (var i = 0; i < items.Count; i++)
        {
            copy.Add(items[i]);
        }
        return copy;
    }

    private static void Return<T>(Stack<List<T>> pool, List<T> copy)
    {
        copy.Clear();
        pool.Push(copy);
    }

    /// <summary>
    /// Follows the child lists as they are now, so clearing after the callbacks also covers
    /// children added during them.
    /// </summary>
    private static void SetTearingDown(GameObject gameObject, bool value)
    {
        gameObject.TearingDown = value;
        foreach (var child in gameObject.RawTransform.ChildList)
        {
            SetTearingDown(child.GameObject, value);
        }
    }
}
