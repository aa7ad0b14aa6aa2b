namespace Gridblast.Battle;

/// <summary>
/// The computer player's weighted draw of a goal. The candidates, with cumulative weights in this order: wait 30;
/// bomb +5 unless locked; move +30 with an empty cell in sight; crate +10 unless locked with a crate in sight;
/// item +50 unless locked with an item in sight. The goal is the first candidate whose cumulative weight reaches
/// the draw × the total. At the last shrink level every goal is a bomb.
/// </summary>
public static class AiGoalLottery
{
    public static PlayerController.AI_GOAL Draw(float uniform, bool locked, bool seesEmpty, bool seesCrate, bool seesItem,
        int shrinkLevel)
    {
        if (shrinkLevel == MapManager.SHRINK_MAX_LEVEL)
        {
            return PlayerController.AI_GOAL.BOMB;
        }
        var wait = PlayerController.AI_GOAL_PROBABILITY_WAIT;
        var bomb = wait + (locked ? 0 : PlayerController.AI_GOAL_PROBABILITY_BOMB);
        var move = bomb + (seesEmpty ? PlayerController.AI_GOAL_PROBABILITY_MOVE : 0);
        var crate = move + (!locked && seesCrate ? PlayerController.AI_GOAL_PROBABILITY_CRATE : 0);
        var item = crate + (!locked && seesItem ? PlayerController.AI_GOAL_PROBABILITY_ITEM : 0);
        var r = uniform * item;
        if (r <= wait)
        {
            return PlayerController.AI_GOAL.WAIT;
        }
        if (r <= bomb)
        {
            return PlayerController.AI_GOAL.BOMB;
        }
        if (r <= move)
        {
            return PlayerController.AI_GOAL.MOVE;
        }
        return r <= crate ? PlayerController.AI_GOAL.CRATE : PlayerController.AI_GOAL.ITEM;
    }
}
