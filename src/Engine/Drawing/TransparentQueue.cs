using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The see-through drawing of one camera in paint order: every renderer of a group whose material blends
/// (visible to the camera) and every world canvas on a layer the camera draws, by ascending render queue (world
/// canvases count as <see cref="Material.TransparentQueue"/>), then back to front by depth along the camera's
/// forward axis (a renderer at its bounds' centre, a canvas at its rectangle's centre), then in creation order.
/// Opaque groups are drawn before all of these. The entries are kept in a reused array.
/// </summary>
public sealed class TransparentQueue
{
    private static readonly IComparer<TransparentEntry> PaintOrder = Comparer<TransparentEntry>.Create(static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Order.CompareTo(b.Order));

    private TransparentEntry[] entries = new TransparentEntry[64];

    public int Count { get; private set; }

    public ref readonly TransparentEntry this[int index] => ref entries[index];

    /// <summary>
    /// Fills the queue for <paramref name="camera"/>: renderers of see-through groups that <paramref name="seen"/>
    /// accepts, and the world canvases among <paramref name="uiLists"/>.
    /// </summary>
    public void Build(Camera camera, IReadOnlyList<DrawGroup> groups, IReadOnlyList<UiDrawList> uiLists,
        Func<MeshRenderer, bool> seen)
    {
        Array.Clear(entries, 0, Count);
        Count = 0;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!EngineObject.IsAlive(group.Material) || group.Material.Blend == MaterialBlend.Opaque)
            {
                continue;
            }
            for (var i = 0; i < group.Count; i++)
            {
                var renderer = group[i];
                if (seen(renderer))
                {
                    var depth = Vector3.Dot(renderer.Bounds.Center - eye, forward);
                    Add(new TransparentEntry(group.Material.RenderQueue, depth, renderer.Sequence, group, renderer, null));
                }
            }
        }
        for (var i = 0; i < uiLists.Count; i++)
        {
            var list = uiLists[i];
            if (list.RenderMode != CanvasRenderMode.World || !camera.DrawsLayer(list.Layer))
            {
                continue;
            }
            var depth = Vector3.Dot(list.WorldCentre - eye, forward);
            Add(new TransparentEntry(Material.TransparentQueue, depth, list.Sequence, null, null, list));
        }
        Array.Sort(entries, 0, Count, PaintOrder);
    }

    private void Add(in TransparentEntry entry)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        entries[Count++] = entry;
    }
}
