namespace Gridblast.Engine;

/// <summary>What a label does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (or inside a word too long for a line) to fit the width.</summary>
    Wrap,

    /// <summary>Keep each line whole; it may extend past the rectangle.</summary>
    Overflow,
}
