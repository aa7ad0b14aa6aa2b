namespace Gridblast.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components hold data; <see cref="Behaviour"/> adds
/// the enabled flag and the lifecycle. Creation order is the sequence number given at creation (scene build,
/// instantiation in pre-order, AddComponent); starts, updates and late updates follow it.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => owner?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>The world that owns the component.</summary>
    public World World => GameObject.OwnerWorld;

    /// <summary>The owning world's clocks.</summary>
    protected Clock Time => World.Time;

    internal long Sequence { get; private set; }

    internal override bool AllowsUseWhileDead => owner is not null && owner.TearingDown;

    internal void Attach(GameObject gameObject, long sequence)
    {
        owner = gameObject;
        Sequence = sequence;
    }

    internal void AssignSequence(long sequence) => Sequence = sequence;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(methodName, argument, requireReceiver);

    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);

    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        GameObject.BroadcastMessage(methodName, argument, requireReceiver);

    /// <summary>Called by the engine when the object's active-in-hierarchy changes (engine components track draw sets).</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active)
    {
    }

    /// <summary>Called when the component is removed (end-of-frame destroy pass or DestroyImmediate).</summary>
    internal virtual void OnRemoved()
    {
    }

    internal override void OnDestroyRequested(float delaySeconds)
    {
        if (owner is null || this is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{Name}'; destroy its object instead.");
            return;
        }
        if (delaySeconds > 0)
        {
            owner.OwnerWorld.Lifecycle.DestroyLater(this, delaySeconds);
            return;
        }
        owner.OwnerWorld.Lifecycle.Destroy(this);
    }

    internal override void OnDestroyImmediateRequested()
    {
        if (owner is null || this is Transform)
        {
            return;
        }
        owner.OwnerWorld.Lifecycle.DestroyImmediate(this);
    }
}
