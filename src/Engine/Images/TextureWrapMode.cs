namespace Gridblast.Engine;

/// <summary>How reads outside a texture behave: clamp to the edge texels (the default) or tile.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
