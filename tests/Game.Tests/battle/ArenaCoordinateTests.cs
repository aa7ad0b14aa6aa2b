/*
 * Pins down how grid cells map to world positions and back on the default arena, and what the
 * manager answers for cells that do not exist. Each test builds its own ArenaWorld and asks the
 * map inside Run. With half-sizes 6 and 4, cell (x, y) has its centre at (x - 6, 0, y - 4), and
 * the other expected positions follow from that.
 */
using System.Numerics;
using Gridblast.Battle;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaCoordinateTests
{
    /// <summary>
    /// A half-size counts the cells on each side of the middle one: 2 * 6 + 1 = 13 and 2 * 4 + 1 =
    /// 9.
    /// </summary>
    [Fact]
    public void DefaultHalfSizeGivesThirteenByNineWithTheMiddleCellOnTheOrigin()
    {
        using var arena = new ArenaWorld();

        Assert.Equal((13, 9), (arena.W, arena.H));
        Assert.Equal(Vector3.Zero, arena.Centre(6, 4));
    }

    [Theory]
    [InlineData(0, 0, -6, -4)]
    [InlineData(12, 8, 6, 4)]
    [InlineData(7, 4, 1, 0)]
    [InlineData(6, 0, 0, -4)]
    public void IndexToPositionGivesTheCellCentre(int x, int y, float wx, float wz)
    {
        using var arena = new ArenaWorld();

        Assert.Equal(new Vector3(wx, 0, wz), arena.Centre(x, y));
    }

    /// <summary>
    /// Column x covers world x from x - 6.5 up to but not including x - 5.5, so 0.5 is already
    /// column 7 while -0.5 is still column 6. The result is not clamped: -6.6 gives column -1 and
    /// 4.6 gives row 9, one past the last.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 7, 4)]
    [InlineData(0.49f, 0f, 6, 4)]
    [InlineData(-0.5f, 0f, 6, 4)]
    [InlineData(-0.51f, 0f, 5, 4)]
    [InlineData(-6.4f, -4.4f, 0, 0)]
    [InlineData(-6.6f, 4.6f, -1, 9)]
    [InlineData(6.49f, 4.49f, 12, 8)]
    public void PositionToIndexTakesTheCellWhoseUpperEdgeIsPastThePosition(float px, float pz, int x, int y)
    {
        using var arena = new ArenaWorld();

        Assert.Equal(new Vector2(x, y), arena.Run(map => map.PositionToIndex(new Vector3(px, 0, pz))));
    }

    [Theory]
    [InlineData(0.7f, 0.2f, 1f, 0f)]
    [InlineData(-0.3f, -3.9f, 0f, -4f)]
    public void GetBlockCenterSnapsToTheCentreOfTheHoldingCell(float px, float pz, float cx, float cz)
    {
        using var arena = new ArenaWorld();

        Assert.Equal(new Vector3(cx, 0, cz), arena.Run(map => map.GetBlockCenter(new Vector3(px, 0, pz))));
    }

    /// <summary>
    /// The walls stand where ObjectPosition would put them for columns -1 and 13 and rows -1 and 9.
    /// Top and bottom hold 13 + 2 walls because they take the corners, which leaves one wall per
    /// row for left and right.
    /// </summary>
    [Fact]
    public void TheFourWallRowsRingTheGridJustOutside()
    {
        using var arena = new ArenaWorld();

        var (top, bottom, left, right) = arena.Run(map => (Positions(map.borderTop), Positions(map.borderBottom),
            Positions(map.borderLeft), Positions(map.borderRight)));

        Assert.Equal(Enumerable.Range(0, 15).Select(k => new Vector3(k - 6.5f, 0, -4.5f)), top);
        Assert.Equal(Enumerable.Range(0, 15).Select(k => new Vector3(k - 6.5f, 0, 5.5f)), bottom);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => new Vector3(-6.5f, 0, -4.5f + i + 1)), left);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => new Vector3(7.5f, 0, -4.5f + i + 1)), right);
    }

    /// <summary>
    /// The centre of (0, 0) is (-6, 0, -4); the marker lies half a cell below it on both axes and
    /// the object half a cell above.
    /// </summary>
    [Fact]
    public void MarkersAndObjectsSitOnOppositeCornersOfTheirCell()
    {
        using var arena = new ArenaWorld();

        arena.Run(map =>
        {
            Assert.Equal(new Vector3(-6.5f, 0, -4.5f), map.MarkerPosition(0, 0));
            Assert.Equal(new Vector3(-5.5f, 0, -3.5f), map.ObjectPosition(0, 0));
        });
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(13, 0)]
    [InlineData(0, 9)]
    public void OffTheGridTheStateIsNoneAndNothingIsWalkable(int x, int y)
    {
        using var arena = new ArenaWorld();

        Assert.Equal(MapManager.BLOCK_STATE.NONE, arena.State(x, y));
        Assert.False(arena.Run(map => map.IsWalkable(x, y)));
    }

    /// <summary>
    /// Cell (6, 4) exists in a built arena, so the answers here come from the missing arena and not
    /// from the range check.
    /// </summary>
    [Fact]
    public void WithoutAnArenaNothingIsWalkable()
    {
        using var arena = new ArenaWorld();

        arena.Run(map => map.ClearMap());

        Assert.False(arena.Run(map => map.IsWalkable(6, 4)));
        Assert.Equal(MapManager.BLOCK_STATE.NONE, arena.State(6, 4));
    }

    private static Vector3[] Positions(List<Gridblast.Engine.Transform> walls) => [.. walls.Select(wall => wall.Position)];
}
