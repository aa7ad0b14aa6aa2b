namespace Gridblast.Engine;

/// <summary>How the GPU samples a texture when drawing: the nearest texel or a bilinear mix.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
