namespace Gridblast.Engine;

/// <summary>
/// A scene object: name, own active flag, active-in-hierarchy, layer, one transform (a rect transform for
/// UI objects), parent and ordered children, and ordered components. <c>new GameObject(name)</c> creates an
/// empty object at the scene root of the world current on this thread; while a template is being built it
/// creates a template object instead, which lives outside every scene and gets no lifecycle calls.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private Transform transform;
    private bool activeSelf;
    private bool activeInHierarchy;
    private bool tearingDown;

    /// <summary>Creates an active object at the scene root.</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name,
            ui: false, active: true)
    {
    }

    internal GameObject(World world, string name, bool ui, bool active, bool detached = false)
    {
        OwnerWorld = world;
        Name = name;
        IsTemplate = world.BuildingTemplate;
        activeSelf = active;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this, world.NextSequence(IsTemplate));
        components.Add(transform);
        if (!detached)
        {
            AttachToParentOrRoots();
            activeInHierarchy = !IsTemplate && activeSelf;
        }
    }

    /// <summary>Creates an active UI object (with a rect transform) at the scene root.</summary>
    public static GameObject CreateUi(string name)
        => new(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name,
            ui: true, active: true);

    /// <summary>The world that owns the object.</summary>
    public World OwnerWorld { get; }

    /// <summary>True for template objects, which are outside every scene.</summary>
    public bool IsTemplate { get; }

    public Transform Transform
    {
        get
        {
            ThrowIfDead();
            return transform;
        }
    }

    /// <summary>The transform without the liveness check, for the engine's own passes.</summary>
    internal Transform RawTransform => transform;

    /// <summary>The rect transform of a UI object, else null.</summary>
    public RectTransform? RectTransform => transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every ancestor have their own flag set (never for templates).</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDead;

    /// <summary>The rendering layer; cameras draw only the layers in their mask.</summary>
    public int Layer { get; set; }

    // A list, not an interface, so the engine's many walks over it do not box an enumerator each.
    internal List<Component> ComponentList => components;

    internal override bool AllowsUseWhileDead => tearingDown;

    internal bool TearingDown
    {
        get => tearingDown;
        set => tearingDown = value;
    }

    /// <summary>
    /// Sets the own active flag. Callbacks run only when active-in-hierarchy really changes, so setting the
    /// current value does nothing. A dead object ignores the call.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDead || activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        if (!IsTemplate)
        {
            OwnerWorld.Lifecycle.Propagate(this, ParentActive());
        }
    }

    /// <summary>
    /// Adds a component. On an active object its creation step and enable run inside the call; its start
    /// comes in the next start pass.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDead();
        var component = new T();
        if (component is RectTransform rect && transform is not global::Gridblast.Engine.RectTransform)
        {
            ReplaceTransform(rect);
            return component;
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }
        AddComponentInternal(component);
        if (!IsTemplate)
        {
            OwnerWorld.Lifecycle.ComponentAdded(component);
        }
        return component;
    }

    internal void AddComponentInternal(Component component, bool register = true)
    {
        component.Attach(this, OwnerWorld.NextSequence(IsTemplate || !register));
        components.Add(component);
        if (!IsTemplate && register)
        {
            OwnerWorld.Registry.Add(component);
        }
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    internal void MarkActiveInHierarchy(bool value) => activeInHierarchy = value;

    internal bool ParentActive() => transform.Parent is not { } parent || parent.GameObject.activeInHierarchy;

    internal bool SelfActiveFlag => activeSelf;

    internal void SetActiveSelfInternal(bool value) => activeSelf = value;

    internal void DetachFromParentOrRoots()
    {
        if (transform.Parent is { } parent)
        {
            parent.ChildList.Remove(transform);
        }
        else if (!IsTemplate)
        {
            OwnerWorld.Roots.Remove(transform);
        }
    }

    internal void AttachToParentOrRoots()
    {
        if (transform.Parent is { } parent)
        {
            parent.ChildList.Add(transform);
        }
        else if (!IsTemplate)
        {
            OwnerWorld.Roots.Add(transform);
        }
    }

    internal void OnParentChanged()
    {
        if (!IsTemplate)
        {
            OwnerWorld.Lifecycle.Propagate(this, ParentActive());
        }
    }

    internal override void OnDestroyRequested(float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            OwnerWorld.Lifecycle.DestroyLater(this, delaySeconds);
            return;
        }
        OwnerWorld.Lifecycle.Destroy(this);
    }

    internal override void OnDestroyImmediateRequested() => OwnerWorld.Lifecycle.DestroyImmediate(this);

    private void ReplaceTransform(RectTransform rect)
    {
        rect.Attach(this, transform.Sequence);
        rect.CopyValuesFrom(transform);
        var parent = transform.Parent;
        var siblings = parent?.ChildList;
        var index = siblings?.IndexOf(transform) ?? -1;
        if (parent is null && !IsTemplate)
        {
            OwnerWorld.Roots.Replace(transform, rect);
        }
        rect.SetParentInternal(parent);
        foreach (var child in transform.ChildList)
        {
            child.SetParentInternal(rect);
            rect.ChildList.Add(child);
        }
        if (siblings is not null && index >= 0)
        {
            siblings[index] = rect;
        }
        components[0] = rect;
        transform.MarkDead();
        transform = rect;
    }
}
