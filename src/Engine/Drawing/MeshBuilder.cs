using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Collects vertices and triangles for the primitives. Each triangle is emitted so that it faces along the
/// normal it is given (clockwise as seen from that side), whatever order its corners come in.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<int> triangles = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 texture)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uv.Add(texture);
        return vertices.Count - 1;
    }

    /// <summary>A triangle facing along the average normal of its corners.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var wanted = normals[a] + normals[b] + normals[c];
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        if (Vector3.Dot(face, wanted) >= 0f)
        {
            triangles.AddRange([a, b, c]);
        }
        else
        {
            triangles.AddRange([a, c, b]);
        }
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle of corners origin, origin + u, origin + u + v, origin + v facing along normal.</summary>
    public void Face(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        var a = Add(origin, normal, new Vector2(0, 0));
        var b = Add(origin + u, normal, new Vector2(1, 0));
        var c = Add(origin + u + v, normal, new Vector2(1, 1));
        var d = Add(origin + v, normal, new Vector2(0, 1));
        Quad(a, b, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uv];
        mesh.Triangles = [.. triangles];
        return mesh;
    }
}
