using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The master client's random placement of rocks, big rocks and crates, its replay on every client through
/// "InitMap", and the creation of their objects.
/// </summary>
public sealed partial class MapManager
{
    private const int BigRockSize = 3;

    /// <summary>
    /// Master client only: rocks on odd/odd cells where smooth noise says so (one in ten a 3 × 3 big rock), crates
    /// weighted towards the centre, then "InitMap" to every client. A big rock is placed only where its whole block
    /// is still empty, so two big rocks never share a cell and each keeps one object for its nine cells.
    /// </summary>
    public void AddObjects()
    {
        if (stateMap is null)
        {
            Log.Warning("MapManager: AddObjects without an arena");
            return;
        }
        var crates = new List<Vector2>();
        var rocks = new List<Vector2>();
        var bigRocks = new List<Vector2>();
        var random = World.Random;
        var r1 = random.Value;
        var r2 = random.Value;
        var w = blockWidth;
        var h = blockHeight;
        var cx = (w - 1) / 2f;
        var cy = (h - 1) / 2f;
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                ref var block = ref Block(x, y);
                if (block.state != BLOCK_STATE.EMPTY)
                {
                    continue;
                }
                if (x % 2 == 1 && y % 2 == 1)
                {
                    var n = Noise.Perlin(100f * r1 + PERLIN_SCALE * x, 100f * r2 + PERLIN_SCALE * y);
                    if (random.Value >= n)
                    {
                        continue;
                    }
                    var u = random.Value;
                    if (100f * u < BIGROCK_PROBABILITY && x < w - 3 && y < h - 3 && IsBlockEmpty(x, y))
                    {
                        MarkBigRock(x, y);
                        bigRocks.Add(new Vector2(x, y));
                    }
                    else
                    {
                        block.state = BLOCK_STATE.ROCK;
                        rocks.Add(new Vector2(x, y));
                    }
                }
                else if (x >= 2 && x < w - 2 && y >= 2 && y < h - 2)
                {
                    var fx = 1f - MathF.Abs(x - cx) / (cx - 2f);
                    var fy = 1f - MathF.Abs(y - cy) / (cy - 2f);
                    var weight = 100f * Math.Clamp(MathF.Max(fx * fy, 0f), 0f, 1f);
                    if (100f * random.Value < weight)
                    {
                        block.state = BLOCK_STATE.CRATE;
                        crates.Add(new Vector2(x, y));
                    }
                }
            }
        }
        var total = w * h;
        Log.Info("### TOTAL : " + total);
        Log.Info("### ROCKS : " + rocks.Count);
        Log.Info("### CRATES: " + crates.Count);
        Log.Info("### EMPTY : " + (total - rocks.Count - crates.Count));
        SendInitMap([.. crates], [.. rocks], [.. bigRocks]);
    }

    /// <summary>
    /// Fills the states of the generated cells and creates their objects. Cells off the grid, big rocks whose
    /// block leaves it, and cells that already hold a live object are left alone, so a repeated call creates nothing
    /// twice.
    /// </summary>
    public void InitMap(Vector2[] crates, Vector2[] rocks, Vector2[] bigRocks)
    {
        if (stateMap is null)
        {
            Log.Warning("MapManager: InitMap without an arena");
            return;
        }
        foreach (var cell in crates)
        {
            SetGenerated(cell, BLOCK_STATE.CRATE);
        }
        foreach (var cell in rocks)
        {
            SetGenerated(cell, BLOCK_STATE.ROCK);
        }
        foreach (var cell in bigRocks)
        {
            var x = (int)cell.X;
            var y = (int)cell.Y;
            if (IsWholeCell(cell) && IsOnGrid(x, y) && IsOnGrid(x + BigRockSize - 1, y + BigRockSize - 1) && IsBlockFree(x, y))
            {
                MarkBigRock(x, y);
            }
        }
        CreateObjects();
    }

    /// <summary>Creates the objects of every filled cell that has none yet, then tells the room this client can play.</summary>
    public void CreateObjects()
    {
        if (stateMap is null)
        {
            return;
        }
        var setting = CurrentSetting;
        var crate = Template(TEMPLATE_LIST.CRATE);
        for (var x = 0; x < blockWidth; x++)
        {
            for (var y = 0; y < blockHeight; y++)
            {
                ref var block = ref Block(x, y);
                if (IsAlive(block.handle))
                {
                    continue;
                }
                switch (block.state)
                {
                    case BLOCK_STATE.ROCK:
                        block.handle = Place(setting?.rock, x, y);
                        break;
                    case BLOCK_STATE.CRATE:
                        block.handle = Place(IsAlive(crate) ? crate.GameObject : null, x, y);
                        break;
                    case BLOCK_STATE.BIGROCK:
                        var bigRock = Place(setting?.bigRock, x, y);
                        for (var bx = x; bx < x + BigRockSize; bx++)
                        {
                            for (var by = y; by < y + BigRockSize; by++)
                            {
                                ref var part = ref Block(bx, by);
                                part.state = BLOCK_STATE.ROCK;
                                part.handle = bigRock;
                            }
                        }
                        break;
                }
            }
        }
        PublishCanPlay();
    }

    private GameObject? Place(GameObject? template, int x, int y)
    {
        if (!IsAlive(template))
        {
            return null;
        }
        var copy = Instantiate(template, root!.Transform);
        copy.Transform.LocalPosition = ObjectPosition(x, y);
        return copy;
    }

    private void SetGenerated(Vector2 cell, BLOCK_STATE state)
    {
        if (!IsWholeCell(cell) || !IsOnGrid((int)cell.X, (int)cell.Y))
        {
            Log.Warning($"MapManager: InitMap cell {cell} is not on the grid");
            return;
        }
        ref var block = ref Block(cell);
        if (!IsAlive(block.handle))
        {
            block.state = state;
        }
    }

    private void MarkBigRock(int x, int y)
    {
        for (var bx = x; bx < x + BigRockSize; bx++)
        {
            for (var by = y; by < y + BigRockSize; by++)
            {
                Block(bx, by).state = BLOCK_STATE.BIGROCK_SPACE;
            }
        }
        Block(x, y).state = BLOCK_STATE.BIGROCK;
    }

    private bool IsBlockEmpty(int x, int y)
    {
        for (var bx = x; bx < x + BigRockSize; bx++)
        {
            for (var by = y; by < y + BigRockSize; by++)
            {
                if (Block(bx, by).state != BLOCK_STATE.EMPTY)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool IsBlockFree(int x, int y)
    {
        for (var bx = x; bx < x + BigRockSize; bx++)
        {
            for (var by = y; by < y + BigRockSize; by++)
            {
                if (IsAlive(Block(bx, by).handle))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsWholeCell(Vector2 cell) =>
        float.IsFinite(cell.X) && float.IsFinite(cell.Y) && cell.X == MathF.Floor(cell.X) && cell.Y == MathF.Floor(cell.Y);
}
