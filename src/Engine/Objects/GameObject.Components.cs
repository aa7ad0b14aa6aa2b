namespace Gridblast.Engine;

/// <summary>Component lookups, by-name messages and finding objects.</summary>
public sealed partial class GameObject
{
    /// <summary>The first component assignable to T in component order, disabled ones included.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDead();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDead)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return [.. result];
    }

    /// <summary>The components assignable to T, in component order, into <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDead();
        results.Clear();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDead)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// This object first, then descendants in pre-order. Without <paramref name="includeInactive"/>, objects
    /// inactive in hierarchy are skipped (an inactive object itself gives null).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDead();
        return FindInSubtree<T>(this, includeInactive);
    }

    /// <summary>A stable pre-order list, per object in component order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDead();
        var result = new List<T>();
        CollectInSubtree(this, includeInactive, result);
        return [.. result];
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        ThrowIfDead();
        for (Transform? node = transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Sends a by-name message to every component of this object (see <see cref="Messages"/>).</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
        => Messages.Send(this, methodName, argument, hasArgument: true, requireReceiver);

    /// <summary>Sends a by-name message without an argument.</summary>
    public void SendMessage(string methodName) => Messages.Send(this, methodName, null, hasArgument: false, false);

    /// <summary>Sends to this object, then its active descendants in pre-order (inactive subtrees skipped).</summary>
    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false)
        => Messages.Broadcast(this, methodName, argument, hasArgument: true, requireReceiver);

    public void BroadcastMessage(string methodName) =>
        Messages.Broadcast(this, methodName, null, hasArgument: false, false);

    /// <summary>The first object active in hierarchy with that exact name, in creation order; null when none.</summary>
    public static GameObject? Find(string name)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is current on this thread.");
        return world.FindActiveObject(name);
    }

    private static T? FindInSubtree<T>(GameObject node, bool includeInactive) where T : class
    {
        if (node.IsDead || (!includeInactive && !node.ActiveInHierarchy))
        {
            return null;
        }
        if (node.GetComponent<T>() is { } found)
        {
            return found;
        }
        foreach (var child in node.transform.ChildList)
        {
            if (FindInSubtree<T>(child.GameObject, includeInactive) is { } inChild)
            {
                return inChild;
            }
        }
        return null;
    }

    private static void CollectInSubtree<T>(GameObject node, bool includeInactive, List<T> result) where T : class
    {
        if (node.IsDead || (!includeInactive && !node.ActiveInHierarchy))
        {
            return;
        }
        foreach (var component in node.components)
        {
            if (component is T match && !component.IsDead)
            {
                result.Add(match);
            }
        }
        foreach (var child in node.transform.ChildList)
        {
            CollectInSubtree(child.GameObject, includeInactive, result);
        }
    }
}
