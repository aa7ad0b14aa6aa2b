using System.Numerics;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// GPU copies of meshes, uploaded on first draw and again when the mesh's version changes, freed when the mesh
/// is destroyed or the window closes. The world's left-handed triangles are uploaded with their winding flipped
/// once, to match the z mirror of the view. A mesh that fails the upload check (or has more vertices than 16-bit
/// indices reach) is logged once per version and not drawn.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Logger log;

    public GpuMeshCache(Logger log)
    {
        this.log = log;
    }

    /// <summary>The drawable GPU mesh, or false when the mesh cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry = Upload(mesh, entry);
            entries[mesh] = entry;
        }
        gpu = entry.Gpu;
        return entry.Drawable;
    }

    public void Release(Mesh mesh)
    {
        if (entries.Remove(mesh, out var entry) && entry.Drawable)
        {
            UnloadMesh(entry.Gpu);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Drawable)
            {
                UnloadMesh(entry.Gpu);
            }
        }
        entries.Clear();
    }

    private Entry Upload(Mesh mesh, Entry previous)
    {
        if (previous.Drawable)
        {
            UnloadMesh(previous.Gpu);
        }
        if (!mesh.CheckForUpload(log))
        {
            return new Entry(default, mesh.Version, false);
        }
        var count = mesh.VertexCount;
        var triangles = mesh.TriangleData;
        if (count > MaxVertices || count == 0 || triangles.Length == 0)
        {
            if (count > MaxVertices)
            {
                log.Error($"Mesh '{mesh.Name}' is not drawn: {count} vertices is more than {MaxVertices}.");
            }
            return new Entry(default, mesh.Version, false);
        }
        var gpu = new Raylib_cs.Mesh(count, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(mesh, gpu);
        UploadMesh(&gpu, false);
        return new Entry(gpu, mesh.Version, true);
    }

    private static void Fill(Mesh mesh, Raylib_cs.Mesh gpu)
    {
        var vertices = new Span<Vector3>(gpu.Vertices, mesh.VertexCount);
        mesh.VertexData.CopyTo(vertices);
        var normals = new Span<Vector3>(gpu.Normals, mesh.VertexCount);
        if (mesh.NormalData.IsEmpty)
        {
            normals.Fill(Vector3.UnitY);
        }
        else
        {
            mesh.NormalData.CopyTo(normals);
        }
        var uv = new Span<Vector2>(gpu.TexCoords, mesh.VertexCount);
        if (mesh.UvData.IsEmpty)
        {
            uv.Clear();
        }
        else
        {
            mesh.UvData.CopyTo(uv);
        }
        var colors = new Span<Color32>(gpu.Colors, mesh.VertexCount);
        if (mesh.ColorData.IsEmpty)
        {
            colors.Fill(new Color32(255, 255, 255, 255));
        }
        else
        {
            for (var i = 0; i < colors.Length; i++)
            {
                colors[i] = mesh.ColorData[i];
            }
        }
        var indices = new Span<ushort>(gpu.Indices, mesh.TriangleData.Length);
        var triangles = mesh.TriangleData;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
    }

    private readonly record struct Entry(Raylib_cs.Mesh Gpu, int Version, bool Drawable);
}
