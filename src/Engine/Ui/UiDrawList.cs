using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The UI layer of one canvas for one frame, in paint order. Reused every frame without allocating. Item rectangles
/// are logical screen pixels for screen-space canvases; for a <see cref="CanvasRenderMode.World"/> canvas they lie
/// in the canvas's own plane (canvas units, origin at the canvas pivot) and <see cref="WorldMatrix"/> places that
/// plane in the world.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[256];

    public int Count { get; private set; }

    /// <summary>Canvas sort order: overlay lists are painted by ascending order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The render mode of the canvas (of its root canvas when nested).</summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera that paints a camera-mode or world canvas, or null.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The distance from <see cref="Camera"/> at which a camera-mode canvas sits.</summary>
    public float PlaneDistance { get; set; }

    /// <summary>The world canvas's local-to-world matrix; identity for screen-space canvases.</summary>
    public Matrix4x4 WorldMatrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The layer of the canvas's object: a world canvas is drawn by the cameras that draw that layer.</summary>
    public int Layer { get; set; }

    /// <summary>Where a world canvas's rectangle has its centre in the world (it is sorted with see-through objects by it).</summary>
    public Vector3 WorldCentre { get; set; }

    /// <summary>The canvas's creation order.</summary>
    public long Sequence { get; set; }

    public ref readonly UiDrawItem this[int index] => ref items[index];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>
    /// Clips the items from <paramref name="start"/> on to <paramref name="clip"/> (a mask's area); those lying
    /// wholly outside it are dropped.
    /// </summary>
    internal void ClipFrom(int start, Rect clip)
    {
        var kept = start;
        for (var i = start; i < Count; i++)
        {
            var area = items[i].ScreenRect;
            if (area.XMax <= clip.XMin || area.XMin >= clip.XMax || area.YMax <= clip.YMin || area.YMin >= clip.YMax)
            {
                continue;
            }
            items[kept] = items[i];
            items[kept].Clipped = true;
            items[kept].Clip = clip;
            kept++;
        }
        Array.Clear(items, kept, Count - kept);
        Count = kept;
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
