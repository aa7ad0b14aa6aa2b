namespace Gridblast.Engine;

/// <summary>The UI layer of one canvas for one frame, in paint order. Reused every frame without allocating.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[256];

    public int Count { get; private set; }

    /// <summary>Canvas sort order: overlay lists are painted by ascending order.</summary>
    public int SortOrder { get; set; }

    public ref readonly UiDrawItem this[int index] => ref items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in UiDrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count++] = item;
    }
}
