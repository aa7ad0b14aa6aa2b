/*
 * Checks what stands on the grid after random generation, after a replay of given positions and
 * after a rebuild. Generation runs through AddObjects on a seeded ArenaWorld, while Place puts
 * crates, rocks and big rocks on chosen cells. The tests read stateMap, where a cell's state and
 * its object handle must agree, and use Snapshot to compare whole grids.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaGenerationTests
{
    /// <summary>
    /// The sizes are half-sizes: 40 seeds on 13 by 9 cells, 6 on 101 by 101, and one on 41 by 19
    /// for a grid that is not square.
    /// </summary>
    public static TheoryData<int, int, int> Seeds()
    {
        var data = new TheoryData<int, int, int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            data.Add(6, 4, seed);
        }
        for (var seed = 1; seed <= 6; seed++)
        {
            data.Add(50, 50, seed);
        }
        data.Add(20, 9, 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RocksAndBigRocksStandOnOddCellsAndCratesKeepOffTheEdges(int width, int height, int seed)
    {
        using var arena = new ArenaWorld(width, height, seed);
        // Taken before AddObjects, so the last assertion can show that the built arena was empty
        // and that the objects found came from generation.
        var before = Snapshot(arena);

        arena.Run(map => map.AddObjects());

        var w = arena.W;
        var h = arena.H;
        var handles = new Dictionary<GameObject, List<(int X, int Y)>>();
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var (state, handle) = arena.Run(map => (map.stateMap![x, y].state, map.stateMap[x, y].handle));
                Assert.True(state is State.EMPTY or State.ROCK or State.CRATE, $"({x}, {y}) is {state}");
                // State and handle go together: an occupied cell has a live object and an empty
                // one has none.
                Assert.Equal(state != State.EMPTY, EngineObject.IsAlive(handle));
                if (state == State.CRATE)
                {
                    // Cells with both indices odd are kept for rocks, so a crate there breaks the
                    // pattern.
                    Assert.False(x % 2 == 1 && y % 2 == 1, $"crate on the rock cell ({x}, {y})");
                    // The range is inclusive and leaves three free cells at each edge: on 13 by 9,
                    // columns 3 to 9 and rows 3 to 5.
                    Assert.InRange(x, 3, w - 4);
                    Assert.InRange(y, 3, h - 4);
                }
                if (state == State.ROCK)
                {
                    // Cells are grouped by object, since the nine cells of a big rock share one
                    // handle while a single rock has its own.
                    handles.TryAdd(handle!, []);
                    handles[handle!].Add((x, y));
                }
            }
        }
        foreach (var cells in handles.Values)
        {
            // The scan runs up x and then y, so the first cell found for an object is its lowest
            // corner, and the cells come in the same order as the expected list below.
            var anchor = cells[0];
            Assert.True(anchor.X % 2 == 1 && anchor.Y % 2 == 1, $"rock anchored on ({anchor.X}, {anchor.Y})");
            if (cells.Count > 1)
            {
                Assert.Equal(9, cells.Count);
                // A big rock reaches two cells beyond its anchor. On 13 columns the largest odd
                // anchor allowed is 9, which ends at 11 and leaves the last column free.
                Assert.True(anchor.X < w - 3 && anchor.Y < h - 3, $"big rock anchored on ({anchor.X}, {anchor.Y})");
                Assert.Equal(
                    Enumerable.Range(anchor.X, 3).SelectMany(x => Enumerable.Range(anchor.Y, 3).Select(y => (x, y))),
                    cells);
            }
        }
        Assert.True(before.All(state => state == State.EMPTY));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheCentreOfTheSmallArenaAlwaysGetsACrateAndTheCountsAreLogged(int seed)
    {
        using var arena = new ArenaWorld(seed: seed);

        arena.Run(map => map.AddObjects());

        Assert.Equal(State.CRATE, arena.State(6, 4));
        // Only objects that hold exactly one cell count as single rocks. The EMPTY line is the 117
        // cells less single rocks and crates, so the cells of any big rock are included in it.
        var singleRocks = arena.Run(map => Enumerable.Range(0, 13).SelectMany(x => Enumerable.Range(0, 9)
                .Where(y => map.stateMap![x, y].state == State.ROCK).Select(y => map.stateMap![x, y].handle))
            .GroupBy(handle => handle).Count(group => group.Count() == 1));
        var crates = CountCells(arena, State.CRATE);
        var lines = arena.World.Texts(LogType.Log).Where(line => line.StartsWith("### ", StringComparison.Ordinal));
        Assert.Equal(
        [
            "### TOTAL : 117", "### ROCKS : " + singleRocks, "### CRATES: " + crates,
            "### EMPTY : " + (117 - singleRocks - crates),
        ], lines);
    }

    [Fact]
    public void TheSameSeedGeneratesTheSameArena()
    {
        using var first = new ArenaWorld(50, 50, seed: 99);
        using var second = new ArenaWorld(50, 50, seed: 99);

        first.Run(map => map.AddObjects());
        second.Run(map => map.AddObjects());

        Assert.Equal(Snapshot(first), Snapshot(second));
        // Guards against a hollow pass: two arenas with nothing generated would be equal too.
        Assert.Contains(Snapshot(first), state => state == State.ROCK);
    }

    [Fact]
    public void ReplayingTheArenaAgainCreatesNoSecondObjectOnAnyCell()
    {
        using var arena = new ArenaWorld();
        Vector2[] crates = [new(6, 4), new(5, 4)];
        Vector2[] rocks = [new(1, 1)];
        Vector2[] bigRocks = [new(7, 3)];

        arena.Place(crates, rocks, bigRocks);
        var objects = arena.Run(map => map.root!.Transform.ChildCount);
        var handle = arena.Run(map => map.stateMap![5, 4].handle);
        arena.Place(crates, rocks, bigRocks);
        // Both land on taken cells: the rock on the crate at (5, 4), and the big rock over (4, 3)
        // to (6, 5), which holds both crates. One taken cell refuses the whole big rock, so even
        // its free anchor (4, 3) stays empty.
        arena.Place(rocks: [new Vector2(5, 4)], bigRocks: [new Vector2(4, 3)]);

        Assert.Equal(objects, arena.Run(map => map.root!.Transform.ChildCount));
        Assert.Equal(State.CRATE, arena.State(5, 4));
        Assert.Same(handle, arena.Run(map => map.stateMap![5, 4].handle));
        Assert.Equal(State.EMPTY, arena.State(4, 3));
    }

    [Fact]
    public void AReplayOffTheGridOrWithABigRockReachingPastItIsLeftOut()
    {
        using var arena = new ArenaWorld();

        // Column 13 and row 9 are the first ones past the grid, and 2.5 is refused, not rounded.
        // The big rocks start on the grid but would reach column 13 and row 9.
        arena.Place(crates: [new Vector2(-1, 0), new Vector2(13, 2), new Vector2(2.5f, 3)], rocks: [new Vector2(0, 9)],
            bigRocks: [new Vector2(11, 1), new Vector2(3, 7)]);

        Assert.Equal(117, CountCells(arena, State.EMPTY));
        Assert.Equal(4, arena.World.Texts(LogType.Warning).Count(line => line.Contains("is not on the grid")));
    }

    // The next battle's arena starts clean: nothing of the last one stays, and it is hidden until shown.
    [Fact]
    public void BuildingAnotherArenaLeavesNothingOfTheLastOne()
    {
        using var arena = new ArenaWorld(width: 10, height: 10);
        var walls = arena.Run(map => map.borderTop.Count);
        arena.Place(rocks: [new Vector2(5, 5)]);
        arena.Run(map => map.ShrinkMap());
        // Waits out the warning and the closing, so the level has risen to 1 and there is
        // something to reset.
        arena.Step(ArenaShrinkTests.WarningFrames + ArenaShrinkTests.ClosingFrames);
        // The old objects are held here because the map's own fields no longer lead to them after
        // the rebuild.
        var (root, rock, band) = arena.Run(map => (map.root!, map.stateMap![5, 5].handle!, map.warningTop!));
        Assert.Equal(1, arena.Run(map => map.ShrinkLevel));

        arena.Run(map => map.CreateMap(0));

        Assert.False(EngineObject.IsAlive(root));
        Assert.False(EngineObject.IsAlive(rock));
        Assert.False(EngineObject.IsAlive(band));
        Assert.Equal(0, arena.Run(map => map.ShrinkLevel));
        // An equal count shows that the walls were replaced and not added to the old ones.
        Assert.Equal(walls, arena.Run(map => map.borderTop.Count));
        Assert.All(Snapshot(arena), cell => Assert.Equal(State.EMPTY, cell));
        Assert.False(arena.Run(map => map.root!.ActiveSelf));
        Assert.False(arena.Run(map => map.mapSettings[0].background!.ActiveSelf));
    }

    [Fact]
    public void AllNineCellsOfABigRockShareItsObject()
    {
        using var arena = new ArenaWorld();

        arena.Place(bigRocks: [new Vector2(3, 3)]);

        var handles = arena.Run(map => Enumerable.Range(3, 3).SelectMany(x => Enumerable.Range(3, 3)
            .Select(y => map.stateMap![x, y].handle)).Distinct().ToList());
        Assert.Single(handles);
        // The object stands at the ObjectPosition of its anchor, (3 - 6 + 0.5, 0, 3 - 4 + 0.5),
        // not at the middle of its nine cells.
        Assert.Equal(new Vector3(-2.5f, 0, -0.5f), arena.Run(_ => handles[0]!.Transform.Position));
        Assert.All(Enumerable.Range(3, 3), x => Assert.Equal(State.ROCK, arena.State(x, 5)));
    }

    /// <summary>
    /// Lists the states column by column in a fixed order, so two snapshots of equal size can be
    /// compared cell by cell.
    /// </summary>
    private static State[] Snapshot(ArenaWorld arena) => arena.Run(map =>
        Enumerable.Range(0, map.blockWidth).SelectMany(x => Enumerable.Range(0, map.blockHeight).Select(y => map.GetBlockState(x, y)))
            .ToArray());

    private static int CountCells(ArenaWorld arena, State state) => Snapshot(arena).Count(cell => cell == state);
}
