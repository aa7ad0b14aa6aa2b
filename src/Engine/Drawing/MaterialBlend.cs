namespace Gridblast.Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum MaterialBlend
{
    /// <summary>Mixed by alpha and written to the depth buffer, like solid geometry.</summary>
    Opaque,

    /// <summary>Mixed by alpha without writing depth: soft shadows and markers over the ground.</summary>
    Transparent,

    /// <summary>Added (times alpha) to what is behind, without writing depth: fire and sparks that glow.</summary>
    Additive,
}
