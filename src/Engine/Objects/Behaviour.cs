using System.Collections;

namespace Gridblast.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle. Per component, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first exists on an object active in hierarchy (inside
/// Instantiate, AddComponent or the scene build; for an inactive object at its first activation), even when
/// disabled.</item>
/// <item><see cref="OnEnable"/>: each time it becomes enabled and active.</item>
/// <item><see cref="Start"/>: once, in the first start pass after it is enabled and active; never inside the call
/// that created it, always before its first fixed, update or late call.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/> per frame (see FrameLoop).</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled and active, and at destruction if it was.</item>
/// <item><see cref="OnDestroy"/>: once, at removal, only when Awake ran.</item>
/// </list>
/// Enable and disable run only on a real change. A dead behaviour gets no further call. Exceptions from any
/// hook are logged and the frame goes on. Only hooks a type overrides cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Disabling runs OnDisable at once (when active) but does not stop the behaviour's routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsDead && !GameObject.IsTemplate)
            {
                World.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>True when enabled and the object is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDead && enabled && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableReported { get; set; }

    internal PhaseMembership Phases { get; set; }

    internal List<Routine>? OwnedRoutines { get; set; }

    internal BehaviourHooks Hooks => BehaviourHooks.For(GetType());

    internal void SetEnabledInternal(bool value) => enabled = value;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>
    /// Starts a routine owned by this behaviour; its first segment runs inside the call. On an owner inactive
    /// in hierarchy or dead this logs an error, runs nothing and returns a handle that is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Starts the iterator method of that name on this behaviour, passing the argument when it takes one.</summary>
    public Routine StartRoutine(string methodName, object? argument = null) =>
        World.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAllOwnedBy(this);
}
