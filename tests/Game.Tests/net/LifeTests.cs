/*
 * Checks how the life model spends and regains lives, with the clock and the preference store
 * under the test's control. The constructor fixes the server time; a test then stores starting
 * values where it needs them, builds a User over that store and calls RemoveLife, CheckLife or
 * RecoverLife. The regular lives expected follow from the distance between the clock and
 * fullRecoverDate, so the preferences must be filled before the model is built.
 */
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>Lives: the bonus lives spent first, one regular life back every ten minutes, the refill.</summary>
public sealed class LifeTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Unspecified);

    private readonly TestWorld world = new();

    /// <summary>
    /// The quarter second puts the clock between whole seconds, while CheckLife is still expected
    /// to return a whole number of seconds.
    /// </summary>
    public LifeTests() => world.Run(() => TimeManager.serverTime = DateTimeUtil.ToUnixTime(Now) + 0.25);

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFirstModelHasSixBonusLivesWrittenAndABattleTakesItsThreeFromThem()
    {
        var user = world.Run(NewUser);
        var written = world.Run(() => world.World.Prefs.GetInt(User.bonusLifePrefKey, -1));
        world.Run(user.RemoveLife);

        Assert.Equal(User.FIRST_BONUS_LIFE, written);
        Assert.Equal(3, user.bonus_life_count);
        Assert.Equal(6, user.life_count);
        Assert.Equal(9, user.TotalLife);
        // The epoch as recovery date means that no regular life is missing; bonus lives alone paid
        // for the battle.
        Assert.Equal(DateTimeUtil.UNIX_EPOCH, user.fullRecoverDate);
    }

    [Fact]
    public void ABattleWithOneBonusLifeTakesItAndTwoRegularLivesForTwentyMinutes()
    {
        world.Run(() => world.World.Prefs.SetInt(User.bonusLifePrefKey, 1));
        var user = world.Run(NewUser);
        world.Run(user.RemoveLife);

        Assert.Equal(0, user.bonus_life_count);
        // One bonus life covers part of the cost of three, and the two regular lives left to pay
        // add ten minutes each to the clock.
        Assert.Equal(Now.AddMinutes(20), user.fullRecoverDate);
        Assert.Equal(4, user.life_count);
        Assert.Equal(0, world.Run(() => world.World.Prefs.GetInt(User.bonusLifePrefKey, -1)));
    }

    [Fact]
    public void ABattleWithThreeRegularLivesLeftMovesTheRecoveryThirtyMinutesOnAndALifeComesBackFiveMinutesLater()
    {
        // Twenty-five minutes to go means three lives missing, since a started ten minutes counts
        // as a whole life. The battle adds 30 minutes, giving 55 and no lives; five minutes later
        // 50 remain, so five are missing and one is back.
        world.Run(() =>
        {
            world.World.Prefs.SetInt(User.bonusLifePrefKey, 0);
            world.World.Prefs.SetString(User.lifeRecoverDatePrefKey, DateTimeUtil.ToSecondsText(Now.AddMinutes(25)));
        });
        var user = world.Run(NewUser);
        world.Run(user.RemoveLife);
        var afterBattle = user.life_count;
        world.Run(() => TimeManager.serverTime += 5 * 60);
        world.Run(() => user.CheckLife());

        Assert.Equal(Now.AddMinutes(55), user.fullRecoverDate);
        Assert.Equal(0, afterBattle);
        Assert.Equal(1, user.life_count);
        Assert.Equal(DateTimeUtil.ToSecondsText(Now.AddMinutes(55)),
            world.Run(() => world.World.Prefs.GetString(User.lifeRecoverDatePrefKey, "")));
    }

    /// <summary>
    /// The rows sit on both sides of the steps: lives are six minus the seconds left divided by
    /// 600, rounded up. So 600 gives 5, 601 gives 4 and 3001 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 5)]
    [InlineData(600, 5)]
    [InlineData(601, 4)]
    [InlineData(1200, 4)]
    [InlineData(1201, 3)]
    [InlineData(3000, 1)]
    [InlineData(3001, 0)]
    [InlineData(3600, 0)]
    public void CheckLifeCountsALifeBackForEveryFullTenMinutesBeforeTheRecoveryDate(int secondsLeft, int lives)
    {
        world.Run(() => world.World.Prefs.SetString(User.lifeRecoverDatePrefKey, DateTimeUtil.ToSecondsText(Now.AddSeconds(secondsLeft))));
        var user = world.Run(NewUser);

        var left = world.Run(() => user.CheckLife());

        Assert.Equal(lives, user.life_count);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), left);
        // A date equal to the present counts as reached, and CheckLife resets it to the epoch.
        Assert.Equal(secondsLeft == 0, user.fullRecoverDate == DateTimeUtil.UNIX_EPOCH);
    }

    [Fact]
    public void ARefillTwentyMinutesBeforeFullFillsTheLivesAndClearsTheDate()
    {
        world.Run(() => world.World.Prefs.SetString(User.lifeRecoverDatePrefKey, DateTimeUtil.ToSecondsText(Now.AddMinutes(20))));
        var user = world.Run(NewUser);
        world.Run(user.RecoverLife);

        Assert.Equal(6, user.life_count);
        Assert.Equal(DateTimeUtil.UNIX_EPOCH, user.fullRecoverDate);
    }

    private User NewUser() => new("uid", new NetClass.User(), 0, [], -1, world.World.Prefs, () => new DB());
}
