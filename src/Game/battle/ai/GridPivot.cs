namespace Gridblast.Battle;

/// <summary>Which point of a path-finder grid's bounds lies on its origin.</summary>
public enum GridPivot
{
    BottomLeft = 0,
    UpLeft = 1,
    Center = 2,
    UpRight = 3,
    BottomRight = 4,
}
