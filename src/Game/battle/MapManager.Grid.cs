using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The grid's coordinates and the queries that characters, computer players, bombs and items use. The grid
/// sizes are odd, so cell centres lie on whole world coordinates and the middle cell is centred on the origin.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>The world centre of cell (x, y).</summary>
    public Vector3 IndexToPosition(float x, float y) =>
        new(x - blockWidth / 2f + 0.5f, 0, y - blockHeight / 2f + 0.5f);

    public Vector3 IndexToPosition(Vector2 index) => IndexToPosition(index.X, index.Y);

    /// <summary>The cell holding a world position; may lie off the grid.</summary>
    public Vector2 PositionToIndex(Vector3 position) =>
        new(MathF.Floor(position.X - 0.5f) + (blockWidth + 1) / 2, MathF.Floor(position.Z - 0.5f) + (blockHeight + 1) / 2);

    /// <summary>The centre of the cell holding a world position.</summary>
    public Vector3 GetBlockCenter(Vector3 position)
    {
        var index = PositionToIndex(position);
        return IndexToPosition(index.X, index.Y);
    }

    /// <summary>Where rocks, big rocks, crates and walls of a cell stand: their pivot is the cell's far corner.</summary>
    public Vector3 ObjectPosition(int x, int y) => new(x + 1 - blockWidth / 2f, 0, y + 1 - blockHeight / 2f);

    /// <summary>Where the danger marker of a cell stands: its pivot is the cell's near corner.</summary>
    public Vector3 MarkerPosition(int x, int y) => new(x - blockWidth / 2f, 0, y - blockHeight / 2f);

    /// <summary>
    /// False without a grid and outside the open area inside the border; otherwise whether the cell's state is
    /// below <c>ROCK</c>. A bounds check and one array read: the path finder asks it for every tile.
    /// </summary>
    public bool IsWalkable(int x, int y)
    {
        var map = stateMap;
        if (map is null || x < shrinkOffset || y < shrinkOffset || x >= blockWidth - shrinkOffset ||
            y >= blockHeight - shrinkOffset)
        {
            return false;
        }
        return map[x, y].state < BLOCK_STATE.ROCK;
    }

    /// <summary><c>NONE</c> off the grid, else the cell's state.</summary>
    public BLOCK_STATE GetBlockState(int x, int y) => IsOnGrid(x, y) ? stateMap![x, y].state : BLOCK_STATE.NONE;

    public BLOCK_STATE GetBlockState(Vector3 position)
    {
        var index = PositionToIndex(position);
        return GetBlockState((int)index.X, (int)index.Y);
    }

    public bool IsSafeBlock(int x, int y) => GetBlockState(x, y) == BLOCK_STATE.EMPTY;

    /// <summary>Shows the cell's marker exactly while the cell is <c>DANGER</c>.</summary>
    public void UpdateState(float x, float y)
    {
        var ix = (int)x;
        var iy = (int)y;
        if (!IsOnGrid(ix, iy))
        {
            return;
        }
        ref var block = ref Block(ix, iy);
        if (IsAlive(block.sprite))
        {
            block.sprite.GameObject.SetActive(block.state == BLOCK_STATE.DANGER);
        }
    }

    /// <summary>
    /// One move of a character, resolved per axis so it slides along walls: an axis is kept when it would enter
    /// a cell off the grid or a cell of <c>ROCK</c> or above (from a bomb cell into another bomb cell is allowed),
    /// and a move from an open cell is kept out of the closed border on the axis that enters it.
    /// </summary>
    public Vector3 CheckCollision(Vector3 pos, Vector3 newPos)
    {
        var c = PositionToIndex(pos);
        var n = PositionToIndex(newPos);
        if (c == n)
        {
            return newPos;
        }
        var from = GetBlockState((int)c.X, (int)c.Y);
        var x = Blocks(from, GetBlockState((int)n.X, (int)c.Y)) ? pos.X : newPos.X;
        var z = Blocks(from, GetBlockState((int)c.X, (int)n.Y)) ? pos.Z : newPos.Z;
        if (!IsShrinked(pos) && IsShrinked(new Vector3(x, newPos.Y, z)))
        {
            if (IsShrinked(new Vector3(x, pos.Y, pos.Z)))
            {
                x = pos.X;
            }
            if (IsShrinked(new Vector3(pos.X, pos.Y, z)))
            {
                z = pos.Z;
            }
        }
        return new Vector3(x, newPos.Y, z);
    }

    private static bool Blocks(BLOCK_STATE from, BLOCK_STATE to) =>
        to >= BLOCK_STATE.ROCK && !(from == BLOCK_STATE.BOMB && to == BLOCK_STATE.BOMB);

    /// <summary>Takes a random free spawn point, never the last entry while more than one is left.</summary>
    public SpawnPoint GetSpawnPoint()
    {
        if (spawnPoints.Count == 0)
        {
            Log.Warning("MapManager: no spawn point left, starting at the centre");
            return new SpawnPoint(Vector3.Zero, new Vector2((blockWidth - 1) / 2, (blockHeight - 1) / 2), SPAWN_DIRECTION.NONE);
        }
        var pick = World.Random.Range(0, spawnPoints.Count - 1);
        var point = spawnPoints[pick];
        spawnPoints.RemoveAt(pick);
        return point with { position = IndexToPosition(point.index) };
    }

    /// <summary>The walkable cells of the 5 × 5 block around a cell, the cell itself left out, x-major.</summary>
    public List<Vector2> GetWalkableIndexes(Vector2 index)
    {
        var result = new List<Vector2>();
        var cx = (int)index.X;
        var cy = (int)index.Y;
        for (var x = cx - 2; x <= cx + 2; x++)
        {
            for (var y = cy - 2; y <= cy + 2; y++)
            {
                if ((x != cx || y != cy) && IsWalkable(x, y))
                {
                    result.Add(new Vector2(x, y));
                }
            }
        }
        return result;
    }

    public List<Vector2>? GetPath(Vector3 from, Vector3 to) => GetPath(from, PositionToIndex(to));

    /// <summary>The path finder's path from the cell of a position to a cell, as a new list; null when there is none.</summary>
    public List<Vector2>? GetPath(Vector3 from, Vector2 to)
    {
        var finder = World.FindFirstActive<PathgridPathfinder>();
        if (!IsAlive(finder))
        {
            return null;
        }
        var path = finder.FindPath(PositionToIndex(from), to);
        return path is null ? null : [.. path];
    }

    /// <summary>Paths hold no reservation on their cells, so there is nothing to release.</summary>
    public void ClearPath(Vector2 cell)
    {
    }

    /// <summary>Creates the small arena of the result popup under a parent, at its local origin.</summary>
    public GameObject? CreateResultMap(Transform parent)
    {
        if (!IsAlive(resultMap))
        {
            return null;
        }
        var copy = Instantiate(resultMap, parent, worldPositionStays: true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>Leaves the effect of a knocked-out character at a position.</summary>
    public void CreateDeadEff(Vector3 position)
    {
        if (IsAlive(deadEff))
        {
            Instantiate(deadEff, position, Quaternion.Identity);
        }
    }
}
