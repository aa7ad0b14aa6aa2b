namespace Gridblast.Engine;

/// <summary>A stretch of a label's plain text, <see cref="Length"/> characters from <see cref="Start"/>, in one style.</summary>
internal readonly record struct StyledRange(int Start, int Length, TextStyle Style)
{
    public int End => Start + Length;
}
