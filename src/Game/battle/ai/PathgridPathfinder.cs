using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The computer players' grid path finder: an A* search over the arena's cells (straight steps cost 10, diagonal
/// ones 14, never past a corner) that expands at most <see cref="MAX_ITERATIONS"/> tiles, so only short paths are
/// found. Searches use the first grid; the arena gives it its size each time it is built and the one grid is
/// reused. Searches allocate nothing: the open list is kept, and membership is marked on the tiles by search number.
/// </summary>
public sealed class PathgridPathfinder : Behaviour
{
    public const int MAX_ITERATIONS = 20;

    private static readonly WorldLocal<PathgridPathfinder?> cached = new();

    public List<Pathgrid_GridSource> grids = [];

    private readonly List<Pathgrid_TileData> openList = new((MAX_ITERATIONS + 1) * Pathgrid_GridSource.MAX_NEIGHBORS);
    private readonly Pathgrid_TileData[] neighbors = new Pathgrid_TileData[Pathgrid_GridSource.MAX_NEIGHBORS];
    private int search;

    /// <summary>The cached path finder, else the first one in the scene; null (with a log line) when there is none.</summary>
    public static PathgridPathfinder? singleton
    {
        get
        {
            var found = cached.Value;
            if (IsAlive(found))
            {
                return found;
            }
            found = World.Current!.FindFirstActive<PathgridPathfinder>();
            cached.Value = found;
            if (!IsAlive(found))
            {
                World.Current!.Log.Warning("Singleton " + nameof(PathgridPathfinder) + " was't found.");
            }
            return found;
        }
    }

    /// <summary>Whether a cell may be walked on now; the arena's walkability test unless a test sets another.</summary>
    public Func<int, int, bool> Walkability { get; set; } = static (x, y) =>
    {
        var map = MapManager.Instance;
        return IsAlive(map) && map.IsWalkable(x, y);
    };

    public int gridsCount => grids.Count;

    /// <summary>
    /// Gives the path finder a grid of the arena's size. The first call adds the grid ("Default Grid 0"); later
    /// arenas reuse it, resized only when their size differs, so a run never piles up a grid per battle.
    /// </summary>
    public void AddGrid(int width, int height)
    {
        if (grids.Count > 0)
        {
            grids[0].SetGridSize(width, height);
            grids[0].CreateGrid();
            return;
        }
        var grid = new Pathgrid_GridSource((x, y) => Walkability(x, y))
        {
            GridName = Pathgrid_GridSource.DEFAULT_GRID_NAME,
            tileDiameter = 1f,
            gridPosition = Vector2.Zero,
            gridPivot = GridPivot.BottomLeft,
        };
        grid.SetGridSize(width, height);
        grid.CreateGrid();
        grids.Add(grid);
        grid.GridName += " " + (grids.Count - 1);
    }

    /// <summary>The grid at that index, or null with a log line.</summary>
    public Pathgrid_GridSource? GetGrid(int index)
    {
        if (index >= 0 && index < grids.Count)
        {
            return grids[index];
        }
        Log.Warning("Grid at index " + index + " not found");
        return null;
    }

    /// <summary>The cells after <paramref name="from"/> up to and including <paramref name="to"/>, or null when there is no path.</summary>
    public Vector2[]? FindPath(Vector2 from, Vector2 to)
    {
        var path = new List<Vector2>();
        return FindPath(from, to, path) ? [.. path] : null;
    }

    /// <summary>
    /// Searches the first grid from one cell index to another and writes the path into <paramref name="path"/>: the
    /// cells after the start up to and including the target, in walking order (empty from a cell to itself). False,
    /// with the path empty, when the target cannot be walked on, the open list runs dry before the target is
    /// reached, or the target is not reached within <see cref="MAX_ITERATIONS"/> expansions. The start's own
    /// walkability is not tested (a computer player standing on its own bomb), but its diagonals then are refused.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> path)
    {
        path.Clear();
        if (grids.Count == 0)
        {
            return false;
        }
        var grid = grids[0];
        var start = grid.GetTileDataAtWorldPosition(from);
        var target = grid.GetTileDataAtWorldPosition(to);
        if (!target.isWalkable)
        {
            return false;
        }
        search++;
        openList.Clear();
        start.SetParentTile(null);
        start.CalculateValues(null, target);
        var current = start;
        var expansions = 0;
        while (true)
        {
            // The target counts as reached when it is taken from the open list, also when it was the last open
            // tile: a dead end at the end of a corridor is a path, not a failure.
            if (current == target)
            {
                PathRecovery(start, target, path);
                return true;
            }
            Expand(grid, current, target);
            current.ClosedSearch = search;
            if (openList.Count == 0)
            {
                return false;
            }
            current = FindNextTile();
            expansions++;
            // The limit counts the target's own expansion too: a target picked as the twentieth open tile would
            // need a twenty-first.
            if (expansions >= MAX_ITERATIONS)
            {
                return false;
            }
        }
    }

    private void Expand(Pathgrid_GridSource grid, Pathgrid_TileData current, Pathgrid_TileData target)
    {
        var count = grid.GetNeighborTiles(current, neighbors);
        for (var i = 0; i < count; i++)
        {
            var neighbor = neighbors[i];
            if (!neighbor.isWalkable || neighbor.ClosedSearch == search)
            {
                continue;
            }
            if (neighbor.OpenSearch == search)
            {
                var oldParent = neighbor.parentTile;
                var oldG = neighbor.g;
                neighbor.SetParentTile(current);
                neighbor.CalculateValues(current, target);
                if (neighbor.g >= oldG)
                {
                    neighbor.SetParentTile(oldParent);
                    neighbor.CalculateValues(oldParent, target);
                }
                continue;
            }
            neighbor.SetParentTile(current);
            neighbor.CalculateValues(current, target);
            neighbor.OpenSearch = search;
            openList.Add(neighbor);
        }
    }

    /// <summary>Takes the open tile with the lowest f; among equal f the one added first.</summary>
    private Pathgrid_TileData FindNextTile()
    {
        var best = 0;
        for (var i = 1; i < openList.Count; i++)
        {
            if (openList[i].f < openList[best].f)
            {
                best = i;
            }
        }
        var tile = openList[best];
        openList.RemoveAt(best);
        tile.OpenSearch = 0;
        return tile;
    }

    private static void PathRecovery(Pathgrid_TileData start, Pathgrid_TileData target, List<Vector2> path)
    {
        for (var tile = target; tile is not null && tile != start; tile = tile.parentTile)
        {
            path.Add(new Vector2(tile.gridX, tile.gridY));
        }
        path.Reverse();
    }
}
