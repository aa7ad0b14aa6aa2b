namespace Gridblast.Engine;

/// <summary>The built-in meshes (see <see cref="PrimitiveMeshes"/> for their sizes).</summary>
public enum PrimitiveType
{
    Cube,
    Plane,
    Quad,
    Sphere,
    Cylinder,
    Capsule,
}
