using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// A rectangular grid of path-finder tiles, one per arena cell. With unit tiles and the lower left corner on the
/// origin (the arena's set-up) the tile of a cell index is that cell.
/// </summary>
public sealed class Pathgrid_GridSource
{
    public const string DEFAULT_GRID_NAME = "Default Grid";

    /// <summary>At most eight neighbours per tile.</summary>
    public const int MAX_NEIGHBORS = 8;

    public string GridName = DEFAULT_GRID_NAME;
    public int width = 1;
    public int height = 1;
    public float tileDiameter = 1f;
    public Vector2 gridPosition;
    public GridPivot gridPivot = GridPivot.BottomLeft;
    public Rect gridBounds;
    public Pathgrid_TileData[,]? tiles;

    private readonly Func<int, int, bool> walkability;

    /// <summary><paramref name="walkability"/> answers whether a cell may be walked on now.</summary>
    public Pathgrid_GridSource(Func<int, int, bool> walkability)
    {
        this.walkability = walkability;
    }

    public bool IsWalkable(int x, int y) => walkability(x, y);

    /// <summary>Sets the size (at least 1 × 1); the tiles are rebuilt by the next <see cref="CreateGrid"/> or lookup.</summary>
    public void SetGridSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        if (tiles is not null && (tiles.GetLength(0) != width || tiles.GetLength(1) != height))
        {
            tiles = null;
        }
    }

    /// <summary>Builds one tile per cell and places the bounds by the pivot.</summary>
    public void CreateGrid()
    {
        SetGridSize(width, height);
        SetCenterPosAccordingToPivot();
        if (tiles is not null)
        {
            return;
        }
        tiles = new Pathgrid_TileData[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                tiles[x, y] = new Pathgrid_TileData(this, x, y);
            }
        }
    }

    /// <summary>Places the bounds so that the pivot's point of them lies on <see cref="gridPosition"/>.</summary>
    public void SetCenterPosAccordingToPivot()
    {
        var size = new Vector2(width * tileDiameter, height * tileDiameter);
        var min = gridPivot switch
        {
            GridPivot.UpLeft => gridPosition - new Vector2(0, size.Y),
            GridPivot.Center => gridPosition - size / 2,
            GridPivot.UpRight => gridPosition - size,
            GridPivot.BottomRight => gridPosition - new Vector2(size.X, 0),
            _ => gridPosition,
        };
        gridBounds = new Rect(min, size);
    }

    /// <summary>The tile holding the position; outside the bounds the nearest edge tile.</summary>
    public Pathgrid_TileData GetTileDataAtWorldPosition(Vector2 position)
    {
        var built = Tiles();
        var x = Math.Clamp((int)MathF.Floor((position.X - gridBounds.XMin) / tileDiameter), 0, width - 1);
        var y = Math.Clamp((int)MathF.Floor((position.Y - gridBounds.YMin) / tileDiameter), 0, height - 1);
        return built[x, y];
    }

    /// <summary>The tile of a cell index, or null outside the grid.</summary>
    public Pathgrid_TileData? GetTileDataAt(int x, int y) =>
        x >= 0 && x < width && y >= 0 && y < height ? Tiles()[x, y] : null;

    /// <summary>
    /// Writes the neighbours of a tile into <paramref name="neighbors"/> (room for <see cref="MAX_NEIGHBORS"/>) and
    /// returns their number: the eight cells around it, x-major, without cells outside the grid and without a
    /// diagonal whose 2 × 2 block holds a cell that cannot be walked (paths never cut corners).
    /// </summary>
    public int GetNeighborTiles(Pathgrid_TileData tile, Pathgrid_TileData[] neighbors)
    {
        var count = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if ((dx == 0 && dy == 0) || GetTileDataAt(tile.gridX + dx, tile.gridY + dy) is not { } neighbor)
                {
                    continue;
                }
                if (dx != 0 && dy != 0 && !CheckCorner(tile, neighbor))
                {
                    continue;
                }
                neighbors[count++] = neighbor;
            }
        }
        return count;
    }

    /// <summary>True when every cell of the 2 × 2 block spanned by the tile and its diagonal neighbour can be walked.</summary>
    public bool CheckCorner(Pathgrid_TileData tile, Pathgrid_TileData diagonal) =>
        IsWalkable(tile.gridX, tile.gridY) && IsWalkable(diagonal.gridX, diagonal.gridY) &&
        IsWalkable(tile.gridX, diagonal.gridY) && IsWalkable(diagonal.gridX, tile.gridY);

    private Pathgrid_TileData[,] Tiles()
    {
        if (tiles is null)
        {
            CreateGrid();
        }
        return tiles!;
    }
}
