namespace Gridblast.Engine;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's borders keep their size, the centre and edges stretch.</summary>
    Sliced,

    /// <summary>Only the part given by the fill method and fill amount.</summary>
    Filled,
}
