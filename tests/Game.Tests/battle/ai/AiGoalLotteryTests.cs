/*
 * Checks the pure goal draw, with no world or character involved. The draw is multiplied by the
 * sum of the weights still allowed, and the first goal whose running total reaches the product
 * wins, so a total that is met exactly still belongs to that goal.
 */
using Gridblast.Battle;
using static Gridblast.Battle.PlayerController;

namespace Gridblast.Game.Tests.Battle.Ai;

/// <summary>
/// Leaving a goal out shrinks the total: with only crates in sight it is 30 + 5 + 10 = 45, so 0.6
/// gives 27 (wait) and 0.9 gives 40.5 (crate). Locked, the bomb, crate and item drop out. At shrink
/// level 9 the bomb wins whatever the draw or lock, while level 8 still draws normally.
/// </summary>
public sealed class AiGoalLotteryTests
{
    // Cumulative weights when everything is allowed: wait 30, bomb 35, move 65, crate 75, item 125.
    [Theory]
    [InlineData(0f, false, true, true, true, 0, AI_GOAL.WAIT)]
    [InlineData(30f / 125f, false, true, true, true, 0, AI_GOAL.WAIT)]
    [InlineData(31f / 125f, false, true, true, true, 0, AI_GOAL.BOMB)]
    [InlineData(35f / 125f, false, true, true, true, 0, AI_GOAL.BOMB)]
    [InlineData(36f / 125f, false, true, true, true, 0, AI_GOAL.MOVE)]
    [InlineData(65f / 125f, false, true, true, true, 0, AI_GOAL.MOVE)]
    [InlineData(70f / 125f, false, true, true, true, 0, AI_GOAL.CRATE)]
    [InlineData(75f / 125f, false, true, true, true, 0, AI_GOAL.CRATE)]
    [InlineData(76f / 125f, false, true, true, true, 0, AI_GOAL.ITEM)]
    [InlineData(1f, false, true, true, true, 0, AI_GOAL.ITEM)]
    [InlineData(0.9f, false, false, false, false, 0, AI_GOAL.BOMB)]
    [InlineData(0.8f, false, false, false, false, 0, AI_GOAL.WAIT)]
    [InlineData(0.9f, true, true, true, true, 0, AI_GOAL.MOVE)]
    [InlineData(0.4f, true, true, true, true, 0, AI_GOAL.WAIT)]
    [InlineData(1f, true, false, true, true, 0, AI_GOAL.WAIT)]
    [InlineData(0.6f, false, false, true, false, 0, AI_GOAL.WAIT)]
    [InlineData(0.9f, false, false, true, false, 0, AI_GOAL.CRATE)]
    [InlineData(0f, false, true, true, true, 9, AI_GOAL.BOMB)]
    [InlineData(0.5f, true, true, true, true, 9, AI_GOAL.BOMB)]
    [InlineData(0f, false, true, true, true, 8, AI_GOAL.WAIT)]
    public void TheGoalIsTheFirstCandidateWhoseCumulativeWeightReachesTheDraw(float draw, bool locked, bool empty, bool crate,
        bool item, int shrinkLevel, AI_GOAL expected) =>
        Assert.Equal(expected, AiGoalLottery.Draw(draw, locked, empty, crate, item, shrinkLevel));
}
