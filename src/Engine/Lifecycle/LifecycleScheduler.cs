/*
 * Drives behaviours through awake, enable, start, per-frame hooks and disable as their objects
 * switch between active and inactive. Propagate, ComponentAdded and EnabledChanged report changes,
 * and all of them lead to AwakeAndEnable or ReportDisable. A newly enabled behaviour waits in the
 * start list until RunStartPass runs its start and moves it to the frame lists its hooks call for;
 * one that has already started goes there directly. Hooks can re-enter this class, so the Awoken,
 * EnableReported and Started flags are set before the hook they describe and conditions are
 * checked again after it.
 */
namespace Gridblast.Engine;

/// <summary>
/// Runs the lifecycle of one world: activation and deactivation in pre-order, the start pass and the
/// fixed, update and late-update passes in creation order, and destruction (dead at once, removed in the
/// end-of-frame destroy pass). Every hook call is guarded: an exception is logged and the frame goes on.
/// </summary>
internal sealed partial class LifecycleScheduler
{
    private readonly World world;
    /// <summary>
    /// Holds behaviours that are enabled but whose start has not run yet.
    /// </summary>
    private readonly PhaseList starts = new(PhaseMembership.Start);
    private readonly PhaseList fixedUpdates = new(PhaseMembership.Fixed);
    private readonly PhaseList updates = new(PhaseMembership.Update);
    private readonly PhaseList lateUpdates = new(PhaseMembership.Late);

    public LifecycleScheduler(World world)
    {
        this.world = world;
    }

    public int UpdateCount => updates.Count;

    /// <summary>Re-evaluates active-in-hierarchy of <paramref name="gameObject"/> and its subtree.</summary>
    public void Propagate(GameObject gameObject, bool parentActive)
    {
        var active = parentActive && gameObject.SelfActiveFlag && !gameObject.IsDead;
        // An unchanged state ends the walk here, since nothing below the object can change through
        // it.
        if (active == gameObject.ActiveInHierarchy)
        {
            return;
        }
        if (active)
        {
            Activate(gameObject);
        }
        else
        {
            Deactivate(gameObject);
        }
    }

    /// <summary>A component added at run time: creation step and enable at once on an active object.</summary>
    public void ComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy)
        {
            component.OnActiveInHierarchyChanged(true);
            if (component is Behaviour behaviour)
            {
                AwakeAndEnable(behaviour);
            }
        }
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        // On an inactive object the change needs no action now: AwakeAndEnable reads Enabled when
        // the object is activated.
        if (!behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (behaviour.Enabled)
        {
            AwakeAndEnable(behaviour);
        }
        else
        {
            ReportDisable(behaviour);
        }
    }

    /// <summary>Runs every start owed, in creation order, over a snapshot.</summary>
    public void RunStartPass()
    {
        var count = starts.TakeSnapshot(out var buffer);
        for (var i = 0; i < count; i++)
        {
            var behaviour = buffer[i];
            // An earlier start in this pass may have disabled this behaviour, which takes it off
            // the list but not out of the snapshot.
            if (!starts.Contains(behaviour))
            {
                continue;
            }
            starts.Remove(behaviour);
            if (behaviour.IsDead || behaviour.Started || !behaviour.EnableReported)
            {
                continue;
            }
            // Set before the hook, so a behaviour that disables and re-enables itself inside its
            // start joins the frame lists instead of owing a second start. A start that throws is
            // not retried.
            behaviour.Started = true;
            Guard(behaviour, static b => b.RunStart());
            if (!behaviour.IsDead && behaviour.EnableReported)
            {
                JoinFramePhases(behaviour);
            }
        }
        starts.ReleaseSnapshot(count);
    }

    public void RunFixedUpdates() => RunPhase(fixedUpdates, static b => b.RunFixedUpdate());

    public void RunUpdates() => RunPhase(updates, static b => b.RunUpdate());

    public void RunLateUpdates() => RunPhase(lateUpdates, static b => b.RunLateUpdate());

    private void RunPhase(PhaseList list, Action<Behaviour> hook)
    {
        var count = list.TakeSnapshot(out var buffer);
        for (var i = 0; i < count; i++)
        {
            var behaviour = buffer[i];
            // With three behaviours in the snapshot, if the first disables the third, the third
            // has lost its membership flag and is skipped in this same pass.
            if (list.Contains(behaviour) && !behaviour.IsDead)
            {
                Guard(behaviour, hook);
            }
        }
        list.ReleaseSnapshot(count);
    }

    // The whole subtree that becomes active is marked first, then its components get their creation step and
    // enable in pre-order: a parent's Awake already sees its children active in hierarchy.
    private void Activate(GameObject gameObject)
    {
        MarkActive(gameObject);
        RunActivation(gameObject);
    }

    private static void MarkActive(GameObject gameObject)
    {
        gameObject.MarkActiveInHierarchy(true);
        var children = gameObject.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off itself stays inactive, and its whole subtree is left out with
            // it.
            if (!child.IsDead && child.SelfActiveFlag && !child.ActiveInHierarchy)
            {
                MarkActive(child);
            }
        }
    }

    private void RunActivation(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // A hook of an earlier component may have deactivated the object; Deactivate has then
            // handled the subtree, so going on would enable components of an inactive object.
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }
            var component = components[i];
            if (component.IsDead)
            {
                continue;
            }
            component.OnActiveInHierarchyChanged(true);
            if (component is Behaviour behaviour)
            {
                AwakeAndEnable(behaviour);
            }
        }
        var children = gameObject.RawTransform.ChildList;
        for (var i = 0; i < children.Count && gameObject.ActiveInHierarchy; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                RunActivation(child);
            }
        }
    }

    private void Deactivate(GameObject gameObject)
    {
        // Cleared before any hook runs, so AwakeAndEnable refuses to enable a behaviour here
        // during its OnDisable. Children are still marked active at that point, because they are
        // deactivated after this object's components.
        gameObject.MarkActiveInHierarchy(false);
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDead)
            {
                continue;
            }
            component.OnActiveInHierarchyChanged(false);
            if (component is Behaviour behaviour)
            {
                // Runs for disabled behaviours too. EnabledChanged has no such call, so switching
                // off only the behaviour does not stop its routines here.
                world.Routines.StopAllOwnedBy(behaviour);
                ReportDisable(behaviour);
            }
        }
        var children = gameObject.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                Deactivate(child);
            }
        }
    }

    private void AwakeAndEnable(Behaviour behaviour)
    {
        // Awake runs once, even for a behaviour that is disabled, as long as its object is active.
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Guard(behaviour, static b => b.RunAwake());
        }
        // Awake may have destroyed or disabled the behaviour, deactivated its object, or already
        // caused the enable through a nested call.
        if (behaviour.IsDead || !behaviour.Enabled || behaviour.EnableReported || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }
        behaviour.EnableReported = true;
        Guard(behaviour, static b => b.RunOnEnable());
        // OnEnable may have disabled the behaviour again; adding it now would leave a disabled
        // behaviour on a list.
        if (behaviour.IsDead || !behaviour.EnableReported)
        {
            return;
        }
        if (behaviour.Started)
        {
            JoinFramePhases(behaviour);
        }
        else
        {
            starts.Add(behaviour);
        }
    }

    private void ReportDisable(Behaviour behaviour)
    {
        LeaveAllPhases(behaviour);
        // OnDisable is paired with OnEnable: a behaviour whose enable was never reported gets no
        // disable call.
        if (!behaviour.EnableReported)
        {
            return;
        }
        behaviour.EnableReported = false;
        Guard(behaviour, static b => b.RunOnDisable());
    }

    private void JoinFramePhases(Behaviour behaviour)
    {
        // A behaviour with only fixed and late hooks ends with Phases 2 + 8 = 10 and costs the
        // update pass nothing.
        var hooks = behaviour.Hooks;
        if (hooks.HasFixedUpdate)
        {
            fixedUpdates.Add(behaviour);
        }
        if (hooks.HasUpdate)
        {
            updates.Add(behaviour);
        }
        if (hooks.HasLateUpdate)
        {
            lateUpdates.Add(behaviour);
        }
    }

    private void LeaveAllPhases(Behaviour behaviour)
    {
        if (behaviour.Phases == PhaseMembership.None)
        {
            return;
        }
        starts.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
    }

    /// <summary>
    /// A behaviour whose hook throws keeps its flags and list memberships, so a failing update is
    /// called again next frame.
    /// </summary>
    private void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception);
        }
    }
}
