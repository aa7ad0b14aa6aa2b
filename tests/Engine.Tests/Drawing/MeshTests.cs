/*
 * Checks mesh data: the check before upload that logs faults, normals and bounds worked out from
 * the vertices, the copying done by the array getters, and the shapes of the built-in primitives.
 * Quad supplies a small valid mesh that most tests then alter. Triangles face the side from which
 * their corners run clockwise, and the normals and winding tests both depend on that rule.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class MeshTests
{
    /// <summary>
    /// One value for each kind of broken mesh. The switch in the test below applies it and the
    /// InlineData row gives the message expected for it.
    /// </summary>
    public enum Fault
    {
        None,
        NormalsShort,
        UvLong,
        ColoursShort,
        IndexOutside,
        NegativeIndex,
        TriangleCut,
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)],
        };
        // Seen from -Z, corners 0, 3, 1 go bottom left, top right, bottom right, which is
        // clockwise, so the quad faces -Z.
        mesh.Triangles = [0, 3, 1, 3, 0, 2];
        return mesh;
    }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.NormalsShort, "3 normals for 4 vertices")]
    [InlineData(Fault.UvLong, "5 texture coordinates for 4 vertices")]
    [InlineData(Fault.ColoursShort, "1 colours for 4 vertices")]
    [InlineData(Fault.IndexOutside, "triangle index 4 is outside the 4 vertices")]
    [InlineData(Fault.NegativeIndex, "triangle index -1 is outside the 4 vertices")]
    [InlineData(Fault.TriangleCut, "5 triangle indices is not a multiple of 3")]
    public void TheUploadCheckLogsMismatchedAttributesOnceInsteadOfThrowing(Fault fault, string? problem)
    {
        var log = new Logger { EchoToStandardError = false };
        var mesh = Quad();
        // Normals are valid at first while texture coordinates and colours stay unset, so
        // Fault.None also shows that a mesh may leave those out.
        mesh.Normals = [.. Enumerable.Repeat(-Vector3.UnitZ, 4)];
        switch (fault)
        {
            case Fault.NormalsShort:
                mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
                break;
            case Fault.UvLong:
                mesh.Uv = new Vector2[5];
                break;
            case Fault.ColoursShort:
                mesh.Colors = [Color.Red];
                break;
            case Fault.IndexOutside:
                // Four vertices allow indices 0 to 3, so 4 is the first one outside.
                mesh.Triangles = [0, 1, 4];
                break;
            case Fault.NegativeIndex:
                mesh.Triangles = [0, -1, 2];
                break;
            case Fault.TriangleCut:
                mesh.Triangles = [0, 1, 2, 3, 0];
                break;
        }

        var first = mesh.CheckForUpload(log);
        // The second check of an unchanged mesh must give the same answer but add no second error
        // line, so a broken mesh does not fill the log frame after frame.
        var second = mesh.CheckForUpload(log);

        Assert.Equal(problem is null, first);
        Assert.Equal(first, second);
        Assert.Equal(problem, mesh.FindProblem());
        Assert.Equal(problem is null ? 0 : 1, log.Lines.Count(line => line.Type == LogType.Error));
    }

    [Fact]
    public void ChangingEveryAttributeToTheNewCountMakesTheMeshDrawableAgain()
    {
        var log = new Logger { EchoToStandardError = false };
        var mesh = Quad();
        mesh.Uv = new Vector2[4];
        // Now there are five vertices but still four texture coordinates. Attributes are set one
        // at a time, so such a mismatch in between must be reported by the check and not thrown by
        // the setter.
        mesh.Vertices = [.. mesh.Vertices, new Vector3(0, 1, 0)];
        Assert.False(mesh.CheckForUpload(log));

        mesh.Uv = new Vector2[5];

        // The earlier failure must not stick: the check looks at the mesh again after the change.
        Assert.True(mesh.CheckForUpload(log));
    }

    [Fact]
    public void RecalculatedNormalsFaceTheSideFromWhichTheTrianglesWindClockwise()
    {
        var mesh = Quad();

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, normal => Assert.Equal(-Vector3.UnitZ, normal));
    }

    [Fact]
    public void SettingVerticesRecomputesTheBounds()
    {
        // The corners span -1 to 3, 0 to 4 and -2 to 2, so the centre is (1, 2, 0) and the size 4
        // on each axis.
        var mesh = new Mesh { Vertices = [new(-1, 0, 2), new(3, 4, -2)] };

        Assert.Equal(new Vector3(1, 2, 0), mesh.Bounds.Center);
        Assert.Equal(new Vector3(4, 4, 4), mesh.Bounds.Size);
    }

    [Fact]
    public void GetterArraysAreCopiesSoEditsNeedASetAndBumpTheVersion()
    {
        var mesh = Quad();
        var version = mesh.Version;

        // This writes into a temporary copy that is dropped at once, so neither the mesh nor its
        // version changes.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), mesh.Vertices[0]);

        var vertices = mesh.Vertices;
        vertices[0] = new Vector3(9, 9, 9);
        // Only assigning the array stores the edit and raises the version.
        mesh.Vertices = vertices;
        Assert.True(mesh.Version > version);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    public void PrimitivesHaveTheirSizeOutwardNormalsAndTrianglesThatFaceTheirNormals(PrimitiveType type,
        float width, float height, float depth)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;

        Assert.Null(mesh.FindProblem());
        Assert.Equal(vertices.Length, mesh.Uv.Length);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.Equal(width, mesh.Bounds.Size.X, 0.001f);
        Assert.Equal(height, mesh.Bounds.Size.Y, 0.001f);
        Assert.Equal(depth, mesh.Bounds.Size.Z, 0.001f);
        Assert.True(triangles.Length >= 6);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // With clockwise winding in these left-handed axes, the cross product points to the
            // side the triangle faces.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // The sum is enough, without dividing by three, because only the sign of the dot
            // product is used.
            var normal = normals[a] + normals[b] + normals[c];
            // The comparison is strict, so a triangle without area fails as well.
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} of the {type} winds against its normals");
            var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f;
            // The closed shapes are centred on the origin, so the line from there to a triangle's
            // centre points outwards. The plane and the quad lie through the origin, where that
            // product would be 0, and are let through.
            var outward = type is PrimitiveType.Plane or PrimitiveType.Quad || Vector3.Dot(face, centre) > 0;
            Assert.True(outward, $"triangle {i / 3} of the {type} faces inwards");
        }
    }
}
