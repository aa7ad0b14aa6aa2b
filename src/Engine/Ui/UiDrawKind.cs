namespace Gridblast.Engine;

/// <summary>What one UI draw item paints.</summary>
public enum UiDrawKind
{
    /// <summary>A solid rectangle in the item's colour.</summary>
    Rectangle,

    /// <summary>A textured rectangle: the texture's <see cref="UiDrawItem.Uv"/> area, tinted by the colour.</summary>
    Texture,

    /// <summary>A textured radial fill: the part of the rectangle swept clockwise from the top by the fill amount.</summary>
    RadialFill,

    /// <summary>One run of text on one line, its top-left corner at the rectangle's top left.</summary>
    Text,
}
