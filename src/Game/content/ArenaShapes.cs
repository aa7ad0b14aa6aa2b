using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// Small helpers for the arena's templates: primitives resized and moved inside their mesh, so each arena object
/// is one renderer whose pivot sits where the grid places it, and shared materials, so like objects draw together.
/// </summary>
internal static class ArenaShapes
{
    /// <summary>A copy of a primitive mesh scaled to <paramref name="size"/> and moved by <paramref name="offset"/>.</summary>
    public static Mesh Mesh(PrimitiveType type, Vector3 size, Vector3 offset, string name)
    {
        var source = World.Current!.Drawing.GetPrimitiveMesh(type);
        var mesh = new Mesh { Name = name };
        var vertices = source.Vertices;
        var normals = source.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = vertices[i] * size + offset;
            normals[i] = Vector3.Normalize(normals[i] / size);
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = source.Uv;
        mesh.Triangles = source.Triangles;
        return mesh;
    }

    /// <summary>
    /// A unit square in the local xy-plane from the pivot towards +x and +y, facing −z and lifted by
    /// <paramref name="lift"/> along −z; turned by <see cref="FlatOnGround"/> it lies on the ground facing up.
    /// </summary>
    public static Mesh Tile(float lift, string name) =>
        Mesh(PrimitiveType.Quad, Vector3.One, new Vector3(0.5f, 0.5f, -lift), name);

    /// <summary>The turn that lays the local xy-plane on the ground: local +y along world +z, local −z up.</summary>
    public static readonly Quaternion FlatOnGround = Rotations.Euler(90, 0, 0);

    public static Material Material(string name, Color color) => new() { Name = name, Color = color };

    /// <summary>A lit material showing <paramref name="texture"/> tinted by <paramref name="color"/>.</summary>
    public static Material Material(string name, Color color, Texture texture) =>
        new() { Name = name, Color = color, MainTexture = texture };

    /// <summary>An unlit see-through material drawn after the solid ones: shadows, rings, markers, fire.</summary>
    public static Material Overlay(string name, Color color, Texture? texture, MaterialBlend blend) =>
        new(MaterialShader.Unlit)
        {
            Name = name, Color = color, MainTexture = texture, Blend = blend, RenderQueue = Engine.Material.TransparentQueue,
        };

    /// <summary>The mesh with the texture coordinates of its upward faces squeezed into the rows from bottom to top.</summary>
    public static Mesh TopFacesIn(Mesh mesh, float bottom, float top)
    {
        var uv = mesh.Uv;
        var normals = mesh.Normals;
        for (var i = 0; i < uv.Length; i++)
        {
            if (normals[i].Y > 0.5f)
            {
                uv[i] = uv[i] with { Y = bottom + uv[i].Y * (top - bottom) };
            }
        }
        mesh.Uv = uv;
        return mesh;
    }

    /// <summary>The mesh's sides seen from within: the flat caps dropped, every triangle turned to face inwards.</summary>
    public static Mesh InsideOut(Mesh mesh)
    {
        var normals = mesh.Normals;
        var source = mesh.Triangles;
        var triangles = new List<int>(source.Length);
        for (var i = 0; i < source.Length; i += 3)
        {
            if (MathF.Abs(normals[source[i]].Y) < 0.5f)
            {
                triangles.AddRange([source[i], source[i + 2], source[i + 1]]);
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = -normals[i];
        }
        mesh.Normals = normals;
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    /// <summary>An object with one renderer of that mesh and material.</summary>
    public static GameObject Object(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent != null)
        {
            gameObject.Transform.SetParent(parent, false);
        }
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return gameObject;
    }
}
