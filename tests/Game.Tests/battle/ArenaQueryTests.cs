/*
 * Checks the questions the arena answers for other code: where to spawn, how far a move may go,
 * which cells are walkable, when a danger marker shows and which path leads to a cell. Each test
 * builds its own ArenaWorld, places rocks, crates or bombs by cell and asks the map through
 * arena.Run, stepping frames only where a shrink or a fuse must advance. Moves use world
 * positions, with the centre cell (6, 4) of the default arena at the origin and cells one unit
 * wide; walkability uses cell indices.
 */
using System.Numerics;
using Gridblast.Battle;
using Direction = Gridblast.Battle.MapManager.SPAWN_DIRECTION;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaQueryTests
{
    [Fact]
    public void TheArenaOffersOneHundredAndNinetySixSpawnPointsInOrderWithFractionalIndices()
    {
        using var arena = new ArenaWorld(width: 50, height: 50, templates: false);

        var points = arena.Run(map => map.spawnPoints.ToList());

        // Four corners, then 48 pairs on the bottom and top edges and 48 pairs on the left and
        // right edges: 4 + 96 + 96.
        Assert.Equal(196, points.Count);
        Assert.Equal(
            [(new Vector2(0, 0), Direction.DOWN), (new Vector2(100, 0), Direction.DOWN), (new Vector2(0, 100), Direction.UP),
             (new Vector2(100, 100), Direction.UP), (new Vector2(100f / 49, 0), Direction.DOWN), (new Vector2(100f / 49, 100), Direction.UP)],
            points.Take(6).Select(point => (point.index, point.direction)));
        // Corners fill 0 to 3 and the bottom and top pairs 4 to 99, so 99 is the 48th top point,
        // at 48 × 100 / 49. The side pairs start at 100.
        Assert.Equal((new Vector2(4800f / 49, 100), Direction.UP), (points[99].index, points[99].direction));
        Assert.Equal((new Vector2(0, 100f / 49), Direction.RIGHT), (points[100].index, points[100].direction));
        Assert.Equal((new Vector2(100, 4800f / 49), Direction.LEFT), (points[195].index, points[195].direction));
    }

    [Fact]
    public void TakingSpawnPointsRemovesThemNeverTakesTheLastWhileOthersRemainAndANewArenaStartsFull()
    {
        using var arena = new ArenaWorld(width: 50, height: 50, templates: false);
        var last = arena.Run(map => map.spawnPoints[^1]);

        // Takes all but one of the 196 points. Whatever order they come in, the one left over must
        // be the list's last, which the next call then returns.
        var taken = arena.Run(map => Enumerable.Range(0, 195).Select(_ => map.GetSpawnPoint()).ToList());

        Assert.DoesNotContain(taken, point => point.index == last.index && point.direction == last.direction);
        Assert.Equal(195, taken.Select(point => (point.index, point.direction)).Distinct().Count());
        Assert.All(taken, point => Assert.Equal(arena.Run(map => map.IndexToPosition(point.index)), point.position));
        Assert.Equal(last.index, arena.Run(map => map.GetSpawnPoint()).index);
        arena.Run(map => map.CreateMap(0));
        Assert.Equal(196, arena.Run(map => map.spawnPoints.Count));
    }

    /// <summary>
    /// Each axis is tested with the other still at its start value. Moving from (0.2, 0.2) to (1.3,
    /// 1.4), x would enter the rock at (7, 4) and stays 0.2, while z enters the free cell (6, 5)
    /// and becomes 1.4. The last two cases meet the grid's edge, half a unit past the centre of the
    /// outermost cell.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, 0.3f, 0.4f, 0.3f, 0.4f)]
    [InlineData(0.2f, 0.2f, 1.3f, 0.4f, 0.2f, 0.4f)]
    [InlineData(0.2f, 0.2f, 1.3f, 1.4f, 0.2f, 1.4f)]
    [InlineData(0.2f, 0.2f, -1.3f, -1.4f, -1.3f, 0.2f)]
    [InlineData(0.2f, 0.2f, 0.4f, -1.2f, 0.4f, 0.2f)]
    [InlineData(6.2f, 0.1f, 6.7f, 0.3f, 6.2f, 0.3f)]
    [InlineData(0.2f, 3.9f, 0.3f, 4.6f, 0.3f, 3.9f)]
    public void AMoveIsResolvedPerAxisSoItSlidesAlongWhatBlocksIt(float x, float z, float nx, float nz, float rx, float rz)
    {
        using var arena = new ArenaWorld();
        arena.Place(rocks: [new Vector2(7, 4), new Vector2(7, 5)], crates: [new Vector2(6, 3)]);

        Assert.Equal(new Vector3(rx, 0, rz), arena.Run(map => map.CheckCollision(new Vector3(x, 0, z), new Vector3(nx, 0, nz))));
    }

    [Fact]
    public void FromABombCellACharacterMayStepOntoAnotherBombButNotFromAnOpenCell()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4);
        arena.PoseBomb(7, 4);

        // x = 0.4 is still in bomb cell (6, 4) and 1.1 is in bomb cell (7, 4), so the step is
        // allowed. Below, -0.6 is in the open cell (5, 4), and entering (6, 4) is refused.
        Assert.Equal(new Vector3(1.1f, 0, 0), arena.Run(map => map.CheckCollision(new Vector3(0.4f, 0, 0), new Vector3(1.1f, 0, 0))));
        Assert.Equal(new Vector3(-0.6f, 0, 0), arena.Run(map => map.CheckCollision(new Vector3(-0.6f, 0, 0), new Vector3(0.1f, 0, 0))));
    }

    [Fact]
    public void AMoveFromTheOpenAreaStopsAtTheClosedBorderButAMoveInsideItIsFree()
    {
        using var arena = new ArenaWorld();
        arena.Run(map => map.ShrinkMap());
        // One frame past the warning the border is already closing, and its cells are EXPLOSION
        // rather than rock.
        arena.Step(ArenaShrinkTests.WarningFrames + 1);
        Assert.Equal(State.EXPLOSION, arena.State(1, 4));

        // Only x would cross into the border, so x stays at column 2 while the 0.3 along z is
        // kept.
        var entering = arena.Run(map => map.CheckCollision(map.IndexToPosition(2, 4), map.IndexToPosition(1, 4) + new Vector3(0, 0, 0.3f)));
        var inside = arena.Run(map => map.CheckCollision(map.IndexToPosition(1, 4), map.IndexToPosition(0, 5)));

        Assert.Equal(arena.Centre(2, 4) + new Vector3(0, 0, 0.3f), entering);
        Assert.Equal(arena.Centre(0, 5), inside);
    }

    // Two cells deep on each side of the 13 × 9 arena are closed: the open area runs from (2, 2) to (10, 6).
    [Theory]
    [InlineData(1, 4, false)]
    [InlineData(2, 4, true)]
    [InlineData(10, 4, true)]
    [InlineData(11, 4, false)]
    [InlineData(6, 1, false)]
    [InlineData(6, 2, true)]
    [InlineData(6, 6, true)]
    [InlineData(6, 7, false)]
    public void OnlyCellsInsideTheBorderAreWalkable(int x, int y, bool walkable)
    {
        using var arena = new ArenaWorld();

        // Set without running ShrinkMap, so the answer comes from the offset with no warning or
        // closing frames to wait for.
        arena.Run(map => map.shrinkOffset = 2);

        Assert.Equal(walkable, arena.Run(map => map.IsWalkable(x, y)));
    }

    [Fact]
    public void WalkableCellsAroundACellStayOnTheGridInsideTheBorderAndSkipTheCellItself()
    {
        using var arena = new ArenaWorld();
        arena.Place(rocks: [new Vector2(1, 1)], crates: [new Vector2(0, 2)]);

        var corner = arena.Run(map => map.GetWalkableIndexes(new Vector2(0, 0)));
        arena.Run(map => map.shrinkOffset = 2);
        var shrunk = arena.Run(map => map.GetWalkableIndexes(new Vector2(2, 2)));

        // The search reaches two cells each way. From the corner that is a 3 by 3 block, less the
        // cell itself, the rock and the crate, which leaves six, ordered by x and then y.
        Assert.Equal([new(0, 1), new(1, 0), new(1, 2), new(2, 0), new(2, 1), new(2, 2)], corner);
        // Around (2, 2) the reach is 0 to 4 on both axes, but the border cuts it to 2 to 4: nine
        // cells less the centre.
        Assert.Equal(9 - 1, shrunk.Count);
        Assert.All(shrunk, cell => Assert.True(cell.X >= 2 && cell.Y >= 2));
    }

    [Fact]
    public void ADangerMarkerShowsExactlyWhileItsCellIsDangerous()
    {
        using var arena = new ArenaWorld();
        var marker = arena.Run(map => map.stateMap![5, 4].sprite!.GameObject);
        Assert.False(marker.ActiveSelf);

        arena.PoseBomb(6, 4, radius: 1);
        var shownWhileFusing = marker.ActiveSelf;
        // One frame more than the 180-frame fuse, so the cell has gone from danger to burning and
        // the marker must be hidden again.
        arena.Step(181);
        var shownWhileBurning = marker.ActiveSelf;

        Assert.True(shownWhileFusing);
        Assert.False(shownWhileBurning);
        Assert.Equal(arena.Run(map => map.MarkerPosition(5, 4)), arena.Run(_ => marker.Transform.Position));
    }

    [Fact]
    public void PathsComeFromTheGridPathFinderOverTheArenasWalkableCells()
    {
        // GetPath relies on a PathgridPathfinder in the world, so one is added while the arena is
        // set up.
        using var arena = new ArenaWorld(configure: map => new Gridblast.Engine.GameObject("PathgridPathfinder").AddComponent<PathgridPathfinder>());
        arena.Place(rocks: [new Vector2(7, 3), new Vector2(7, 4), new Vector2(7, 5)]);

        // The start is a world position and the Vector2 target a cell index. The rocks block the
        // straight way, so the path must go round them.
        var around = arena.Run(map => map.GetPath(map.IndexToPosition(6, 4), new Vector2(8, 4)));
        var intoRock = arena.Run(map => map.GetPath(map.IndexToPosition(6, 4), map.IndexToPosition(7, 4)));
        var self = arena.Run(map => map.GetPath(map.IndexToPosition(6, 4), new Vector2(6, 4)));

        Assert.NotNull(around);
        Assert.Equal(new Vector2(8, 4), around[^1]);
        Assert.All(around, cell => Assert.True(arena.Run(map => map.IsWalkable((int)cell.X, (int)cell.Y))));
        // Null means the target cannot be reached, while an empty path means the character is
        // already there; callers have to tell the two apart.
        Assert.Null(intoRock);
        Assert.Empty(self!);
    }
}
