/*
 * Runs the pathfinder on small arenas drawn as text and compares the cells it returns. GridFixture
 * supplies the size, the start, the target and the walkability test, and Finder builds a component
 * in the test world with one grid of that size. Searches run through world.Run, and several are
 * repeated on the same finder to show that nothing carries over between them. The remaining tests
 * pin the limit on expansions, the reuse of the grid and the warning for an unknown grid.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Ai;

public sealed class PathgridPathfinderTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A path leaves out the start and ends with the target, so a start that is the target gives an
    /// empty path, not null. Diagonal steps are allowed in the open, but not past a blocked corner:
    /// in "S." above "#T" the way goes over (1, 0). A blocked start can still be left.
    /// </summary>
    [Theory]
    [InlineData("1,0 2,0 3,0 4,0", "S...T")]
    [InlineData("1,1 2,2", "S..", "...", "..T")]
    [InlineData("1,0 1,1", "S.", "#T")]
    [InlineData("0,1 1,1", "S#.", ".T.", "...")]
    [InlineData("0,0 0,1 0,2 1,2", ".S.", ".#.", ".T.")]
    [InlineData("0,1 1,1", "b.", ".T")]
    [InlineData("0,1 0,2 1,2 2,2", "S..", ".#.", "..T")]
    [InlineData("", "X..")]
    public void FindsTheExactCellsInWalkingOrder(string expected, params string[] rows)
    {
        var fixture = new GridFixture(rows);
        var finder = Finder(fixture);

        var path = world.Run(() => finder.FindPath(fixture.Start, fixture.Target));
        // The same search again on the same finder must not be affected by the marks of the first.
        var again = world.Run(() => finder.FindPath(fixture.Start, fixture.Target));

        Assert.NotNull(path);
        Assert.Equal(expected, GridFixture.Format(path));
        Assert.Equal(expected, GridFixture.Format(again!));
    }

    // A computer player keeps one list for its paths and starts the next search where the last one led it.
    [Fact]
    public void ASearchIntoAReusedListFromACellOfTheLastPathGivesOnlyTheNewPath()
    {
        var fixture = new GridFixture("S...T");
        var finder = Finder(fixture);
        var path = new List<Vector2>();
        Assert.True(world.Run(() => finder.FindPath(fixture.Start, fixture.Target, path)));

        // The list still holds the four cells of the first search. Appending to it would give six
        // cells instead of two.
        Assert.True(world.Run(() => finder.FindPath(new Vector2(2, 0), fixture.Target, path)));

        Assert.Equal("3,0 4,0", GridFixture.Format(path));
    }

    /// <summary>
    /// In the second arena (1, 0) and (2, 1) touch only diagonally between two blocked cells, which
    /// does not count as a way through. In the third the target itself is blocked, though its
    /// neighbours are open.
    /// </summary>
    [Theory]
    [InlineData("S#T")]
    [InlineData("S.#", "##.", "..T")]
    [InlineData("S..", "...", "..x")]
    public void AnswersNoPathWhenTheTargetIsWalledOffOrBlocked(params string[] rows)
    {
        var fixture = new GridFixture(rows);
        var finder = Finder(fixture);

        Assert.Null(world.Run(() => finder.FindPath(fixture.Start, fixture.Target)));
    }

    /// <summary>
    /// Along a corridor the search expands the start, every cell before the target and the target itself: a target
    /// d cells away takes d + 1 expansions. A dead end puts the target on the corridor's last open cell.
    /// </summary>
    [Theory]
    [InlineData(19, false, true)]
    [InlineData(20, false, true)]
    [InlineData(21, false, false)]
    [InlineData(25, false, false)]
    [InlineData(20, true, true)]
    [InlineData(21, true, false)]
    public void ReachesATargetOnlyWithinTwentyExpansions(int expansions, bool deadEnd, bool found)
    {
        var distance = expansions - 1;
        // A dead end has distance + 1 cells, so the target is the last one. Otherwise the corridor
        // has 31 cells, enough to run on past the farthest target, 24 cells away.
        var corridor = "S" + new string('.', deadEnd ? distance : 30);
        var fixture = new GridFixture(corridor);
        var finder = Finder(fixture);

        var path = world.Run(() => finder.FindPath(fixture.Start, new Vector2(distance, 0)));

        Assert.Equal(found, path is not null);
        if (found)
        {
            // The start is not part of the path, so its length equals the distance.
            Assert.Equal(distance, path!.Length);
        }
    }

    [Fact]
    public void ADetourLongerThanTheLimitCountsAsUnreachable()
    {
        // The wall leaves only the bottom row open: 10 steps down, 2 across and 10 up make 22,
        // more than the 19 that twenty expansions can cover.
        var fixture = new GridFixture(
            "S#T",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            ".#.",
            "...");
        var finder = Finder(fixture);

        Assert.Null(world.Run(() => finder.FindPath(fixture.Start, fixture.Target)));
    }

    [Fact]
    public void EarlierSearchesDoNotChangeALaterOne()
    {
        var rows = new[] { "S....", ".##..", "...#.", ".#...", "....T" };
        var fixture = new GridFixture(rows);
        var fresh = Finder(fixture);
        var used = Finder(fixture);
        var expected = world.Run(() => fresh.FindPath(fixture.Start, fixture.Target));

        var actual = world.Run(() =>
        {
            // Searches with other ends, one of them the reverse of the final search, so that
            // leftover costs or parents would show up against the fresh finder.
            used.FindPath(new Vector2(4, 0), new Vector2(0, 4));
            used.FindPath(new Vector2(2, 2), new Vector2(4, 1));
            used.FindPath(fixture.Target, fixture.Start);
            return used.FindPath(fixture.Start, fixture.Target);
        });

        Assert.Equal(GridFixture.Format(expected!), GridFixture.Format(actual!));
    }

    [Fact]
    public void ReusesOneGridForEveryArena()
    {
        var fixture = new GridFixture("...");
        var finder = Finder(fixture);
        // Finder has already added one grid; adding another of the same size must keep both the
        // count and this very array.
        var tiles = finder.grids[0].tiles;

        world.Run(() => finder.AddGrid(fixture.Width, fixture.Height));
        Assert.Equal(1, finder.gridsCount);
        Assert.Same(tiles, finder.grids[0].tiles);
        Assert.Equal("Default Grid 0", finder.grids[0].GridName);

        // A larger arena still replaces the grid in its slot, now with 101 × 101 = 10201 tiles.
        world.Run(() => finder.AddGrid(101, 101));
        Assert.Equal(1, finder.gridsCount);
        Assert.Equal(101 * 101, finder.grids[0].tiles!.Length);
    }

    [Fact]
    public void AnUnknownGridIndexIsLoggedAndGivesNone()
    {
        var finder = Finder(new GridFixture("."));

        Assert.Null(world.Run(() => finder.GetGrid(3)));
        Assert.Contains("Grid at index 3 not found", world.Texts(LogType.Warning));
    }

    /// <summary>
    /// Each call makes its own GameObject, so two finders in one test share no state. Walkability
    /// is assigned before the grid is added.
    /// </summary>
    private PathgridPathfinder Finder(GridFixture fixture) => world.Run(() =>
    {
        var finder = new GameObject("PathgridPathfinder").AddComponent<PathgridPathfinder>();
        finder.Walkability = fixture.IsWalkable;
        finder.AddGrid(fixture.Width, fixture.Height);
        return finder;
    });
}
