/*
 * Checks which bomb a character can kick, how far it is sent, how it slides and what happens where
 * it lands. Each test builds its own ArenaWorld, poses bombs and characters by cell, calls the map
 * through arena.Run and lets time pass with Step or FramesUntil. GetBombPosCanKick names the cell
 * to kick, and KickBomb works out direction and target from where the character stands; tests of
 * the slide itself give MoveBomb a target directly. The default arena is 13 by 9 cells with (6, 4)
 * at its centre, and 60 frames make a second.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaKickTests
{
    /// <summary>
    /// The answer of GetBombPosCanKick when nothing can be kicked. Grid indices start at zero, so
    /// it cannot be mistaken for a real cell.
    /// </summary>
    private static readonly Vector2 NoBomb = new(-1, -1);

    /// <summary>
    /// Yaw is split into quarter turns that include their lower bound: 315 up to 45 looks to y + 1,
    /// 45 up to 135 to x + 1, 135 up to 225 to y - 1, and 225 up to 315 to x - 1. So 44.9 still
    /// finds the bomb at (6, 5), while 45 finds the one at (7, 4).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.31f, 6, 5)]
    [InlineData(350f, 0f, 0.31f, 6, 5)]
    [InlineData(44.9f, 0f, 0.31f, 6, 5)]
    [InlineData(45f, 0.31f, 0f, 7, 4)]
    [InlineData(134.9f, 0.31f, 0f, 7, 4)]
    [InlineData(135f, 0f, -0.31f, 6, 3)]
    [InlineData(224.9f, 0f, -0.31f, 6, 3)]
    [InlineData(225f, -0.31f, 0f, 5, 4)]
    [InlineData(314.9f, -0.31f, 0f, 5, 4)]
    [InlineData(315f, 0f, 0.31f, 6, 5)]
    public void ACharacterFacingABombAndLeaningIntoItCanKickIt(float yaw, float dx, float dz, int bx, int by)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(bx, by);
        var character = arena.Character(6, 4, yaw, new Vector3(dx, 0, dz));

        Assert.Equal(new Vector2(bx, by), arena.Run(map => map.GetBombPosCanKick(character.Transform)));
    }

    /// <summary>
    /// Each case fails one condition: a lean of exactly 0.3, a bomb beside the facing direction, a
    /// lean of 0.29, and a lean opposite to the facing direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f, 6, 5)]
    [InlineData(0f, 0f, 0.31f, 7, 4)]
    [InlineData(90f, 0.29f, 0f, 7, 4)]
    [InlineData(180f, 0f, 0.31f, 6, 3)]
    public void WithoutLeaningPastThreeTenthsOrFacingElsewhereThereIsNothingToKick(float yaw, float dx, float dz, int bx, int by)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(bx, by);
        var character = arena.Character(6, 4, yaw, new Vector3(dx, 0, dz));

        Assert.Equal(NoBomb, arena.Run(map => map.GetBombPosCanKick(character.Transform)));
    }

    // On the arena's centre cell the lean is measured exactly: three tenths is not yet past the reach on any side.
    [Theory]
    [InlineData(90f, 0.3f, 0f, 7, 4)]
    [InlineData(180f, 0f, -0.3f, 6, 3)]
    [InlineData(270f, -0.3f, 0f, 5, 4)]
    public void LeaningExactlyThreeTenthsIsNotEnoughInAnyDirection(float yaw, float dx, float dz, int bx, int by)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(bx, by);
        var character = arena.Character(6, 4, yaw, new Vector3(dx, 0, dz));

        Assert.Equal(NoBomb, arena.Run(map => map.GetBombPosCanKick(character.Transform)));
    }

    // Away from the arena's centre the lean is measured from the centre of the character's own cell.
    [Theory]
    [InlineData(3, 2)]
    [InlineData(9, 6)]
    public void TheLeanIsMeasuredFromTheCentreOfTheCharactersCell(int x, int y)
    {
        // World +Z is y + 1 and +X is x + 1. Cell (9, 6) lies 3 and 2 units from the arena's
        // centre, so a lean measured from the origin would let even the upright character kick
        // there.
        foreach (var (yaw, lean, bx, by) in new[] { (0f, Vector3.UnitZ, x, y + 1), (90f, Vector3.UnitX, x + 1, y), (180f, -Vector3.UnitZ, x, y - 1), (270f, -Vector3.UnitX, x - 1, y) })
        {
            using var arena = new ArenaWorld();
            arena.PoseBomb(bx, by);
            var leaning = arena.Character(x, y, yaw, lean * 0.31f);
            var upright = arena.Character(x, y, yaw);

            Assert.Equal(new Vector2(bx, by), arena.Run(map => map.GetBombPosCanKick(leaning.Transform)));
            Assert.Equal(NoBomb, arena.Run(map => map.GetBombPosCanKick(upright.Transform)));
        }
    }

    /// <summary>
    /// The line from character through bomb gives the direction. From (4, 4) the six-cell limit
    /// ends the slide at (10, 4); from (6, 5) upwards the top row, y = 8, ends it after three
    /// cells.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 6, 5, 6, 8, BombController.MOVE_DIRECTION.UP)]
    [InlineData(6, 6, 6, 5, 6, 0, BombController.MOVE_DIRECTION.DOWN)]
    [InlineData(3, 4, 4, 4, 10, 4, BombController.MOVE_DIRECTION.RIGHT)]
    [InlineData(9, 4, 8, 4, 2, 4, BombController.MOVE_DIRECTION.LEFT)]
    public void AKickSlidesTheBombUpToSixWalkableCellsAwayFromTheCharacter(int px, int py, int bx, int by, int tx, int ty,
        BombController.MOVE_DIRECTION direction)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(bx, by);
        var bomb = arena.Bomb(bx, by)!;
        var character = arena.Character(px, py);

        arena.Run(map => map.KickBomb(character, new Vector2(bx, by)));

        // Read before any frame passes: the kick itself sets direction and target and frees the
        // old cell.
        Assert.Equal(direction, bomb.move_direction);
        Assert.Equal(arena.Centre(tx, ty), bomb.move_target);
        Assert.Equal(State.EMPTY, arena.State(bx, by));
        // Six cells at ten units a second need about 36 frames, so 60 are enough to come to rest
        // but too few to burn the 180-frame fuse.
        arena.Step(60);
        Assert.Same(bomb, arena.Bomb(tx, ty));
        Assert.Equal(new Vector2(tx, ty), bomb.index);
        Assert.Equal(State.BOMB, arena.State(tx, ty));
    }

    [Fact]
    public void AKickStopsBeforeACrateAndAgainstAWallOrABombNothingIsSent()
    {
        using var arena = new ArenaWorld();
        // Leaves (8, 4) as the one free cell between the bomb at (7, 4) and the crate.
        arena.Place(crates: [new Vector2(9, 4)]);
        arena.PoseBomb(7, 4);
        arena.PoseBomb(6, 6);
        // Stands right behind the bomb at (6, 6) as seen from (6, 5), so that kick has no free
        // cell to send it to.
        arena.PoseBomb(6, 7);
        var toCrate = arena.Bomb(7, 4)!;
        var blocked = arena.Bomb(6, 6)!;
        var character = arena.Character(6, 4);
        // From (0, 1) a kick at (0, 0) points to y = -1, off the grid.
        var atEdge = arena.Character(0, 1);
        arena.PoseBomb(0, 0);

        arena.Run(map =>
        {
            map.KickBomb(character, new Vector2(7, 4));
            map.KickBomb(arena.Character(6, 5), new Vector2(6, 6));
            map.KickBomb(atEdge, new Vector2(0, 0));
        });

        Assert.Equal(arena.Centre(8, 4), toCrate.move_target);
        Assert.Equal(BombController.MOVE_DIRECTION.NONE, blocked.move_direction);
        Assert.Equal(BombController.MOVE_DIRECTION.NONE, arena.Bomb(0, 0)!.move_direction);
    }

    [Fact]
    public void ASlidingBombMovesTenUnitsASecondAndKeepsItsFuseUntilItStops()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(4, 4);
        var bomb = arena.Bomb(4, 4)!;
        // Burns 170 of the 180 fuse frames. The ten left are fewer than the slide takes, so the
        // bomb would explode on its way if the fuse kept burning.
        arena.Step(170);
        var fuseLeft = bomb.timer;
        var character = arena.Character(3, 4);
        arena.Run(map => map.KickBomb(character, new Vector2(4, 4)));

        var positions = new List<float>();
        for (var frame = 0; frame < 40 && bomb.move_direction != BombController.MOVE_DIRECTION.NONE; frame++)
        {
            arena.Step();
            positions.Add(arena.Run(_ => bomb.Transform.Position.X));
            // The frame of coming to rest is exempt because the fuse burns again in it.
            Assert.True(bomb.move_direction == BombController.MOVE_DIRECTION.NONE || bomb.timer == fuseLeft);
        }

        Assert.Equal(10f / 60f, positions[1] - positions[0], 4);
        Assert.Equal(arena.Centre(10, 4).X, positions[^1]);
        // Six units at a sixth of a unit per frame take 36 frames, and one more brings the bomb to
        // rest.
        Assert.Equal(37, positions.Count);
        Assert.Equal(State.DANGER, arena.State(11, 4));
        // The frame the bomb comes to rest on burns the first of its ten remaining fuse frames.
        var explodedAfter = arena.FramesUntil(_ => arena.Bomb(10, 4) is null);
        Assert.Equal(9, explodedAfter);
    }

    [Fact]
    public void ABombKickedOntoACellTakenDuringTheSlideRestsThereAndItsFuseGoesOn()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(4, 4);
        var kicked = arena.Bomb(4, 4)!;
        arena.Step(60);
        // The slide needs 37 frames, so the bomb posed ten frames later occupies the target well
        // before this one arrives.
        arena.Run(map => map.MoveBomb(new Vector2(4, 4), new Vector2(10, 4), (int)BombController.MOVE_DIRECTION.RIGHT));
        arena.Step(10);
        arena.PoseBomb(10, 4);
        var placed = arena.Bomb(10, 4)!;

        var rested = arena.FramesUntil(_ => kicked.move_direction == BombController.MOVE_DIRECTION.NONE, maxFrames: 60);
        var fuseAtRest = kicked.timer;

        Assert.True(rested > 0);
        Assert.True(EngineObject.IsAlive(kicked));
        // The cell now refers to the arriving bomb. The one placed earlier loses the cell but must
        // stay alive.
        Assert.Same(kicked, arena.Bomb(10, 4));
        Assert.Equal(State.BOMB, arena.State(10, 4));
        arena.Step(5);
        Assert.True(kicked.timer < fuseAtRest);
        Assert.True(EngineObject.IsAlive(placed));
        // The kicked bomb rests near frame 97 with about 120 fuse frames left and explodes near
        // frame 217. The placed one started its 180 frames at frame 70, so it is still alive then.
        var explodedAfter = arena.FramesUntil(_ => !EngineObject.IsAlive(kicked), maxFrames: 200);
        Assert.True(explodedAfter > 0, "the kicked bomb never exploded");
        Assert.True(EngineObject.IsAlive(placed));
        arena.Step(1);
        Assert.Equal(State.EXPLOSION, arena.State(11, 4));
    }

    // Three cells at ten units a second: the bomb moves a sixth of a unit each frame and rests on the target's centre.
    [Theory]
    [InlineData(BombController.MOVE_DIRECTION.UP, 6, 7)]
    [InlineData(BombController.MOVE_DIRECTION.DOWN, 6, 1)]
    [InlineData(BombController.MOVE_DIRECTION.LEFT, 3, 4)]
    [InlineData(BombController.MOVE_DIRECTION.RIGHT, 9, 4)]
    public void ASlidingBombMovesFrameByFrameInItsDirectionAndRestsOnTheTargetCentre(BombController.MOVE_DIRECTION direction, int tx, int ty)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4);
        var bomb = arena.Bomb(6, 4)!;
        var start = arena.Centre(6, 4);
        // Scaled to length one, so the dot product below gives the distance travelled in the
        // expected direction and one expected value serves all four cases.
        var along = arena.Centre(tx, ty) - start;
        along /= along.Length();

        arena.Run(map => map.MoveBomb(new Vector2(6, 4), new Vector2(tx, ty), (int)direction));
        arena.Step();
        Assert.Equal(10f / 60f, Vector3.Dot(arena.Run(_ => bomb.Transform.Position) - start, along), 4);
        // The leading 1 counts the Step already taken above.
        var frames = 1 + arena.FramesUntil(_ => bomb.move_direction == BombController.MOVE_DIRECTION.NONE);

        // Three units take 18 frames, plus the one in which the bomb comes to rest.
        Assert.Equal(19, frames);
        Assert.Equal(arena.Centre(tx, ty), arena.Run(_ => bomb.Transform.Position));
        Assert.Same(bomb, arena.Bomb(tx, ty));
    }

    /// <summary>
    /// Each row spoils one argument. The direction is an int so that a value outside the enum can
    /// be passed. The first row aims at (4, 4), where the bomb stands, so a refused move must leave
    /// its target cell alone too.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> RefusedMoves => new()
    {
        { "from off the grid", new Vector2(-1, 4), new Vector2(4, 4), (int)BombController.MOVE_DIRECTION.RIGHT },
        { "to off the grid", new Vector2(4, 4), new Vector2(20, 4), (int)BombController.MOVE_DIRECTION.RIGHT },
        { "without a direction", new Vector2(4, 4), new Vector2(8, 4), (int)BombController.MOVE_DIRECTION.NONE },
        { "past the last direction", new Vector2(4, 4), new Vector2(8, 4), (int)BombController.MOVE_DIRECTION.RIGHT + 1 },
    };

    [Theory]
    [MemberData(nameof(RefusedMoves))]
    public void AMoveWithACellOffTheGridOrNoDirectionIsRefusedAndTheBombStays(string move, Vector2 from, Vector2 to, int direction)
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(4, 4);
        var bomb = arena.Bomb(4, 4)!;

        arena.Run(map => map.MoveBomb(from, to, direction));
        arena.Step(30);

        Assert.Same(bomb, arena.Bomb(4, 4));
        // The row's label is the failure message, which tells the cases apart.
        Assert.True(bomb.move_direction == BombController.MOVE_DIRECTION.NONE, move);
        Assert.Contains(arena.World.Texts(LogType.Warning), line => line.Contains("MoveBomb refused"));
    }

    [Fact]
    public void AMoveForACellThatNoLongerHoldsABombDoesNothing()
    {
        using var arena = new ArenaWorld();

        arena.Run(map => map.MoveBomb(new Vector2(5, 4), new Vector2(8, 4), (int)BombController.MOVE_DIRECTION.RIGHT));

        Assert.Equal(State.EMPTY, arena.State(5, 4));
        // Looks for bombs in the whole world, since a move without a bomb must not create one at
        // either end.
        Assert.Empty(arena.Run(map => map.World.FindAllActive<BombController>()));
    }

    [Fact]
    public void ABombSlidingIntoTheClosedBorderOfALaggingClientIsDroppedAndTheRingStaysSolid()
    {
        using var arena = new ArenaWorld(width: 10, height: 10);
        arena.Run(map => map.ShrinkMap());
        // Both phases have to pass before the ring is rock; the check below confirms that the
        // target is really closed before the slide starts.
        arena.Step(ArenaShrinkTests.WarningFrames + ArenaShrinkTests.ClosingFrames);
        Assert.Equal(State.ROCK, arena.State(0, 10));
        arena.PoseBomb(4, 10);
        var kicked = arena.Bomb(4, 10)!;

        // MoveBomb takes the closed cell as its target, whereas KickBomb counts walkable cells
        // only. Four cells take about 25 frames, so the bomb has arrived within the 40 stepped.
        arena.Run(map => map.MoveBomb(new Vector2(4, 10), new Vector2(0, 10), (int)BombController.MOVE_DIRECTION.LEFT));
        arena.Step(40);

        Assert.False(Gridblast.Engine.EngineObject.IsAlive(kicked));
        Assert.Equal(State.ROCK, arena.State(0, 10));
        // The state alone would not reveal a bomb still registered in the cell, so the closed flag
        // and the empty handle are checked as well.
        Assert.True(arena.Run(map => map.stateMap![0, 10].shrinked));
        Assert.Null(arena.Run(map => map.stateMap![0, 10].handle));
        Assert.DoesNotContain(State.DANGER, Enumerable.Range(0, arena.W).SelectMany(x => Enumerable.Range(0, arena.H).Select(y => arena.State(x, y))));
    }

    // The inner cell of the closed ring borders the open area: a bomb dropped there must not mark its arms into it.
    [Fact]
    public void ABombDroppedOnTheInnerCellOfTheClosedRingMarksNoDanger()
    {
        using var arena = new ArenaWorld(width: 10, height: 10);
        arena.Run(map => map.ShrinkMap());
        arena.Step(ArenaShrinkTests.WarningFrames + ArenaShrinkTests.ClosingFrames);
        arena.PoseBomb(4, 10);
        var kicked = arena.Bomb(4, 10)!;

        // Columns 0 and 1 are closed here, so (1, 10) touches the open cell (2, 10), the first
        // that a blast arm to the right would mark.
        arena.Run(map => map.MoveBomb(new Vector2(4, 10), new Vector2(1, 10), (int)BombController.MOVE_DIRECTION.LEFT));
        arena.Step(40);

        Assert.False(EngineObject.IsAlive(kicked));
        Assert.Equal([State.EMPTY, State.EMPTY], new[] { arena.State(2, 10), arena.State(3, 10) });
    }
}
