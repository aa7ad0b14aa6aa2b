using System.Numerics;

namespace Gridblast.Battle;

/// <summary>
/// The computer player's decisions: a goal drawn by weighted lottery from what it sees in the 9 × 9 cells around
/// it, the goal's short plan of actions, and a danger check every 0.2..0.6 s that breaks off into a flight or a
/// pause. Nothing here allocates: the survey lists and the plan are kept and refilled.
/// </summary>
public sealed partial class PlayerController
{
    public enum AI_GOAL
    {
        NONE = 0,
        WAIT = 1,
        MOVE = 2,
        FLEE = 3,
        CRATE = 4,
        ITEM = 5,
        BOMB = 6,
    }

    public enum AI_ACTION
    {
        NONE = 0,
        WAIT = 1,
        MOVE = 2,
        BOMB = 3,
        FLEE = 4,
    }

    /// <summary>One step of a computer player's plan; a <c>MOVE</c> to (-1, -1) is a flight.</summary>
    public readonly record struct AiAction(AI_ACTION action, Vector2 index, float duration)
    {
        public static readonly Vector2 FLIGHT = new(-1, -1);

        public static AiAction Wait(float seconds) => new(AI_ACTION.WAIT, Vector2.Zero, seconds);

        public static AiAction Move(Vector2 cell) => new(AI_ACTION.MOVE, cell, 0f);

        public static AiAction Bomb() => new(AI_ACTION.BOMB, Vector2.Zero, 0f);

        public static AiAction Flee() => new(AI_ACTION.FLEE, Vector2.Zero, 0f);

        public bool IsMoveToChosenCell => action == AI_ACTION.MOVE && index != FLIGHT;
    }

    public const int AI_GOAL_PROBABILITY_WAIT = 30;
    public const int AI_GOAL_PROBABILITY_BOMB = 5;
    public const int AI_GOAL_PROBABILITY_MOVE = 30;
    public const int AI_GOAL_PROBABILITY_CRATE = 10;
    public const int AI_GOAL_PROBABILITY_ITEM = 50;
    public const float AI_WAIT_MIN = 0.5f;
    public const float AI_WAIT_MAX = 1.5f;
    public const float AI_UPDATE_MIN = 0.2f;
    public const float AI_UPDATE_MAX = 0.6f;
    public const int AI_FOV_SIZE = 4;

    /// <summary>The wait after a bomb was placed and fled from, after a flight begins, and before a dangerous waypoint.</summary>
    public const float AI_WAIT_AFTER_BOMB = 2.8f;
    public const float AI_WAIT_AFTER_FLIGHT = 2.5f;
    public const float AI_WAIT_BEFORE_DANGER = 2f;

    [NonSerialized] public AI_GOAL ai_currentGoal;
    [NonSerialized] public List<AiAction> ai_actions = new(PlanCapacity);
    [NonSerialized] public float ai_waitTimer;
    [NonSerialized] public float ai_perceptionTimer;

    // Sized for the whole window and the longest plan, so the lists never grow during play.
    private const int WindowCells = (2 * AI_FOV_SIZE + 1) * (2 * AI_FOV_SIZE + 1);
    private const int PlanCapacity = 4;

    private readonly List<Vector2> surveyEmpty = new(WindowCells);
    private readonly List<Vector2> surveyCrates = new(WindowCells);
    private readonly List<Vector2> surveyItems = new(WindowCells);
    private readonly List<Vector2> safeSpots = new(WindowCells);

    /// <summary>One decision step: a new goal when none is set, the current action, then the danger check.</summary>
    public void UpdateAI(float dt)
    {
        var arena = Map;
        if (!IsAlive(arena) || arena.finished)
        {
            return;
        }
        var cell = arena.PositionToIndex(Transform.Position);
        if (ai_currentGoal == AI_GOAL.NONE)
        {
            DrawGoal(arena, cell);
        }
        RunAction(dt, cell);
        CheckDanger(arena, dt, cell);
    }

    /// <summary>
    /// The goal lottery: survey the window, draw among the goals its contents allow, and turn the goal into a plan;
    /// a goal whose targets cannot be reached shortens its list and the draw is repeated (a wait always works).
    /// </summary>
    private void DrawGoal(MapManager arena, Vector2 cell)
    {
        ai_waitTimer = 0f;
        Survey(arena, cell);
        while (true)
        {
            var goal = AiGoalLottery.Draw(Random.Value, locked, surveyEmpty.Count > 0, surveyCrates.Count > 0,
                surveyItems.Count > 0, arena.ShrinkLevel);
            if (TryPlan(arena, goal))
            {
                ai_currentGoal = goal;
                return;
            }
        }
    }

    private void Survey(MapManager arena, Vector2 cell)
    {
        surveyEmpty.Clear();
        surveyCrates.Clear();
        surveyItems.Clear();
        var cx = (int)cell.X;
        var cy = (int)cell.Y;
        for (var x = cx - AI_FOV_SIZE; x <= cx + AI_FOV_SIZE; x++)
        {
            for (var y = cy - AI_FOV_SIZE; y <= cy + AI_FOV_SIZE; y++)
            {
                if (x == cx && y == cy)
                {
                    continue;
                }
                var state = arena.GetBlockState(x, y);
                if (state == MapManager.BLOCK_STATE.EMPTY)
                {
                    surveyEmpty.Add(new Vector2(x, y));
                }
                else if (state == MapManager.BLOCK_STATE.CRATE)
                {
                    surveyCrates.Add(new Vector2(x, y));
                }
                if (arena.HasItem(x, y))
                {
                    surveyItems.Add(new Vector2(x, y));
                }
            }
        }
    }

    private bool TryPlan(MapManager arena, AI_GOAL goal)
    {
        ai_actions.Clear();
        switch (goal)
        {
            case AI_GOAL.WAIT:
                ai_actions.Add(AiAction.Wait(Random.Range(AI_WAIT_MIN, AI_WAIT_MAX)));
                return true;
            case AI_GOAL.BOMB:
                AddBombAndFlee();
                return true;
            case AI_GOAL.MOVE:
            {
                var pick = Random.Range(0, surveyEmpty.Count);
                var target = surveyEmpty[pick];
                if (FindPath(target))
                {
                    ai_actions.Add(AiAction.Move(target));
                    return true;
                }
                surveyEmpty.RemoveAt(pick);
                return false;
            }
            case AI_GOAL.CRATE:
                return TryPlanCrate(arena);
            case AI_GOAL.ITEM:
                foreach (var item in surveyItems)
                {
                    if (FindPath(item))
                    {
                        ai_actions.Add(AiAction.Move(item));
                        return true;
                    }
                }
                surveyItems.Clear();
                return false;
            default:
                return false;
        }
    }

    // Crates never lie on the arena's outer cells, so their four neighbours are always on the grid.
    private bool TryPlanCrate(MapManager arena)
    {
        var pick = Random.Range(0, surveyCrates.Count);
        var crate = surveyCrates[pick];
        ReadOnlySpan<Vector2> sides = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
        foreach (var side in sides)
        {
            var next = crate + side;
            if (arena.IsSafeBlock((int)next.X, (int)next.Y) && FindPath(next))
            {
                ai_actions.Add(AiAction.Move(next));
                AddBombAndFlee();
                return true;
            }
        }
        surveyCrates.RemoveAt(pick);
        return false;
    }

    private void AddBombAndFlee()
    {
        ai_actions.Add(AiAction.Bomb());
        ai_actions.Add(AiAction.Flee());
        ai_actions.Add(AiAction.Wait(AI_WAIT_AFTER_BOMB));
    }

    private void RunAction(float dt, Vector2 cell)
    {
        if (ai_actions.Count == 0)
        {
            ai_currentGoal = AI_GOAL.NONE;
            return;
        }
        var current = ai_actions[0];
        var done = false;
        switch (current.action)
        {
            case AI_ACTION.WAIT:
                ai_waitTimer += dt;
                done = ai_waitTimer >= current.duration;
                break;
            case AI_ACTION.MOVE:
                done = pathToTarget is null;
                break;
            case AI_ACTION.BOMB:
                PlaceBomb();
                done = true;
                break;
            case AI_ACTION.FLEE:
                if (FindSafeSpot(cell))
                {
                    ai_actions[0] = AiAction.Move(AiAction.FLIGHT);
                }
                else
                {
                    done = true;
                }
                break;
            default:
                done = true;
                break;
        }
        if (!done)
        {
            return;
        }
        ai_actions.RemoveAt(0);
        if (ai_actions.Count == 0)
        {
            ai_currentGoal = AI_GOAL.NONE;
        }
    }

    /// <summary>
    /// The danger check, every 0.2..0.6 s, except while walking to a chosen cell: standing on a dangerous cell
    /// starts a flight; a path whose next cell is dangerous makes the character wait 2 s (the path stays).
    /// </summary>
    private void CheckDanger(MapManager arena, float dt, Vector2 cell)
    {
        ai_perceptionTimer -= dt;
        if (ai_perceptionTimer > 0f)
        {
            return;
        }
        ai_perceptionTimer = Random.Range(AI_UPDATE_MIN, AI_UPDATE_MAX);
        if (ai_actions.Count > 0 && ai_actions[0].IsMoveToChosenCell)
        {
            return;
        }
        if (arena.GetBlockState((int)cell.X, (int)cell.Y) == MapManager.BLOCK_STATE.DANGER)
        {
            ReplacePlan(AI_GOAL.FLEE, AiAction.Flee(), AiAction.Wait(AI_WAIT_AFTER_FLIGHT));
        }
        else if (pathToTarget is { Count: > 0 } path &&
                 arena.GetBlockState((int)path[0].X, (int)path[0].Y) == MapManager.BLOCK_STATE.DANGER)
        {
            ReplacePlan(AI_GOAL.WAIT, AiAction.Wait(AI_WAIT_BEFORE_DANGER));
        }
    }

    /// <summary>The danger check's new plan; the time already waited goes on counting into its wait.</summary>
    private void ReplacePlan(AI_GOAL goal, params ReadOnlySpan<AiAction> plan)
    {
        ai_actions.Clear();
        foreach (var action in plan)
        {
            ai_actions.Add(action);
        }
        ai_currentGoal = goal;
    }

    /// <summary>A path to a free cell of the 9 × 9 window, drawn at random among those that can be reached.</summary>
    public bool FindSafeSpot(Vector2 cell)
    {
        var arena = Map;
        if (!IsAlive(arena))
        {
            return false;
        }
        safeSpots.Clear();
        var cx = (int)cell.X;
        var cy = (int)cell.Y;
        for (var x = cx - AI_FOV_SIZE; x <= cx + AI_FOV_SIZE; x++)
        {
            for (var y = cy - AI_FOV_SIZE; y <= cy + AI_FOV_SIZE; y++)
            {
                if ((x != cx || y != cy) && arena.GetBlockState(x, y) == MapManager.BLOCK_STATE.EMPTY)
                {
                    safeSpots.Add(new Vector2(x, y));
                }
            }
        }
        while (safeSpots.Count > 0)
        {
            var pick = Random.Range(0, safeSpots.Count);
            if (FindPath(safeSpots[pick]))
            {
                return true;
            }
            safeSpots.RemoveAt(pick);
        }
        return false;
    }
}
