/*
 * Checks when the daily bomb time is open and which battle slot comes next, with times given in
 * Japan time. Window builds a NetManager with the game parameters and sets the static server
 * clock; the tests then ask that manager in the same world.
 */
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>The daily bomb-time window in Japan time and the lobby's count-down slots in it.</summary>
public sealed class BombTimeTests
{
    /// <summary>
    /// The window is 20:30 to 21:30, both ends included. The first slot is one step after the
    /// start, so 20:30 gives 20:40, while at 20:40 that slot still counts. With the duration
    /// missing or 0 the step is 4 minutes: 20:34, then 20:38.
    /// </summary>
    [Theory]
    [InlineData(20, 29, 0, 10, null)]
    [InlineData(20, 30, 0, 10, "20:40")]
    [InlineData(20, 34, 0, 10, "20:40")]
    [InlineData(20, 40, 0, 10, "20:40")]
    [InlineData(21, 25, 0, 10, "21:30")]
    [InlineData(21, 30, 0, 10, "21:30")]
    [InlineData(21, 31, 0, 10, null)]
    [InlineData(20, 34, 0, -1, "20:34")]
    [InlineData(20, 35, 0, 0, "20:38")]
    [InlineData(20, 35, 0, -7, "20:38")]
    public void TheNextSlotIsTheFirstWholeStepOfTheDurationFromTheStartAtOrAfterNowAndNoLaterThanTheEnd(int hour, int minute,
        int second, int duration, string? slot)
    {
        using var world = new TestWorld();
        var net = Window(world, 2030, 2130, duration, hour, minute, second);

        var next = world.Run(net.GetNextBombTimeBattleStartDateTime);

        Assert.Equal(slot is not null, world.Run(() => net.IsBombTime));
        // The Unix epoch is the answer for no slot, written here as 00:00.
        Assert.Equal(slot ?? "00:00", next == DateTimeUtil.UNIX_EPOCH ? "00:00" : next.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// In the first two rows the time would lie in the window if it wrapped past midnight or had no
    /// end. In the third, 2075 is no clock time, as its minutes are 75.
    /// </summary>
    [Theory]
    [InlineData(2330, 130, 23, 45)]
    [InlineData(2030, -1, 20, 45)]
    [InlineData(2075, 2130, 20, 45)]
    public void AWindowAcrossMidnightOrWithAMissingOrMalformedEndIsNeverBombTime(int start, int end, int hour, int minute)
    {
        using var world = new TestWorld();
        var net = Window(world, start, end, 10, hour, minute, 0);

        Assert.False(world.Run(() => net.IsBombTime));
        Assert.Equal(DateTimeUtil.UNIX_EPOCH, world.Run(net.GetNextBombTimeBattleStartDateTime));
    }

    [Fact]
    public void TheWindowIsTakenForTheDayAndRecomputedOnTheNextDay()
    {
        using var world = new TestWorld();
        var net = Window(world, 2030, 2130, 10, 20, 35, 0);
        // Read before the clock moves, so that the first day's window has already been worked out
        // when the next day is asked for.
        var first = world.Run(() => net.BombTimeStartDate);
        world.Run(() => TimeManager.serverTime += 24 * 3600);

        Assert.Equal(new DateTime(2026, 3, 1, 20, 30, 0), first);
        Assert.Equal(new DateTime(2026, 3, 2, 20, 30, 0), world.Run(() => net.BombTimeStartDate));
    }

    private static NetManager Window(TestWorld world, int start, int end, int duration, int hour, int minute, int second) => world.Run(() =>
    {
        var net = new GameObject("NetManager").AddComponent<NetManager>();
        net.db.gameParams.Add(new DB.GameParam { key = "BOMB_TIME_START_TIME", val = start });
        // A negative end or duration leaves the parameter out altogether, whereas a duration of 0
        // is stored.
        if (end >= 0)
        {
            net.db.gameParams.Add(new DB.GameParam { key = "BOMB_TIME_END_TIME", val = end });
        }
        if (duration >= 0)
        {
            net.db.gameParams.Add(new DB.GameParam { key = "BOMB_TIME_MATCHING_DURATION", val = duration });
        }
        var japan = new DateTime(2026, 3, 1, hour, minute, second);
        // The half second puts the clock off the whole second; a slot at that very minute must
        // still be found.
        TimeManager.serverTime = DateTimeUtil.JstToUtcTimeSec(japan) + 0.5;
        return net;
    });
}
