using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Builds the primitives, centred on the origin: a 1-unit cube; a 10 × 10 plane in xz facing +y; a 1 × 1 quad in
/// xy facing −z (towards a yaw-0 camera behind it); a sphere of radius 0.5; a cylinder and a capsule of radius 0.5
/// and height 2 along y. Normals point outwards and texture coordinates run 0..1 with v from the bottom.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 16;

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>
    /// Creates an active object at the scene root of the current world with a renderer of the world's shared mesh
    /// of that primitive and the default material.
    /// </summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null)
    {
        var gameObject = new GameObject(name ?? type.ToString());
        var drawing = gameObject.OwnerWorld.Drawing;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = drawing.DefaultMaterial;
        renderer.Mesh = drawing.GetPrimitiveMesh(type);
        return gameObject;
    }

    private static Mesh Cube()
    {
        var builder = new MeshBuilder();
        var h = 0.5f;
        builder.Face(new Vector3(-h, -h, -h), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        builder.Face(new Vector3(h, -h, h), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        builder.Face(new Vector3(h, -h, -h), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        builder.Face(new Vector3(-h, -h, h), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        builder.Face(new Vector3(-h, h, -h), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        builder.Face(new Vector3(-h, -h, h), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);
        return builder.Build("Cube");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var builder = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                builder.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY,
                    new Vector2(x / (float)cells, z / (float)cells));
            }
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var corner = z * (cells + 1) + x;
                builder.Quad(corner, corner + 1, corner + cells + 2, corner + cells + 1);
            }
        }
        return builder.Build("Plane");
    }

    private static Mesh Quad()
    {
        var builder = new MeshBuilder();
        builder.Face(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        return builder.Build("Quad");
    }

    private static Mesh Sphere()
    {
        var builder = new MeshBuilder();
        Lathe(builder, ring => (0.5f * MathF.Sin(MathF.PI * ring / Rings), -0.5f * MathF.Cos(MathF.PI * ring / Rings)),
            Rings, normalOf: (point, _) => point);
        return builder.Build("Sphere");
    }

    private static Mesh Cylinder()
    {
        var builder = new MeshBuilder();
        Lathe(builder, ring => (0.5f, ring == 0 ? -1f : 1f), 1, normalOf: (point, _) => point with { Y = 0 });
        Cap(builder, -1f);
        Cap(builder, 1f);
        return builder.Build("Cylinder");
    }

    private static Mesh Capsule()
    {
        const int half = Rings / 2;
        var builder = new MeshBuilder();
        // Rings 0..half sweep the lower hemisphere (centred at y = −0.5), half + 1..2·half + 1 the upper one.
        Lathe(builder, ring =>
        {
            var upper = ring > half;
            var step = upper ? ring - 1 : ring;
            var angle = MathF.PI * step / (2 * half);
            var centre = upper ? 0.5f : -0.5f;
            return (0.5f * MathF.Sin(angle), centre - 0.5f * MathF.Cos(angle));
        }, 2 * half + 1, normalOf: (point, ring) => point - new Vector3(0, ring > half ? 0.5f : -0.5f, 0));
        return builder.Build("Capsule");
    }

    /// <summary>
    /// A surface of revolution about y: ring r has radius and height profile(r); the seam column is repeated so
    /// texture coordinates wrap cleanly.
    /// </summary>
    private static void Lathe(MeshBuilder builder, Func<int, (float Radius, float Height)> profile, int lastRing,
        Func<Vector3, int, Vector3> normalOf)
    {
        var first = -1;
        for (var ring = 0; ring <= lastRing; ring++)
        {
            var (radius, height) = profile(ring);
            for (var segment = 0; segment <= Segments; segment++)
            {
                var angle = 2f * MathF.PI * segment / Segments;
                var point = new Vector3(radius * MathF.Sin(angle), height, radius * MathF.Cos(angle));
                var normal = normalOf(point, ring);
                if (normal.LengthSquared() < 1e-12f)
                {
                    normal = new Vector3(0, MathF.Sign(height), 0);
                }
                var index = builder.Add(point, normal, new Vector2(segment / (float)Segments, ring / (float)lastRing));
                if (first < 0)
                {
                    first = index;
                }
            }
        }
        for (var ring = 0; ring < lastRing; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                var a = first + ring * (Segments + 1) + segment;
                var b = a + Segments + 1;
                builder.Quad(a, a + 1, b + 1, b);
            }
        }
    }

    private static void Cap(MeshBuilder builder, float height)
    {
        var normal = new Vector3(0, height, 0);
        var centre = builder.Add(new Vector3(0, height, 0), normal, new Vector2(0.5f, 0.5f));
        var first = centre + 1;
        for (var segment = 0; segment <= Segments; segment++)
        {
            var angle = 2f * MathF.PI * segment / Segments;
            var (sin, cos) = MathF.SinCos(angle);
            builder.Add(new Vector3(0.5f * sin, height, 0.5f * cos), normal, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos));
        }
        for (var segment = 0; segment < Segments; segment++)
        {
            builder.Triangle(centre, first + segment, first + segment + 1);
        }
    }
}
