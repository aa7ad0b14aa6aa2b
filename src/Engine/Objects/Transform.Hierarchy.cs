using System.Numerics;

namespace Gridblast.Engine;

/// <summary>Parent, children and sibling order. Sibling order is UI draw order, layout order and hit order.</summary>
public partial class Transform
{
    private readonly List<Transform> children = [];
    private Transform? parent;

    /// <summary>This root's place in the world's <see cref="RootList"/>; −1 when not a root.</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>The parent transform, or null at the scene root.</summary>
    public Transform? Parent => parent;

    /// <summary>The topmost ancestor (this when at the root).</summary>
    public Transform Root => parent is null ? this : parent.Root;

    /// <summary>Children, dead ones included until the end of the frame.</summary>
    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>A snapshot of the children, for loops that destroy while iterating.</summary>
    public Transform[] GetChildren() => [.. children];

    internal List<Transform> ChildList => children;

    /// <summary>The direct child with that name (inactive ones included); "a/b" descends. Null when none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (IsAlive(child) && child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>True when this is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (ReferenceEquals(node, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept and the local
    /// values recomputed; without, the local values are kept. Null is the scene root. A change of
    /// active-in-hierarchy runs the enable or disable callbacks.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        ThrowIfDead();
        if (newParent is not null && newParent.IsDead)
        {
            newParent = null;
        }
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        GameObject.DetachFromParentOrRoots();
        parent = newParent;
        GameObject.AttachToParentOrRoots();
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localPosition = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
            localRotation = newParent is null ? worldRotation : Quaternion.Inverse(newParent.Rotation) * worldRotation;
            localScale = SafeDivide(worldScale, parentScale);
            localEulerHint = null;
        }
        Changed();
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => parent is { } owner ? owner.children.IndexOf(this) : GameObject.OwnerWorld.Roots.IndexOf(this);

    /// <summary>Moves the transform to that sibling index; past the last child means last.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is { } owner)
        {
            owner.children.Remove(this);
            owner.children.Insert(Math.Clamp(index, 0, owner.children.Count), this);
        }
        else if (!GameObject.IsTemplate)
        {
            GameObject.OwnerWorld.Roots.Move(this, index);
        }
        HasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void SetParentInternal(Transform? newParent) => parent = newParent;

    private static Vector3 SafeDivide(Vector3 value, Vector3 by) => new(
        by.X == 0 ? value.X : value.X / by.X,
        by.Y == 0 ? value.Y : value.Y / by.Y,
        by.Z == 0 ? value.Z : value.Z / by.Z);
}
