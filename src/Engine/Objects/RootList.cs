namespace Gridblast.Engine;

/// <summary>
/// The scene's root transforms in order. Each root knows its slot, so taking one out (every destroyed root
/// object) leaves a hole instead of searching and shifting the list; holes are squeezed out when they outnumber the
/// roots, and before anything that reads the order.
/// </summary>
internal sealed class RootList
{
    private readonly List<Transform?> slots = [];
    private int holes;

    public void Add(Transform root)
    {
        root.RootSlot = slots.Count;
        slots.Add(root);
    }

    public void Remove(Transform root)
    {
        var slot = root.RootSlot;
        if (slot < 0 || slot >= slots.Count || !ReferenceEquals(slots[slot], root))
        {
            return;
        }
        slots[slot] = null;
        root.RootSlot = -1;
        holes++;
        if (holes * 2 > slots.Count)
        {
            Squeeze();
        }
    }

    /// <summary>The roots in order, without holes; valid until the next change.</summary>
    public IReadOnlyList<Transform> InOrder()
    {
        Squeeze();
        return (IReadOnlyList<Transform>)slots;
    }

    public int IndexOf(Transform root)
    {
        Squeeze();
        return root.RootSlot;
    }

    /// <summary>Moves a root to that index (clamped to the list).</summary>
    public void Move(Transform root, int index)
    {
        Squeeze();
        slots.RemoveAt(root.RootSlot);
        slots.Insert(Math.Clamp(index, 0, slots.Count), root);
        Renumber();
    }

    /// <summary>Puts <paramref name="replacement"/> in the slot of <paramref name="root"/>.</summary>
    public void Replace(Transform root, Transform replacement)
    {
        var slot = root.RootSlot;
        if (slot < 0 || slot >= slots.Count || !ReferenceEquals(slots[slot], root))
        {
            return;
        }
        slots[slot] = replacement;
        replacement.RootSlot = slot;
        root.RootSlot = -1;
    }

    private void Squeeze()
    {
        if (holes == 0)
        {
            return;
        }
        slots.RemoveAll(static root => root is null);
        holes = 0;
        Renumber();
    }

    private void Renumber()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i]!.RootSlot = i;
        }
    }
}
