/*
 * Checks the closing border of one arena through its cycle of warning, closing and waiting, nine
 * steps of two cells on each side. Tests of the timetable set TimeManager.serverTime themselves,
 * while tests of a step's effect call SetState with WARNING to begin the next step without waiting
 * for its time. The frame constants are shared: WarningFrames plus ClosingFrames, 200 frames,
 * carries a step from its start to a closed ring. Expected turns a frame number into the state and
 * level the schedule calls for, and Union and Round make the bounds of several meshes comparable.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Net;
using Shrink = Gridblast.Battle.MapManager.SHRINK_STATE;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaShrinkTests
{
    /// <summary>Frames from the warning's first frame to the frame the border starts to close: 3 s, then the frame below zero.</summary>
    public const int WarningFrames = 181;

    /// <summary>Frames of the closing move, its first frame included: 0.3 s, then the frame below zero.</summary>
    public const int ClosingFrames = 19;

    /// <summary>
    /// A whole second, because the schedule drops the fraction of its start time. With a fraction
    /// here the steps would no longer begin on multiples of StepFrames.
    /// </summary>
    private const double StartSecond = 1_700_000_000;
    /// <summary>
    /// 18 s at 60 frames a second, 1080 frames. It has to match the spacing of the schedule that
    /// ShrinkMap makes.
    /// </summary>
    private const int StepFrames = 18 * 60;

    [Fact]
    public void TheScheduleHoldsTheWholeSecondsEighteenApartAndIsMadeOnce()
    {
        using var arena = new ArenaWorld(templates: false);

        arena.Run(map =>
        {
            TimeManager.serverTime = 1000.7;
            map.ShrinkMap();
            TimeManager.serverTime = 5000;
            map.ShrinkMap();
        });

        // 1000.7 is cut to 1000, so the entries run from 1018 for step 1 to 1162 for step 9. The
        // second ShrinkMap, at 5000, must leave them as they are.
        Assert.Equal(Enumerable.Range(1, 9).Select(k => new KeyValuePair<int, long>(k, 1000 + 18 * k)),
            arena.Run(map => map.nextShrinkDateTimes.OrderBy(entry => entry.Key).ToList()));
    }

    [Fact]
    public void TheServerClockStartsAtTheWallClockAndRunsOnRealTimeEvenWhenGameTimeStands()
    {
        using var arena = new ArenaWorld(templates: false);
        var start = arena.Run(map =>
        {
            new GameObject("TimeManager").AddComponent<TimeManager>();
            return TimeManager.serverTime;
        });
        // Read before any frame is stepped, so the world's clock still shows the moment at which
        // the TimeManager took its start value.
        var wall = arena.Run(map => (map.World.Time.UtcNow - DateTime.UnixEpoch).TotalSeconds);

        arena.Run(map => map.World.Time.TimeScale = 0);
        arena.Step(120);

        Assert.Equal(wall, start, 6);
        // 120 frames are 2 s of real time, which the server clock must gain although the time
        // scale is 0.
        Assert.Equal(start + 2.0, arena.Run(_ => TimeManager.serverTime), 4);
    }

    [Fact]
    public void NineStepsWarnCloseAndWaitOnTheScheduleThenTheBorderStops()
    {
        using var arena = new ArenaWorld(width: 50, height: 50, templates: false);
        arena.Run(map =>
        {
            TimeManager.serverTime = StartSecond;
            map.ShrinkMap();
        });

        for (var frame = 1; frame <= 9 * StepFrames + 30; frame++)
        {
            // The clock is set from the frame number before each step, so rounding errors cannot
            // add up over the 9750 frames and shift a step by a frame.
            arena.Run(_ => TimeManager.serverTime = StartSecond + frame / 60.0);
            arena.Step();
            var (state, level, offset) = arena.Run(map => (map.shrinkState, map.ShrinkLevel, map.shrinkOffset));
            var expected = Expected(frame);
            Assert.True(expected == (state, level), $"frame {frame}: {(state, level)}, expected {expected}");
            // The offset belongs to the ring being warned about, so it grows with the level when
            // the warning starts, not when the ring has closed.
            Assert.Equal(2 * level, offset);
        }
        Assert.True(arena.Run(map => map.StoppedShrink));
    }

    [Fact]
    public void EachStepClosesTheRingTwoCellsDeepAndTakesTwoWallsOffEachEndOfEverySide()
    {
        using var arena = new ArenaWorld(width: 50, height: 50);
        arena.Run(map => map.ShrinkMap());

        for (var step = 1; step <= 9; step++)
        {
            // Goes one frame past the change to SHRINK, when the ring's cells are in EXPLOSION.
            // The 18 frames stepped below finish the move and turn them to ROCK, 200 frames in
            // all.
            arena.Step(WarningFrames + 1);
            var offset = 2 * step;
            var walls = arena.Run(map => (map.borderTop.Count, map.borderBottom.Count, map.borderLeft.Count, map.borderRight.Count));
            // The top and bottom rows start with 103 walls and the sides with 101, and each step
            // takes two off both ends. Step 1 leaves 99 and 97, step 9 leaves 67 and 65.
            Assert.Equal((103 - 4 * step, 103 - 4 * step, 101 - 4 * step, 101 - 4 * step), walls);
            Assert.Equal(State.EXPLOSION, arena.State(offset - 1, 50));
            Assert.True(arena.Run(map => map.IsShrinked(map.IndexToPosition(offset - 2, 60))));
            Assert.False(arena.Run(map => map.IsShrinked(map.IndexToPosition(offset, 60))));
            arena.Step(ClosingFrames - 1);
            Assert.Equal(State.ROCK, arena.State(offset - 1, 50));
            Assert.Equal(State.ROCK, arena.State(100 - offset + 1, 50));
            Assert.Equal(State.EMPTY, arena.State(100 - offset, 50));
            // After step 1 the first walls stand at -48.5 and 49.5. Opposite positions add up to
            // 1, not 0, so one side cannot be had by changing the sign of the other.
            Assert.Equal((-50.5f + offset, 51.5f - offset, -50.5f + offset, 51.5f - offset), arena.Run(map => (
                map.borderTop[0].Position.Z, map.borderBottom[0].Position.Z, map.borderLeft[0].Position.X,
                map.borderRight[0].Position.X)));
            arena.Run(map => map.SetState(Shrink.WARNING));
        }
    }

    [Fact]
    public void AfterNineStepsTheOpenAreaAndTheGroundAreSixtyFiveCellsSquare()
    {
        using var arena = new ArenaWorld(width: 50, height: 50);
        arena.Run(map => map.ShrinkMap());
        for (var step = 1; step <= 9; step++)
        {
            arena.Step(WarningFrames + ClosingFrames);
            arena.Run(map => map.SetState(Shrink.WARNING));
        }

        var open = arena.Run(map => Enumerable.Range(0, 101).SelectMany(x => Enumerable.Range(0, 101).Select(y => (x, y)))
            .Count(cell => map.IsWalkable(cell.x, cell.y)));
        var ground = arena.Run(map => Union(map.ground!.GetComponentsInChildren<MeshRenderer>()));

        // Nine steps take two cells from both ends of each side: 101 - 2 · 2 · 9 = 65. The
        // ground's bounds of ±32.5 span the same 65 cells.
        Assert.Equal(65 * 65, open);
        Assert.Equal((-32.5f, 32.5f, -32.5f, 32.5f), Round(ground));
        Assert.Equal(new Vector3(32, 1, 32), arena.Run(map => map.ground!.GetChild(0).LocalScale));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheFourBandsCoverExactlyTheRingOfTheStepOnAHundredAndOneCellArena(int step)
    {
        using var arena = new ArenaWorld(width: 50, height: 50);
        arena.Run(map => map.ShrinkMap());
        for (var done = 1; done < step; done++)
        {
            arena.Step(WarningFrames + ClosingFrames);
            arena.Run(map => map.SetState(Shrink.WARNING));
        }
        // One frame lets the new warning start, which raises the level and shows the bands at
        // their new places.
        arena.Step();

        var bands = arena.Run(map => new[] { map.warningTop!, map.warningBottom!, map.warningLeft!, map.warningRight! }
            .Select(band => (band.GameObject.ActiveSelf, Round(Union(band.GetComponentsInChildren<MeshRenderer>())))).ToList());

        // Cells already closed on each side before this step. For step 5, b is 8 and the outer
        // edge lies at -42.5, so the bands reach from there to -40.5.
        var b = 2 * (step - 1);
        var outer = -50.5f + b;
        // Top and bottom span the full width with the corners, and the side bands fit between
        // them, so nothing overlaps. The list runs top, bottom, left, right, and the left band is
        // expected on the side of positive X.
        Assert.Equal(
        [
            (true, (outer, -outer, outer, outer + 2)),
            (true, (outer, -outer, -outer - 2, -outer)),
            (true, (-outer - 2, -outer, outer + 2, -outer - 2)),
            (true, (outer, outer + 2, outer + 2, -outer - 2)),
        ], bands);
    }

    [Fact]
    public void TheRingIsDangerousDuringTheWarningWithoutShowingItsMarkers()
    {
        using var arena = new ArenaWorld();
        arena.Run(map => map.ShrinkMap());
        arena.Step();

        // On the first step the ring is columns 0 and 1, so (1, 4) is in danger and (2, 4) is not.
        Assert.Equal(State.DANGER, arena.State(1, 4));
        Assert.Equal(State.EMPTY, arena.State(2, 4));
        Assert.False(arena.Run(map => map.stateMap![1, 4].sprite!.GameObject.ActiveSelf));
        // Brings the total to 181 frames, where the border starts to close and the bands have to
        // be hidden.
        arena.Step(WarningFrames - 1);
        Assert.All(arena.Run(map => new[] { map.warningTop!, map.warningBottom!, map.warningLeft!, map.warningRight! }),
            band => Assert.False(band.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheClosingRingDestroysRocksCratesAndBombsButKeepsABigRockThatReachesInside()
    {
        using var arena = new ArenaWorld(width: 10, height: 10);
        // A big rock is given by its lowest cell and covers three cells each way. On this 21 × 21
        // arena each of the four has two columns or rows, or just one, in the closing ring and at
        // least one outside it.
        arena.Place(crates: [new Vector2(1, 8)], rocks: [new Vector2(1, 5)],
            bigRocks: [new Vector2(1, 11), new Vector2(9, 0), new Vector2(18, 5), new Vector2(5, 18)]);
        arena.Run(map => map.ShrinkMap());
        arena.Step(100);
        // Placed late so that its own fuse cannot explain its end: it is only 82 frames old when
        // the ring closes.
        arena.PoseBomb(0, 14);
        // The handles are taken before the ring closes, because the cells of destroyed blocks no
        // longer lead to them.
        var (rock, crate, bomb, straddling, alsoStraddling) = arena.Run(map => (map.stateMap![1, 5].handle!,
            map.stateMap[1, 8].handle!, map.stateMap[0, 14].handle!, map.stateMap[1, 11].handle!, map.stateMap[9, 0].handle!));
        var onTheFarSides = arena.Run(map => new[] { map.stateMap![18, 5].handle!, map.stateMap[5, 18].handle! });

        arena.Step(WarningFrames + 1 - 100);

        Assert.False(EngineObject.IsAlive(rock));
        Assert.False(EngineObject.IsAlive(crate));
        Assert.False(EngineObject.IsAlive(bomb));
        Assert.True(EngineObject.IsAlive(straddling));
        Assert.True(EngineObject.IsAlive(alsoStraddling));
        // The surviving rock does not shield its cells in the ring: (1, 11) explodes like its
        // neighbours, while (2, 11) and the far corner (3, 13) still belong to the rock.
        Assert.Equal(State.EXPLOSION, arena.State(1, 11));
        Assert.Equal(State.ROCK, arena.State(2, 11));
        Assert.Same(straddling, arena.Run(map => map.stateMap![3, 13].handle));
        Assert.Equal(State.EXPLOSION, arena.State(1, 15));
        Assert.Equal(State.EMPTY, arena.State(2, 15));
        arena.Step(ClosingFrames);
        Assert.Equal(State.ROCK, arena.State(1, 11));
        Assert.True(EngineObject.IsAlive(straddling));
        Assert.All(onTheFarSides, bigRock => Assert.True(EngineObject.IsAlive(bigRock)));
        Assert.Empty(arena.World.Texts(LogType.Exception));
    }

    [Fact]
    public void AnItemOnAClosedCellDestroysItself()
    {
        using var arena = new ArenaWorld();
        arena.Run(map => map.ShrinkMap());
        arena.Step(60);
        arena.Run(map => map.PoseItemAfterDamage(new Vector2(1, 4), new Vector2(1, 4), Gridblast.Battle.ItemController.ITEM_TYPE.KICK));
        arena.Step(WarningFrames - 60);
        // At frame 181 the item is still there. It disappears within the next two frames, as its
        // cell closes.
        Assert.True(arena.Run(map => map.HasItem(1, 4)));

        arena.Step(2);

        Assert.Empty(arena.Run(map => map.World.FindAllActive<Gridblast.Battle.ItemController>()));
    }

    [Fact]
    public void WhenTheBattleFinishesDuringAWarningTheBorderFreezesWithItsBandsShown()
    {
        using var arena = new ArenaWorld();
        arena.Run(map => map.ShrinkMap());
        arena.Step(60);
        arena.Run(map => map.finished = true);
        var timer = arena.Run(map => map.timer);

        // 600 frames are far more than the rest of the warning needs, so an unchanged timer and
        // state show that the border stands still.
        arena.Step(600);

        Assert.Equal((Shrink.WARNING, 1, timer), arena.Run(map => (map.shrinkState, map.ShrinkLevel, map.timer)));
        Assert.True(arena.Run(map => map.warningTop!.GameObject.ActiveSelf));
        Assert.Equal(State.DANGER, arena.State(1, 4));
    }

    [Fact]
    public void NineStepsOnTheSmallDefaultArenaRunOutOfWallsWithoutFailing()
    {
        using var arena = new ArenaWorld();
        arena.Run(map => map.ShrinkMap());
        for (var step = 1; step <= 9; step++)
        {
            arena.Step(WarningFrames + ClosingFrames);
            arena.Run(map => map.SetState(Shrink.WARNING));
        }
        // The tenth warning finds no step left and becomes STOP_SHRINK in its first frame. By then
        // nine steps would have taken 36 cells from sides of 13 and 9, so the wall lists must have
        // run empty without an exception.
        arena.Step();

        Assert.True(arena.Run(map => map.StoppedShrink));
        Assert.Equal((0, 0, 0, 0), arena.Run(map => (map.borderTop.Count, map.borderBottom.Count, map.borderLeft.Count, map.borderRight.Count)));
        Assert.Empty(arena.World.Texts(LogType.Exception));
        Assert.False(arena.Run(map => map.IsWalkable(6, 4)));
    }

    [Fact]
    public void TheMastersScheduleStartsALateBorderAndLaterOnlyReplacesTheSchedule()
    {
        using var arena = new ArenaWorld(templates: false);
        var master = new Dictionary<int, long> { [1] = 50, [2] = 68 };

        arena.Run(map => map.SyncShrink(master));
        Assert.Equal((Shrink.WARNING, MapManager.STATE_PHASE.ENTER), arena.Run(map => (map.shrinkState, map.statePhase)));
        arena.Step(10);
        // The border is already running, so this call replaces the whole schedule, dropping entry
        // 2, and leaves state, phase and level alone.
        arena.Run(map => map.SyncShrink(new Dictionary<int, long> { [1] = 51 }));

        Assert.Equal((Shrink.WARNING, MapManager.STATE_PHASE.UPDATE, 1), arena.Run(map => (map.shrinkState, map.statePhase, map.ShrinkLevel)));
        Assert.Equal([new KeyValuePair<int, long>(1, 51)], arena.Run(map => map.nextShrinkDateTimes.ToList()));
        master[1] = 0;
        arena.Run(map => map.SyncShrink(master));
        Assert.Equal(68, arena.Run(map => map.nextShrinkDateTimes[2]));
        // Changing the caller's dictionary after the call must not reach the map's schedule, which
        // therefore has to be a copy.
        master[2] = 1;
        Assert.Equal(68, arena.Run(map => map.nextShrinkDateTimes[2]));
    }

    /// <summary>State and level after a frame: step n is set to warn at frame 1080·(n − 1), and warns from the next.</summary>
    private static (Shrink, int) Expected(int frame)
    {
        // Step number and frames since it was set, with 10 standing for the stop after the ninth
        // step. Frame 1261 gives n = 2 and d = 181, so SHRINK at level 2.
        var n = Math.Min(frame / StepFrames + 1, 10);
        var d = frame - StepFrames * (n - 1);
        if (n == 10)
        {
            return d == 0 ? (Shrink.WARNING, 9) : (Shrink.STOP_SHRINK, 9);
        }
        if (d == 0)
        {
            // The state is set at the end of the wait, but the level rises only when the warning
            // runs in the next frame: frame 1080 is WARNING at level 1, frame 1081 at level 2.
            return (Shrink.WARNING, n - 1);
        }
        return d switch
        {
            < WarningFrames => (Shrink.WARNING, n),
            < WarningFrames + ClosingFrames => (Shrink.SHRINK, n),
            _ => (Shrink.IDLE, n),
        };
    }

    /// <summary>
    /// Smallest box around all the renderers. It starts from the first one, so the list must not be
    /// empty, and Bounds is built from a centre and a full size.
    /// </summary>
    private static Bounds Union(IEnumerable<MeshRenderer> renderers)
    {
        var all = renderers.Select(renderer => renderer.Bounds).ToList();
        var min = all.Aggregate(all[0].Min, (current, bounds) => Vector3.Min(current, bounds.Min));
        var max = all.Aggregate(all[0].Max, (current, bounds) => Vector3.Max(current, bounds.Max));
        return new Bounds((min + max) / 2, max - min);
    }

    /// <summary>
    /// Three decimals remove float noise, so the edges can be compared as exact tuples.
    /// </summary>
    private static (float MinX, float MaxX, float MinZ, float MaxZ) Round(Bounds bounds) =>
        (MathF.Round(bounds.Min.X, 3), MathF.Round(bounds.Max.X, 3), MathF.Round(bounds.Min.Z, 3), MathF.Round(bounds.Max.Z, 3));
}
