using System.Diagnostics.CodeAnalysis;

namespace Gridblast.Engine;

/// <summary>
/// Base of everything the engine owns (objects, components, textures). A destroyed object tests as nothing
/// at once: <see cref="IsAlive"/> is false and <c>x == null</c> is true for every stored reference from the
/// <see cref="Destroy"/> call on. Use <see cref="IsAlive"/> or <c>== null</c>, never <c>?.</c>, <c>??</c> or
/// <c>is null</c>, which bypass the overloaded equality.
/// </summary>
public abstract class EngineObject
{
    private bool dead;

    /// <summary>The object's name; instantiated roots get "(Clone)" appended.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True until the object is destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? target) => target is not null && !target.dead;

    internal bool IsDead => dead;

    /// <summary>Set once the destroy pass has removed the object.</summary>
    internal bool Removed { get; set; }

    /// <summary>Marks the object dead; further calls on it are refused.</summary>
    internal void MarkDead() => dead = true;

    /// <summary>
    /// Destroys the object: dead at once, removed in the end-of-frame destroy pass (or after
    /// <paramref name="delaySeconds"/> of scaled time). A dead or missing target is a silent no-op.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (!IsAlive(target))
        {
            return;
        }
        target.OnDestroyRequested(delaySeconds);
    }

    /// <summary>Destroys the object inside the call: disable and destroy callbacks run, then it is detached.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!IsAlive(target))
        {
            return;
        }
        target.OnDestroyImmediateRequested();
    }

    /// <summary>Instantiates a template or live object (see <see cref="Instantiator"/>).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
        => Instantiator.Instantiate(original, parent, worldPositionStays);

    /// <summary>Instantiates at a world pose under an optional parent.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent = null)
        where T : EngineObject
        => Instantiator.Instantiate(original, position, rotation, parent);

    /// <summary>Per-kind destroy request; the default kills the object at once.</summary>
    internal virtual void OnDestroyRequested(float delaySeconds) => MarkDead();

    internal virtual void OnDestroyImmediateRequested() => MarkDead();

    /// <summary>Throws <see cref="DeadObjectException"/> when the object was destroyed.</summary>
    internal void ThrowIfDead()
    {
        if (dead && !AllowsUseWhileDead)
        {
            throw new DeadObjectException(GetType().Name, Name);
        }
    }

    /// <summary>True while the object's own disable or destroy callbacks run.</summary>
    internal virtual bool AllowsUseWhileDead => false;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftMissing = left is null || left.dead;
        var rightMissing = right is null || right.dead;
        if (leftMissing || rightMissing)
        {
            return leftMissing && rightMissing;
        }
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && dead;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
