namespace Gridblast.Engine;

/// <summary>What a label does with lines that do not fit its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Draw only the lines that fit entirely, from the first.</summary>
    Truncate,

    /// <summary>Draw every line; the block may extend past the rectangle.</summary>
    Overflow,
}
