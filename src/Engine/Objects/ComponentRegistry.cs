using System.Collections.Concurrent;

namespace Gridblast.Engine;

/// <summary>
/// Per-type lists of a world's live components in creation order, keyed by every class between the concrete
/// type and <see cref="Component"/> and by every interface, so "first active object of type T" needs no
/// scan of the scene. Removed components are dropped lazily.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly ConcurrentDictionary<Type, Type[]> KeysByType = new();

    private readonly Dictionary<Type, Bucket> buckets = [];

    /// <summary>The first alive component assignable to T whose object is active in hierarchy, in creation order.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        if (!buckets.TryGetValue(typeof(T), out var bucket))
        {
            return null;
        }
        foreach (var component in bucket.Items)
        {
            if (!component.IsDead && component.GameObject.ActiveInHierarchy)
            {
                return component as T;
            }
        }
        return null;
    }

    /// <summary>Every such component, in creation order.</summary>
    public List<T> FindAllActive<T>() where T : class
    {
        var result = new List<T>();
        if (buckets.TryGetValue(typeof(T), out var bucket))
        {
            foreach (var component in bucket.Items)
            {
                if (!component.IsDead && component.GameObject.ActiveInHierarchy && component is T match)
                {
                    result.Add(match);
                }
            }
        }
        return result;
    }

    internal void Add(Component component)
    {
        foreach (var key in KeysByType.GetOrAdd(component.GetType(), KeysOf))
        {
            if (!buckets.TryGetValue(key, out var bucket))
            {
                bucket = new Bucket();
                buckets[key] = bucket;
            }
            bucket.Insert(component);
        }
    }

    internal void Remove(Component component)
    {
        foreach (var key in KeysByType.GetOrAdd(component.GetType(), KeysOf))
        {
            if (buckets.TryGetValue(key, out var bucket))
            {
                bucket.NoteRemoved();
            }
        }
    }

    private static Type[] KeysOf(Type type)
    {
        var keys = new List<Type>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            keys.Add(current);
        }
        keys.AddRange(type.GetInterfaces());
        return [.. keys];
    }

    private sealed class Bucket
    {
        private static readonly Predicate<Component> IsRemoved = static c => c.Removed;
        private int removedCount;

        public List<Component> Items { get; } = [];

        public void Insert(Component component)
        {
            var index = Items.Count;
            while (index > 0 && Items[index - 1].Sequence > component.Sequence)
            {
                index--;
            }
            Items.Insert(index, component);
        }

        public void NoteRemoved()
        {
            removedCount++;
            if (removedCount > 32 && removedCount * 2 > Items.Count)
            {
                Items.RemoveAll(IsRemoved);
                removedCount = 0;
            }
        }
    }
}
