using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Content.ArenaShapes;

namespace Gridblast.Content;

/// <summary>
/// The meshes and materials many templates share, one set per world: the round shadow under characters and bombs,
/// the own character's ring and the fuse spark. Sharing them keeps every shadow in one draw group, every spark in
/// another.
/// </summary>
internal sealed class SharedLooks
{
    private static readonly WorldLocal<SharedLooks?> perWorld = new();

    private SharedLooks()
    {
        Flat = Mesh(PrimitiveType.Quad, Vector3.One, Vector3.Zero, "Flat");
        Shadow = Overlay("Shadow", Color.White, ArenaTextures.BlobShadow(), MaterialBlend.Transparent);
        OwnRing = Overlay("OwnRing", new Color(1f, 0.86f, 0.35f), ArenaTextures.Ring(), MaterialBlend.Additive);
        SparkMesh = Mesh(PrimitiveType.Sphere, Vector3.One, Vector3.Zero, "Spark");
        Spark = Overlay("Spark", new Color(1f, 0.78f, 0.3f), null, MaterialBlend.Additive);
    }

    /// <summary>The set of the world current on this thread, made at first use.</summary>
    public static SharedLooks Current => perWorld.Value ??= new SharedLooks();

    /// <summary>A unit square centred on its pivot, facing −z (up once laid flat).</summary>
    public Mesh Flat { get; }

    public Material Shadow { get; }

    public Material OwnRing { get; }

    public Mesh SparkMesh { get; }

    public Material Spark { get; }

    /// <summary>A flat square of <paramref name="size"/> lying on the ground under <paramref name="parent"/>, a little lifted.</summary>
    public GameObject OnGround(string name, Material material, float size, float lift, Transform parent)
    {
        var mark = Object(name, Flat, material, parent);
        mark.Transform.LocalPosition = new Vector3(0, lift, 0);
        mark.Transform.LocalRotation = FlatOnGround;
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
        return mark;
    }
}
