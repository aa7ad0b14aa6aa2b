namespace Gridblast.Engine;

/// <summary>Which way a scroll bar's value grows.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    BottomToTop,
}
