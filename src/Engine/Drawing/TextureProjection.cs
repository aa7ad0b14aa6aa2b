namespace Gridblast.Engine;

/// <summary>Where a material's texture coordinates come from before its tiling applies.</summary>
public enum TextureProjection
{
    /// <summary>The mesh's own texture coordinates.</summary>
    MeshUv,

    /// <summary>World x and z: seen from above the texture lies still on the world, whatever the mesh's size or place.</summary>
    WorldTopDown,
}
