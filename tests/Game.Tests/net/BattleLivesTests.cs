/*
 * Runs a normal battle from the main scene into play and compares the account's total lives before
 * and after play begins.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>A normal battle takes its lives from the account when play begins, not before.</summary>
public sealed class BattleLivesTests
{
    [Fact]
    public void PlayBeginningInANormalBattleTakesThreeLivesOnce()
    {
        using var game = new NetGame().BootToMainScene();
        game.World.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == GameManager.GAME_STATE.START, 20, "the start state");
        var beforePlay = game.Net.user!.TotalLife;
        game.World.RunUntilAnswered(() => game.Manager.StatePhase == GameManager.STATE_PHASE.UPDATE, 2, "play to begin");
        // Two more seconds of play would show a charge repeated in later frames: 12 lives less 3
        // must stay 9, with 3 bonus lives left.
        game.World.StepSeconds(2);

        Assert.Equal(12, beforePlay);
        Assert.Equal(9, game.Net.user!.TotalLife);
        Assert.Equal(3, game.Net.user!.bonus_life_count);
    }
}
