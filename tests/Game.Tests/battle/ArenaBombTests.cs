/*
 * Checks the life of a bomb on the arena grid, from its placing through fuse, flames and chain
 * reactions to the cells it leaves behind. Each test creates an ArenaWorld, puts down rocks,
 * crates or bombs, steps a known number of frames and reads cell states and active flames from the
 * MapManager. Time is counted in frames of 1/60 s, so the expected numbers follow from the fuse,
 * the spread of the flames and their burn. A cell's x grows to the right and its y downwards.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaBombTests
{
    /// <summary>
    /// Three seconds of fuse at 60 frames a second.
    /// </summary>
    private const int FuseFrames = 180;
    /// <summary>
    /// A flame needs 0.05 s for each further cell, which is three frames.
    /// </summary>
    private const int StepFrames = 3;

    [Fact]
    public void FuseBurnsThreeSecondsAndMarksItsArmsEveryFrameUntilThen()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4);

        // Runs one frame beyond the fuse, so that the bomb is seen present on frame 179 and gone
        // on 180 and 181.
        for (var frame = 1; frame <= FuseFrames + 1; frame++)
        {
            arena.Step();
            var exploded = arena.Bomb(6, 4) is null;
            Assert.True(exploded == (frame >= FuseFrames), $"frame {frame}: exploded {exploded}");
            if (!exploded)
            {
                // With the default radius the arms reach two cells: (4, 4) and (6, 6) are marked,
                // while (3, 4), three cells away, is not.
                Assert.Equal(State.DANGER, arena.State(4, 4));
                Assert.Equal(State.DANGER, arena.State(6, 6));
                Assert.Equal(State.EMPTY, arena.State(3, 4));
            }
        }
    }

    [Fact]
    public void FlamesReachTheBombCellAndFirstRingOnTheNextFrameAndEachFurtherCellFiveHundredthsOfASecondLater()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4, radius: 3);
        arena.Step(FuseFrames);
        Assert.Null(arena.Bomb(6, 4));

        var seen = new Dictionary<(int, int), int>();
        for (var frame = 1; frame <= 10; frame++)
        {
            arena.Step();
            foreach (var cell in new[] { (6, 4), (5, 4), (4, 4), (3, 4), (7, 4), (9, 4), (6, 3), (6, 1), (6, 7) })
            {
                // Only the first frame on which a cell burns is kept, as it goes on burning for
                // the rest of the loop.
                if (!seen.ContainsKey(cell) && arena.State(cell.Item1, cell.Item2) == State.EXPLOSION)
                {
                    seen[cell] = frame;
                }
            }
        }

        Assert.Equal(1, seen[(6, 4)]);
        Assert.Equal(1, seen[(5, 4)]);
        Assert.Equal(1, seen[(7, 4)]);
        // The second ring burns on frame 3 and the third on frame 6, counted from the explosion.
        // The first ring would be due at 0 and shows with the bomb's own cell on frame 1.
        Assert.Equal(StepFrames, seen[(4, 4)]);
        Assert.Equal(2 * StepFrames, seen[(3, 4)]);
        Assert.Equal(2 * StepFrames, seen[(9, 4)]);
        Assert.Equal(2 * StepFrames, seen[(6, 1)]);
        Assert.Equal(2 * StepFrames, seen[(6, 7)]);
    }

    [Fact]
    public void ArmsRunLeftRightUpDownAndTheirFlamesPointThatWay()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4, radius: 1);
        arena.Step(FuseFrames + 1);

        // The yaw is rounded because angles read back from a rotation are seldom whole numbers.
        // The order of the list is part of the check: the bomb's cell, then left, right, up and
        // down.
        var flames = arena.Run(_ => arena.World.World.FindAllActive<ExplosionController>()
            .Select(flame => (flame.index, Yaw: MathF.Round(flame.Transform.EulerAngles.Y))).ToList());

        Assert.Equal(
        [
            (new Vector2(6, 4), 90f), (new Vector2(5, 4), 180f), (new Vector2(7, 4), 0f), (new Vector2(6, 3), 90f),
            (new Vector2(6, 5), 270f),
        ], flames);
    }

    [Fact]
    public void AnArmStopsBeforeARockAndBreaksACrateWithoutGoingPastIt()
    {
        using var arena = new ArenaWorld();
        arena.Place(crates: [new Vector2(8, 4)], rocks: [new Vector2(4, 4)]);
        arena.PoseBomb(6, 4, radius: 3);

        // The third ring is due six frames after the explosion. One frame more makes sure that an
        // arm which ran on past the rock or the crate would show at (3, 4) or (9, 4).
        arena.Step(FuseFrames + 2 * StepFrames + 1);

        Assert.Equal(State.EXPLOSION, arena.State(5, 4));
        Assert.Equal(State.ROCK, arena.State(4, 4));
        Assert.Equal(State.EMPTY, arena.State(3, 4));
        Assert.Equal(State.EXPLOSION, arena.State(8, 4));
        // The cell burns like an empty one and has let go of the crate's object.
        Assert.Null(arena.Run(map => map.stateMap![8, 4].handle));
        Assert.Equal(State.EMPTY, arena.State(9, 4));
    }

    [Fact]
    public void AFuseNeverMarksPastARockOrACrate()
    {
        using var arena = new ArenaWorld();
        arena.Place(crates: [new Vector2(7, 4)], rocks: [new Vector2(5, 4)]);
        arena.PoseBomb(6, 4, radius: 3);
        arena.Step();

        Assert.Equal(State.ROCK, arena.State(5, 4));
        Assert.Equal(State.EMPTY, arena.State(4, 4));
        Assert.Equal(State.CRATE, arena.State(7, 4));
        Assert.Equal(State.EMPTY, arena.State(8, 4));
        // The upward arm has nothing in its way and is marked to its full three cells, so the
        // empty cells above are due to the obstacles.
        Assert.Equal(State.DANGER, arena.State(6, 1));
    }

    [Fact]
    public void AChainedBombGoesOffWhenTheFlameReachesItAndSkipsItsArmBack()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(3, 4, radius: 3, owner: "first");
        arena.Step(60);
        arena.PoseBomb(5, 4, radius: 3, owner: "second");
        // Frame 180 in all: the first bomb goes off, while the second, placed at frame 60, would
        // burn on until 240.
        arena.Step(FuseFrames - 60);
        Assert.Null(arena.Bomb(3, 4));
        Assert.NotNull(arena.Bomb(5, 4));

        var chainedAt = arena.FramesUntil(_ => arena.Bomb(5, 4) is null);
        // Seven frames let the second bomb's right arm reach its third cell, (8, 4), which is due
        // after six.
        arena.Step(2 * StepFrames + 1);
        var flamesBetween = arena.Run(_ => arena.World.World.FindAllActive<ExplosionController>()
            .Count(flame => flame.index == new Vector2(4, 4)));

        // The second bomb stands two cells from the first, in the second ring, so the flame gets
        // there after three frames, far ahead of its own fuse.
        Assert.Equal(StepFrames, chainedAt);
        // Cell (4, 4) lies between the bombs. It has one flame and still belongs to the first
        // bomb, so the second did not send an arm back over it.
        Assert.Equal(1, flamesBetween);
        Assert.Equal("first", arena.Run(map => map.stateMap![4, 4].explosion_owner_user_id));
        Assert.Equal(State.EXPLOSION, arena.State(8, 4));
        Assert.Equal("second", arena.Run(map => map.stateMap![8, 4].explosion_owner_user_id));
    }

    [Fact]
    public void AChainedBombLeavesNoDangerMarkOnTheArmItSkips()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(3, 4, radius: 1);
        arena.Step(60);
        arena.PoseBomb(4, 4, radius: 3);
        arena.Step(FuseFrames - 60);
        Assert.Null(arena.Bomb(3, 4));
        // The flame reaches the neighbouring bomb on the next frame, and that bomb's third ring is
        // due six frames later, so twelve are enough for both.
        arena.Step(4 * StepFrames);
        Assert.Null(arena.Bomb(4, 4));
        Assert.Equal(State.EXPLOSION, arena.State(7, 4));
        // During its fuse the second bomb marked this cell, the third on its left. The arm never
        // burns it, so the mark has to be taken away when the bomb goes off.
        Assert.Equal(State.EMPTY, arena.State(1, 4));

        // Another three seconds outlast every burn of a second and a half. With no bomb left, a
        // mark still on the row would have nothing to remove it.
        arena.Step(FuseFrames);

        Assert.Empty(arena.Run(map => map.World.FindAllActive<BombController>()));
        for (var x = 0; x < arena.W; x++)
        {
            Assert.True(arena.State(x, 4) == State.EMPTY, $"cell ({x}, 4) is {arena.State(x, 4)}");
        }
    }

    [Fact]
    public void AFlameThatFinishedLingeringBurnsAgainInTheNextExplosionFromTheStartOfItsBurn()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4, radius: 1);
        arena.Step(FuseFrames + 1);
        var first = arena.Run(map => map.World.FindAllActive<ExplosionController>());
        // Waits until no flame is active, which is when they are idle and free to be used again.
        arena.FramesUntil(_ => !arena.Run(map => map.World.FindAllActive<ExplosionController>().Any()));
        Assert.All(first, flame => Assert.True(EngineObject.IsAlive(flame), "an idle flame is kept, not destroyed"));

        arena.PoseBomb(2, 2, radius: 1);
        arena.Step(FuseFrames + 1);
        var second = arena.Run(map => map.World.FindAllActive<ExplosionController>());

        // A bomb of radius 1 needs five flames, its own cell and four neighbours. Equal sets mean
        // that the second explosion used the same five objects and created none.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        // Sorted by cell, since any of the flames may be the one that serves a given cell.
        Assert.Equal([new Vector2(1, 2), new Vector2(2, 1), new Vector2(2, 2), new Vector2(2, 3), new Vector2(3, 2)],
            second.Select(flame => flame.index).OrderBy(cell => cell.X).ThenBy(cell => cell.Y));
        Assert.All(second, flame => Assert.False(flame.destroying));
        Assert.All(second, flame => Assert.Equal(arena.Run(map => map.IndexToPosition((int)flame.index.X, (int)flame.index.Y)).X,
            flame.Transform.Position.X, 3));
        var cleared = arena.FramesUntil(map => map.GetBlockState(1, 2) != State.EXPLOSION);
        // A full second and a half again: a flame that kept the time of its first use would end
        // sooner.
        Assert.Equal(90, cleared);
    }

    [Fact]
    public void ACellBurnsForOneAndAHalfSecondsAndItsFlameLingersTwoMore()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4, radius: 1);
        arena.Step(FuseFrames + 1);
        Assert.Equal(State.EXPLOSION, arena.State(5, 4));

        var cleared = arena.FramesUntil(map => map.GetBlockState(5, 4) != State.EXPLOSION);
        var flameGone = arena.FramesUntil(_ => !arena.Run(map => map.World.FindAllActive<ExplosionController>().Any()));

        Assert.Equal(State.EMPTY, arena.State(5, 4));
        Assert.Equal(90, cleared);
        // Counted from the end of the burn, so the flame object stays active for 210 frames in
        // all, though its cell is free after 90.
        Assert.Equal(120, flameGone);
    }

    [Fact]
    public void ASecondBombOnACellThatHoldsOneIsRefused()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4);
        var first = arena.Bomb(6, 4);

        arena.PoseBomb(6, 4);

        Assert.Same(first, arena.Bomb(6, 4));
        Assert.Single(arena.Run(map => map.World.FindAllActive<BombController>()));
        Assert.Contains(arena.World.Texts(LogType.Warning), line => line.Contains("PoseBomb refused"));
    }

    [Theory]
    [InlineData("on a rock")]
    [InlineData("of a template before the first")]
    [InlineData("of a template past the last")]
    public void ABombOnASolidCellOrOfAnUnknownTemplateIsRefused(string bomb)
    {
        using var arena = new ArenaWorld();
        arena.Place(rocks: [new Vector2(5, 3)]);
        // Cell (6, 3) is free, so in the last two cases only the template can be the reason for
        // the refusal. The length of the array is the first index past its end.
        var (x, template) = bomb switch
        {
            "on a rock" => (5, 0),
            "of a template before the first" => (6, -1),
            _ => (6, arena.Run(map => map.bombs.Length)),
        };

        arena.Run(map => map.PoseBomb(x, 3, 2, "", template, 0));

        Assert.Empty(arena.Run(map => map.World.FindAllActive<BombController>()));
        Assert.Contains(arena.World.Texts(LogType.Warning), line => line.Contains("PoseBomb refused"));
    }

    // The flame's look comes from the bomb; one the arena lacks shows no flames, but the cells burn all the same.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ABombShowsTheFlamesOfItsOwnLookAndBurnsItsCellsWithoutOne(int fromTheEnd, bool shown)
    {
        using var arena = new ArenaWorld();
        // One from the end is the last look the arena has; zero from the end is an index just past
        // it.
        arena.Run(map => map.PoseBomb(6, 4, 1, "", 0, map.explosions.Length - fromTheEnd));

        arena.Step(FuseFrames + 1);

        Assert.Equal([State.EXPLOSION, State.EXPLOSION, State.EXPLOSION], new[] { arena.State(5, 4), arena.State(6, 4), arena.State(7, 4) });
        Assert.Equal(shown, arena.Run(map => map.World.FindAllActive<ExplosionController>().Any()));
    }

    // A bomb marks its arms on every frame of its fuse, so a mark another bomb took away comes back on the next one.
    [Fact]
    public void ADangerMarkAnotherBombClearedComesBackOnTheNextFrame()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(4, 4, radius: 2);
        arena.PoseBomb(6, 4, radius: 2);
        arena.Step();
        Assert.Equal(State.DANGER, arena.State(5, 4));

        // Both bombs mark (5, 4), yet clearing for one of them empties it: a cell does not count
        // how many bombs threaten it.
        arena.Run(_ => arena.Bomb(4, 4)!.ClearDanger());
        Assert.Equal(State.EMPTY, arena.State(5, 4));
        arena.Step();

        Assert.Equal(State.DANGER, arena.State(5, 4));
    }

    // A flame ends its cell's burn once: while it lingers, a later flame on the cell burns its full time.
    [Fact]
    public void ALingeringFlameLeavesALaterBurnOfItsCellAlone()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(4, 4, radius: 1);
        arena.Step(150);
        arena.PoseBomb(6, 4, radius: 1);
        // This brings the arena to frame 181, the first on which the flames of the first bomb
        // burn.
        arena.Step(FuseFrames - 150 + 1);
        Assert.Equal(State.EXPLOSION, arena.State(5, 4));

        // The first flame on (5, 4) burns until frame 271 and lingers until 391; the second bomb goes off on frame
        // 330 and burns (5, 4) until 421.
        arena.Step(224);

        // Frame 405: the first flame stopped lingering 14 frames ago, and the second burn has 16
        // to go. Both the end of the first burn and the end of its flame have passed without
        // touching the cell.
        Assert.Equal(State.EXPLOSION, arena.State(5, 4));
        arena.Step(35);
        Assert.Equal(State.EMPTY, arena.State(5, 4));
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(13, 4)]
    [InlineData(6, 9)]
    public void ABombOffTheGridIsRefused(int x, int y)
    {
        using var arena = new ArenaWorld();

        arena.PoseBomb(x, y);

        Assert.Empty(arena.Run(map => map.World.FindAllActive<BombController>()));
    }

    [Fact]
    public void AfterTheBattleFinishesAFuseThatRunsOutLeavesTheBombWithoutFlames()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4);
        arena.Step(60);
        arena.Run(map => map.finished = true);

        // The fuse had 120 frames left, so this runs 60 beyond its end. The bomb neither explodes
        // nor disappears.
        arena.Step(FuseFrames);

        Assert.NotNull(arena.Bomb(6, 4));
        Assert.Equal(State.BOMB, arena.State(6, 4));
        Assert.Empty(arena.Run(map => map.World.FindAllActive<ExplosionController>()));
    }

    [Fact]
    public void TheCharacterPlacesABombOfItsRadiusOnItsCell()
    {
        using var arena = new ArenaWorld();
        // The character stands off the centre of its cell; the bomb must still land exactly on the
        // centre.
        var character = arena.Character(3, 2, offset: new Vector3(0.3f, 0, -0.2f));
        character.BlastRadius = 4;

        // The last argument comes back as the bomb's explosion_id, and the radius is taken from
        // the character.
        arena.Run(map => map.PlaceBomb(character, "me", 1, 2));

        var bomb = arena.Bomb(3, 2)!;
        Assert.Equal((new Vector2(3, 2), 4, "me", 2), (bomb.index, bomb.blastRadius, bomb.owner_user_id, bomb.explosion_id));
        Assert.Equal(arena.Centre(3, 2), arena.Run(_ => bomb.Transform.Position));
    }

    [Fact]
    public void ABombPlacedOnABurningCellOutlastsTheFlamesEnd()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(6, 4, radius: 1);
        arena.Step(FuseFrames + 1);
        arena.PoseBomb(5, 4);
        var bomb = arena.Bomb(5, 4);

        // The burn on the cell ends within these 90 frames, while the new bomb is only halfway
        // through its fuse. The ending flame must leave the cell alone because it no longer holds
        // an explosion.
        arena.Step(90);

        Assert.Equal(State.BOMB, arena.State(5, 4));
        Assert.NotNull(bomb);
        Assert.Same(bomb, arena.Bomb(5, 4));
    }

    [Fact]
    public void FlamesOnTheClosingBorderNeitherBurnItsShrunkCellsNorEmptyThemWhenTheyEnd()
    {
        using var arena = new ArenaWorld();
        arena.PoseBomb(2, 4, radius: 2);
        arena.Run(map => map.ShrinkMap());

        // The last arm cells catch fire within six frames of the explosion and burn for 90, so 120
        // frames cover the end of each burn.
        arena.Step(FuseFrames + 120);

        Assert.Equal((State.ROCK, true), arena.Run(map => (map.stateMap![1, 4].state, map.stateMap[1, 4].shrinked)));
        Assert.Equal((State.ROCK, true), arena.Run(map => (map.stateMap![0, 4].state, map.stateMap[0, 4].shrinked)));
        // The cell on the open side is empty again, as after an ordinary burn; only the shrunk
        // cells keep their rock.
        Assert.Equal(State.EMPTY, arena.State(3, 4));
    }

    [Fact]
    public void ACrateReachedByTwoArmsAtOnceBreaksOnce()
    {
        using var arena = new ArenaWorld();
        arena.Place(crates: [new Vector2(6, 4)]);
        arena.PoseBomb(4, 4);
        arena.PoseBomb(8, 4);

        // The crate is two cells from either bomb, and both arms are due there on the same frame,
        // three after the explosion. One more frame lets the result settle.
        arena.Step(FuseFrames + StepFrames + 1);

        // A single flame on the cell shows that the second arm did not burn it again.
        Assert.Equal(1, arena.Run(map => map.World.FindAllActive<ExplosionController>().Count(flame => flame.index == new Vector2(6, 4))));
        Assert.Equal(State.EXPLOSION, arena.State(6, 4));
    }
}
