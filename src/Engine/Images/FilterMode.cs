namespace Gridblast.Engine;

/// <summary>How the GPU samples a texture when drawing: the nearest texel, a bilinear mix, or a bilinear mix between mipmap levels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,

    /// <summary>Mipmaps are made at upload; a texture seen small or at a slant stays smooth instead of shimmering.</summary>
    Trilinear,
}
