using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Triangles over vertices with optional per-vertex normals, texture coordinates (v from the bottom) and colours.
/// Front faces wind clockwise as seen from in front, so a face normal is (b − a) × (c − a). Getters return copies
/// and setters copy in; every change bumps <see cref="Version"/>, which tells the GPU backend to upload again.
/// Attribute counts are checked on upload, not on each set, so a mesh may be rebuilt attribute by attribute; a
/// mesh whose counts still differ at upload logs an error and is not drawn. Setting the vertices recomputes
/// <see cref="Bounds"/>. Destroying a mesh frees its GPU copy.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly DrawingRegistry? registry;
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int reportedVersion = -1;

    /// <summary>An empty mesh; its GPU copy is freed through the current world when it is destroyed.</summary>
    public Mesh()
    {
        registry = World.Current?.Drawing;
    }

    public int Version { get; private set; }

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => [.. vertices];
        set
        {
            ThrowIfDead();
            vertices = [.. value];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => [.. triangles];
        set => Set(ref triangles, value);
    }

    public Vector3[] Normals
    {
        get => [.. normals];
        set => Set(ref normals, value);
    }

    public Vector2[] Uv
    {
        get => [.. uv];
        set => Set(ref uv, value);
    }

    public Color[] Colors
    {
        get => [.. colors];
        set => Set(ref colors, value);
    }

    internal ReadOnlySpan<Vector3> VertexData => vertices;

    internal ReadOnlySpan<int> TriangleData => triangles;

    internal ReadOnlySpan<Vector3> NormalData => normals;

    internal ReadOnlySpan<Vector2> UvData => uv;

    internal ReadOnlySpan<Color> ColorData => colors;

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        ThrowIfDead();
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            if ((uint)a >= sums.Length || (uint)b >= sums.Length || (uint)c >= sums.Length)
            {
                continue;
            }
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] = sums[i].LengthSquared() > 0f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }
        normals = sums;
        Version++;
    }

    public void RecalculateBounds()
    {
        ThrowIfDead();
        Bounds = Bounds.Enclosing(vertices);
    }

    /// <summary>Why the mesh cannot be drawn as it is, or null when it can.</summary>
    public string? FindProblem()
    {
        var count = vertices.Length;
        if (normals.Length != 0 && normals.Length != count)
        {
            return $"{normals.Length} normals for {count} vertices";
        }
        if (uv.Length != 0 && uv.Length != count)
        {
            return $"{uv.Length} texture coordinates for {count} vertices";
        }
        if (colors.Length != 0 && colors.Length != count)
        {
            return $"{colors.Length} colours for {count} vertices";
        }
        if (triangles.Length % 3 != 0)
        {
            return $"{triangles.Length} triangle indices is not a multiple of 3";
        }
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)count)
            {
                return $"triangle index {index} is outside the {count} vertices";
            }
        }
        return null;
    }

    /// <summary>
    /// The upload check: true when the mesh can be drawn; otherwise logs one error per version and returns false.
    /// </summary>
    internal bool CheckForUpload(Logger log)
    {
        if (FindProblem() is not { } problem)
        {
            return true;
        }
        if (reportedVersion != Version)
        {
            reportedVersion = Version;
            log.Error($"Mesh '{Name}' is not drawn: {problem}.");
        }
        return false;
    }

    internal override void OnDestroyRequested(float delaySeconds)
    {
        base.OnDestroyRequested(delaySeconds);
        registry?.ReportReleased(this);
    }

    internal override void OnDestroyImmediateRequested()
    {
        base.OnDestroyImmediateRequested();
        registry?.ReportReleased(this);
    }

    private void Set<T>(ref T[] field, T[] value)
    {
        ThrowIfDead();
        field = [.. value];
        Version++;
    }
}
