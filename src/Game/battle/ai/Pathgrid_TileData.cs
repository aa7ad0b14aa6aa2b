namespace Gridblast.Battle;

/// <summary>One cell of a path-finder grid with the search values of the last search that touched it.</summary>
public sealed class Pathgrid_TileData
{
    public const int STRAIGHT_COST = 10;
    public const int DIAGONAL_COST = 14;

    public int gridX;
    public int gridY;
    public int g;
    public int h;
    public int f;
    public Pathgrid_TileData? parentTile;
    public Pathgrid_GridSource gridContainer;

    public Pathgrid_TileData(Pathgrid_GridSource grid, int x, int y)
    {
        gridContainer = grid;
        gridX = x;
        gridY = y;
    }

    /// <summary>Whether the arena lets a character stand on this cell now; nothing else about the tile counts.</summary>
    public bool isWalkable => gridContainer.IsWalkable(gridX, gridY);

    // Search membership by search number, so no list or flag has to be cleared between searches.
    internal int OpenSearch { get; set; }

    internal int ClosedSearch { get; set; }

    public void SetParentTile(Pathgrid_TileData? tile) => parentTile = tile;

    /// <summary>g from the parent plus the step (10 straight, 14 diagonal), h the 10-weighted Manhattan distance to the target.</summary>
    public void CalculateValues(Pathgrid_TileData? parent, Pathgrid_TileData target)
    {
        g = parent is null ? 0 : parent.g + StepCost(parent);
        h = STRAIGHT_COST * (Math.Abs(gridX - target.gridX) + Math.Abs(gridY - target.gridY));
        f = g + h;
    }

    private int StepCost(Pathgrid_TileData from) =>
        from.gridX != gridX && from.gridY != gridY ? DIAGONAL_COST : STRAIGHT_COST;
}
