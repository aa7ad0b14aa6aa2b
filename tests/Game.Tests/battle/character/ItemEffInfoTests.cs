/*
 * Checks the timers of a held item by calling ItemEffInfo directly with time steps, without a
 * running battle. IsActive takes time off the effect timer and CheckCoolDown off the cool-down;
 * the tests start a cool-down themselves with SetCoolDown. The start type and the trigger passed
 * to Info decide whether the effect begins to run out at once or waits. Only the test of the
 * effect object needs a world.
 */
using Gridblast.Battle;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class ItemEffInfoTests
{
    /// <summary>
    /// Describes a shield with 2 s of effect and 1 s of cool-down unless a test asks for other
    /// times.
    /// </summary>
    private static ItemInfo Info(START_COOLDOWN_TYPE start, ITEM_TRIGGER_TYPE trigger, float duration = 2f, float cooldown = 1f) => new()
    {
        item_type = ITEM_TYPE.SHIELD, eff_val = 1f, eff_duration = duration, cooldown_duration = cooldown, trigger = trigger,
        start_cooldown_type = start,
    };

    /// <summary>
    /// The two settings act separately: the start type decides whether the timer begins at the full
    /// 2 s or at 0, and the trigger alone decides triggered.
    /// </summary>
    [Theory]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM, 2f, true)]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.BLASTED, 2f, false)]
    [InlineData(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.BLASTED, 0f, false)]
    [InlineData(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.GET_ITEM, 0f, true)]
    public void ANewItemCopiesItsValuesAndStartsItsTimerUnlessItWaitsForABlast(START_COOLDOWN_TYPE start, ITEM_TRIGGER_TYPE trigger,
        float effTimer, bool triggered)
    {
        var held = new PlayerController.ItemEffInfo(Info(start, trigger));

        Assert.Equal((ITEM_TYPE.SHIELD, 1f, 2f, 1f), (held.EffType, held.EffVal, held.eff_duration, held.cooldown_duration));
        Assert.Equal((effTimer, triggered, 0f), (held.eff_timer, held.triggered, held.cooldown_timer));
    }

    // Steps of 0.5 s; 'A' active, '-' not.
    [Theory]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM, "AAA---")]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.BLASTED, "AAAAAA")]
    [InlineData(START_COOLDOWN_TYPE.NONE, ITEM_TRIGGER_TYPE.NONE, "AAAAAA")]
    [InlineData(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.BLASTED, "AAAAAA")]
    public void ATimedEffectLastsItsDurationAndAnUntimedOneForever(START_COOLDOWN_TYPE start, ITEM_TRIGGER_TYPE trigger, string expected)
    {
        var held = new PlayerController.ItemEffInfo(Info(start, trigger));

        // Each character is one IsActive call that uses up 0.5 s. The 2 s timer goes to 1.5, 1 and
        // 0.5, and the fourth call brings it to 0, which already counts as not active. An
        // untriggered item stays active even though its timer holds a value.
        var actual = string.Concat(Enumerable.Range(0, expected.Length).Select(_ => held.IsActive(0.5f) ? 'A' : '-'));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ABlastStartsAShieldsTimerItWorksUntilItRunsOutThenItCoolsDown()
    {
        var held = new PlayerController.ItemEffInfo(Info(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.BLASTED));

        // From here the 2 s run out, so the fourth call of 0.5 s returns false.
        held.SetEffTimer();
        var run = new List<bool> { held.IsActive(0.5f), held.IsActive(0.5f), held.IsActive(0.5f), held.IsActive(0.5f) };
        held.SetCoolDown();
        // Asking during the cool-down returns false and uses none of it: the 1 s still takes two
        // CheckCoolDown calls of 0.5 s to end.
        var coolingDown = held.IsActive(0.5f);
        var stillCooling = held.CheckCoolDown(0.5f);
        var cooled = held.CheckCoolDown(0.5f);

        Assert.Equal([true, true, true, false], run);
        Assert.False(coolingDown);
        Assert.True(stillCooling);
        Assert.False(cooled);
        // Once cooled down, the shield is active again without another call to start it.
        Assert.True(held.IsActive(0.5f));
    }

    /// <summary>
    /// Both ends are excluded: 4.9 s left is soon, while exactly 5 s and 0 s are not. An
    /// untriggered effect is not about to end, however little its timer holds.
    /// </summary>
    [Theory]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM, 4.9f, true)]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM, 5f, false)]
    [InlineData(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.BLASTED, 1f, false)]
    [InlineData(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.GET_ITEM, 1f, true)]
    [InlineData(START_COOLDOWN_TYPE.BLASTED, ITEM_TRIGGER_TYPE.GET_ITEM, 0f, false)]
    public void AnEffectIsAboutToEndInItsLastFiveTriggeredSeconds(START_COOLDOWN_TYPE start, ITEM_TRIGGER_TYPE trigger, float left,
        bool soon)
    {
        var held = new PlayerController.ItemEffInfo(Info(start, trigger, duration: 30f));

        held.eff_timer = left;

        Assert.Equal(soon, held.SoonToLoseEff());
    }

    [Fact]
    public void ANewItemReplacesTheHeldOneWithAFreshTimerAndNoCoolDownAndKeepsItTriggered()
    {
        var held = new PlayerController.ItemEffInfo(Info(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM));
        // Uses up part of the timer and starts a cool-down, so that anything left over from the
        // old item would show after UpdateParam.
        held.IsActive(1.5f);
        held.SetCoolDown();

        held.UpdateParam(Info(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.BLASTED, duration: 7f, cooldown: 3f));

        // The timer holds the new item's full 7 s, and triggered stays true although the new
        // item's own trigger is BLASTED.
        Assert.Equal((7f, 0f, true), (held.eff_timer, held.cooldown_timer, held.triggered));
        Assert.Equal(3f, held.cooldown_duration);
    }

    [Theory]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0f, 0f, 1f)]
    public void TheCoolDownProgressRunsFromZeroToOneAndIsDoneWithoutACoolDown(float cooldown, float elapsed, float expected)
    {
        var held = new PlayerController.ItemEffInfo(Info(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.GET_ITEM, cooldown: cooldown));
        held.SetCoolDown();
        // An elapsed value of 0 stands for half the cool-down: 1 s of 2 s gives 0.5. With a
        // cool-down of 0 no time passes at all and the progress is still 1.
        held.CheckCoolDown(elapsed == 0f ? cooldown / 2f : elapsed);

        Assert.Equal(expected, held.GetCoolDownProgress());
    }

    [Fact]
    public void TheTimerCanBeOverwrittenTheTriggerSetAndTheEffectObjectAskedFor()
    {
        using var world = new Gridblast.Testing.TestWorld();
        var held = new PlayerController.ItemEffInfo(Info(START_COOLDOWN_TYPE.DURATION, ITEM_TRIGGER_TYPE.BLASTED));
        Assert.False(held.Triggered());
        // 10 s is far more than the 2 s on the timer, but time does not count before the trigger.
        Assert.True(held.IsActive(10f));

        held.Trigger();
        held.OverwriteTimer(0.75f);

        Assert.True(held.Triggered());
        Assert.Equal(0.75f, held.eff_timer);
        // 0.75 s less 0.5 s leaves 0.25 s, still active; the next 0.5 s uses up the rest.
        Assert.True(held.IsActive(0.5f));
        Assert.False(held.IsActive(0.5f));
        Assert.False(held.ExistEff());
        var effect = world.Run(() => new Gridblast.Engine.GameObject("Effect"));
        held.SetEff(effect);
        Assert.True(held.ExistEff());
        // A destroyed effect object counts as missing, without a further SetEff call.
        world.Run(() => Gridblast.Engine.EngineObject.Destroy(effect));
        Assert.False(held.ExistEff());
    }
}
