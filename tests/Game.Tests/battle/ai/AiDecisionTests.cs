/*
 * Checks what a computer player decides by scripting its random draws, stepping the world and
 * reading back its goal, its list of actions and its path. A ScriptedRandom hands out the goal
 * draw first, so each expected goal follows from the draw times the total weight. Random and the
 * map state are set after the spawn and before the step that is judged, because the decision falls
 * in that step. Tests of walking or danger start from WaitingAi, whose long wait keeps new goals
 * away, or set the perception timer to zero. Describe and Cells turn plans and paths into short
 * strings for comparison.
 */
using System.Globalization;
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Game.Tests.Battle.Character;
using static Gridblast.Battle.PlayerController;

namespace Gridblast.Game.Tests.Battle.Ai;

/// <summary>A computer player in the middle (6, 4) of an empty 13 × 9 arena, with scripted draws.</summary>
public sealed class AiDecisionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own room with one
    /// client, reached as room[0].
    /// </summary>
    private readonly BattleRoom room = new("Ann");

    public void Dispose() => room.Dispose();

    // Without crates or items the weights are wait 30, bomb 35, move 65 (locked: wait 30, move 60).
    [Theory]
    [InlineData(false, 0, 0.1f, AI_GOAL.WAIT, "WAIT 0.5")]
    [InlineData(false, 0, 0.5f, AI_GOAL.BOMB, "FLEE, WAIT 2.8")]
    [InlineData(false, 0, 0.9f, AI_GOAL.MOVE, "MOVE 2,0")]
    [InlineData(true, 0, 0.45f, AI_GOAL.WAIT, "WAIT 0.5")]
    [InlineData(true, 0, 0.55f, AI_GOAL.MOVE, "MOVE 2,0")]
    [InlineData(true, 0, 0.9f, AI_GOAL.MOVE, "MOVE 2,0")]
    [InlineData(false, 9, 0.1f, AI_GOAL.BOMB, "FLEE, WAIT 2.8")]
    public void TheFirstDrawSetsAGoalAndItsPlan(bool locked, int shrinkLevel, float draw, AI_GOAL goal, string plan)
    {
        var client = room[0];
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        client.World.Run(() =>
        {
            ai.locked = locked;
            // With a total weight of 65, the draw 0.1 gives 6.5 (wait), 0.5 gives 32.5 (bomb) and
            // 0.9 gives 58.5 (move). The 0 that follows goes with the first corner of the window,
            // (6 - 4, 4 - 4) = (2, 0), when a walk is chosen.
            ai.Random = new ScriptedRandom(draw, 0f) { Fallback = 0.5f };
            client.Map.ShrinkLevel = shrinkLevel;
        });

        client.World.Step();

        Assert.Equal(goal, ai.ai_currentGoal);
        Assert.Equal(plan, Describe(ai));
        // The bomb is laid in the deciding frame itself, which is why the bomb plan already starts
        // with FLEE. For other goals the cell must hold no bomb.
        Assert.Equal(goal == AI_GOAL.BOMB, client.Map.GetBlockState(6, 4) == MapManager.BLOCK_STATE.BOMB);
    }

    [Fact]
    public void ACrateGoalWalksNextToTheCrateBombsItFleesAndWaits()
    {
        var client = room[0];
        client.SetCell(8, 4, MapManager.BLOCK_STATE.CRATE);
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        // A crate in sight raises the total to 75, so this draw lands on 70: past the walk's 65
        // and within the crate's 75.
        client.World.Run(() => ai.Random = new ScriptedRandom(70f / 75f, 0f));

        client.World.Step();

        Assert.Equal(AI_GOAL.CRATE, ai.ai_currentGoal);
        // The crate blocks (8, 4), so the walk ends on the neighbouring cell (7, 4) and the bomb
        // goes there.
        Assert.Equal("MOVE 7,4, BOMB, FLEE, WAIT 2.8", Describe(ai));
        Assert.Equal("7,4", Cells(ai.pathToTarget!));
    }

    // Without crates the weights are wait 30, bomb 35, move 65, item 115; the window reaches four cells each way.
    [Theory]
    [InlineData(8, 4, "7,4 8,4")]
    [InlineData(10, 8, "7,5 8,6 9,7 10,8")]
    [InlineData(2, 0, "5,3 4,2 3,1 2,0")]
    public void AnItemGoalWalksToAnItemSeenInTheWindow(int x, int y, string path)
    {
        var client = room[0];
        client.World.Run(() => client.Map.PoseItem(new Vector2(x, y), [$"{x},{y},3"]));
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        // 0.9 × 115 = 103.5, beyond the 65 where the walk ends, so the item is chosen.
        client.World.Run(() => ai.Random = new ScriptedRandom(0.9f, 0f));

        client.World.Step();

        Assert.Equal(AI_GOAL.ITEM, ai.ai_currentGoal);
        Assert.Equal($"MOVE {x},{y}", Describe(ai));
        Assert.Equal(path, Cells(ai.pathToTarget!));
    }

    // Walled in, the character sees no empty cell: the draw is among the wait (30) and the bomb (35) only.
    [Fact]
    public void AWalledInCharacterNeverDrawsAWalk()
    {
        var client = room[0];
        // Rock fills the whole window, x from 2 to 10 and y from 0 to 8, the character's own cell
        // included.
        for (var x = 2; x <= 10; x++)
        {
            for (var y = 0; y <= 8; y++)
            {
                client.SetCell(x, y, MapManager.BLOCK_STATE.ROCK);
            }
        }

        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        // Were a walk allowed, 0.95 × 65 = 61.75 would choose it; with only 35 in total the draw
        // lands on 33.25, the bomb.
        client.World.Run(() => ai.Random = new ScriptedRandom(0.95f, 0f));

        client.World.Step();

        Assert.Equal(AI_GOAL.BOMB, ai.ai_currentGoal);
    }

    [Fact]
    public void AComputerPlayerDoesNothingOnceTheBattleIsFinished()
    {
        var client = room[0];
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        client.World.Run(() =>
        {
            // In a running battle this draw starts a walk, so an empty plan shows that no decision
            // was taken.
            ai.Random = new ScriptedRandom(0.9f, 0f);
            client.Map.finished = true;
        });

        client.World.Step();

        Assert.Equal(AI_GOAL.NONE, ai.ai_currentGoal);
        Assert.Empty(ai.ai_actions);
    }

    // A flight goes to an empty cell of the 9 × 9 window around the character, never to a dangerous one or past it.
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(10, 8, true)]
    [InlineData(11, 4, false)]
    public void AFlightGoesOnlyToAnEmptyCellOfTheWindow(int x, int y, bool found)
    {
        var client = room[0];
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        client.World.Run(() => ai.Random = new ScriptedRandom { Fallback = 0.5f });
        // Only one cell of the arena stays free of danger, so the flight has a single possible
        // goal. (2, 0) and (10, 8) are opposite corners of the window, while (11, 4) lies five
        // columns from the character and is out of reach.
        for (var cx = 0; cx < client.Map.blockWidth; cx++)
        {
            for (var cy = 0; cy < client.Map.blockHeight; cy++)
            {
                if (cx != x || cy != y)
                {
                    client.SetCell(cx, cy, MapManager.BLOCK_STATE.DANGER);
                }
            }
        }

        // The search is called directly, with no frame stepped after the spawn, so no decision of
        // the character can interfere with the path.
        Assert.Equal(found, client.World.Run(() => ai.FindSafeSpot(new Vector2(6, 4))));
        if (found)
        {
            Assert.Equal(new Vector2(x, y), ai.pathToTarget![^1]);
        }
    }

    [Theory]
    [InlineData(0.1f, AI_GOAL.FLEE, "FLEE, WAIT 2.5")]
    [InlineData(0.9f, AI_GOAL.MOVE, "MOVE 2,0")]
    public void StandingOnADangerousCellStartsAFlightUnlessTheCharacterWalksToAChosenCell(float draw, AI_GOAL after, string plan)
    {
        var client = room[0];
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        client.World.Run(() =>
        {
            // Locked, the total is 60: 0.1 gives 6, a wait that the danger turns into a flight,
            // and 0.9 gives 54, a walk that is kept.
            ai.locked = true;
            ai.Random = new ScriptedRandom(draw, 0f);
            // A timer at zero makes the danger check due in the coming frame, the same one that
            // draws the goal.
            ai.ai_perceptionTimer = 0f;
        });
        client.SetCell(6, 4, MapManager.BLOCK_STATE.DANGER);

        client.World.Step();

        Assert.Equal(after, ai.ai_currentGoal);
        Assert.Equal(plan, Describe(ai));
    }

    [Fact]
    public void AWalkToACellEndsThereAndADangerousNextWaypointMakesTheCharacterWait()
    {
        var client = room[0];
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", 6, 4);
        client.World.Run(() =>
        {
            ai.locked = true;
            // The first two values choose the walk to (2, 0). Each later draw is 0, which means a
            // wait, so the character does not set off again after arriving.
            ai.Random = new ScriptedRandom(0.9f, 0f) { Fallback = 0f };
        });
        client.World.Step();
        Assert.Equal("5,3 4,2 3,1 2,0", Cells(ai.pathToTarget!));

        client.World.StepSeconds(2.5);

        Assert.Equal(new Vector2(2, 0), client.Map.PositionToIndex(ai.Transform.Position));
        Assert.Null(ai.pathToTarget);

        client.World.Run(() =>
        {
            ai.ai_actions.Clear();
            ai.ai_currentGoal = AI_GOAL.WAIT;
            // A plan is needed that lasts longer than the test, or a new goal could replace the
            // path set below.
            ai.ai_actions.Add(AiAction.Wait(10f));
            ai.FindPath(new Vector2(4, 0));
            ai.ai_perceptionTimer = 0f;
        });
        client.SetCell(3, 0, MapManager.BLOCK_STATE.DANGER);
        client.World.Step();

        // The danger on (3, 0) swaps the ten-second wait for a two-second one but leaves the path
        // in place.
        Assert.Equal("WAIT 2.0", Describe(ai));
        Assert.NotNull(ai.pathToTarget);
    }

    // Each waypoint is headed for from where the character stands, wherever that is on the arena.
    [Fact]
    public void AWalkAwayFromTheArenasCentreHeadsForEachWaypoint()
    {
        var client = room[0];
        var ai = WaitingAi(client, 3, 2);
        client.World.Run(() =>
        {
            // The path is walked although the plan only waits, and the ten-second wait outlasts
            // the two seconds stepped below.
            Assert.True(ai.FindPath(new Vector2(5, 3)));
        });

        client.World.StepSeconds(2);

        Assert.Equal(new Vector2(5, 3), client.Map.PositionToIndex(ai.Transform.Position));
        Assert.Null(ai.pathToTarget);
    }

    [Fact]
    public void APlanReplacedByTheDangerCheckKeepsTheTimeAlreadyWaited()
    {
        var client = room[0];
        var ai = WaitingAi(client, 6, 4);
        client.World.Run(() =>
        {
            ai.ai_waitTimer = 1.5f;
            ai.FindPath(new Vector2(8, 4));
            ai.ai_perceptionTimer = 0f;
        });
        client.SetCell(7, 4, MapManager.BLOCK_STATE.DANGER);

        client.World.Step();
        Assert.Equal("WAIT 2.0", Describe(ai));
        Assert.True(ai.ai_waitTimer > 1.5f, $"waited {ai.ai_waitTimer} s");

        // 1.5 s already waited plus 0.5 s and the frame before exceeds the new wait of 2.0 s. Had
        // the timer restarted, the plan would still read WAIT 2.0 here.
        client.World.StepSeconds(0.5);

        Assert.NotEqual("WAIT 2.0", Describe(ai));
    }

    /// <summary>A locked computer player on the cell whose plan is a long wait, its random choices scripted.</summary>
    private static PlayerController WaitingAi(BattleClient client, int x, int y)
    {
        var ai = client.Spawn(CONTROL_TYPE.AI, "James", x, y);
        client.World.Run(() =>
        {
            ai.locked = true;
            ai.Random = new ScriptedRandom(0.1f) { Fallback = 0f };
        });
        // Lets the first decision happen (0.1 × 60 = 6, a wait) before the plan is overwritten by
        // hand.
        client.World.Step();
        client.World.Run(() =>
        {
            ai.ai_actions.Clear();
            ai.ai_currentGoal = AI_GOAL.WAIT;
            ai.ai_actions.Add(AiAction.Wait(10f));
        });
        return ai;
    }

    /// <summary>
    /// Durations are rounded to one decimal with an invariant point, so the expected strings match
    /// under any system language. Actions other than waits and moves show just their enum name.
    /// </summary>
    private static string Describe(PlayerController ai) => string.Join(", ", ai.ai_actions.Select(action => action.action switch
    {
        AI_ACTION.WAIT => "WAIT " + action.duration.ToString("0.0", CultureInfo.InvariantCulture),
        AI_ACTION.MOVE => "MOVE " + Cells([action.index]),
        _ => action.action.ToString(),
    }));

    private static string Cells(IEnumerable<Vector2> cells) => GridFixture.Format(cells);
}
