namespace Gridblast.Engine;

/// <summary>
/// The active, enabled renderers that share one mesh and one material, in no particular order: the backend draws
/// the visible ones in one instanced call.
/// </summary>
public sealed class DrawGroup
{
    private readonly List<MeshRenderer> members = [];

    internal DrawGroup(Mesh mesh, Material material, long order)
    {
        Mesh = mesh;
        Material = material;
        Order = order;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    public int Count => members.Count;

    public MeshRenderer this[int index] => members[index];

    /// <summary>When the group was formed; breaks ties between equal render queues.</summary>
    internal long Order { get; }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Group = this;
        renderer.GroupIndex = members.Count;
        members.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.GroupIndex;
        var last = members[^1];
        members[index] = last;
        last.GroupIndex = index;
        members.RemoveAt(members.Count - 1);
        renderer.Group = null;
        renderer.GroupIndex = -1;
    }
}
