namespace Gridblast.Engine;

/// <summary>How the GPU samples a texture when drawing: the nearest texel, a bilinear mix, or a bilinear mix in a mipmap level.</summary>
public enum FilterMode
{
    Point,
    Bilinear,

    /// <summary>
    /// Mipmaps are made at upload and the nearest level to the texel size is sampled bilinearly: a texture seen small
    /// or at a slant stays calm instead of shimmering, for one texture read a pixel (no mix between levels).
    /// </summary>
    Mipmapped,
}
