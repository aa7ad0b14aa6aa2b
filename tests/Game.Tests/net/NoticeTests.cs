/*
 * Checks which notice is chosen for a given server time and whether it should open unasked. The
 * choice depends on the schedule and the clock alone, while the automatic opening also depends on
 * the saved id of the read notice, the saved hide date and the flag IsShowedOnce. The tests
 * therefore set the clock first, save the player's choice through NoticeUtil and then ask again at
 * other times.
 */
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>Which notice is current and whether it opens by itself, with the player's "hide today".</summary>
public sealed class NoticeTests
{
    private const long Noon = 1_772_366_400; // 2026-03-01 12:00 UTC

    [Fact]
    public void OfOverlappingNoticesTheEarliestStartIsCurrentThenTheLowerIdAndTheEndIsExclusive()
    {
        // Id 1 starts earliest but ends exactly at noon, so it is already over. Ids 9 and 4 share
        // the next start and the lower id wins; id 2 starts later.
        using var world = new TestWorld();
        var data = new NoticeData
        {
            schedule =
            [
                Schedule(9, Noon - 100, Noon + 100), Schedule(4, Noon - 100, Noon + 100), Schedule(2, Noon - 50, Noon + 100),
                Schedule(1, Noon - 500, Noon),
            ],
        };

        Assert.Equal(4, world.Run(() => { TimeManager.serverTime = Noon; return NoticeDataUtil.GetCurrentSchedule(data)!.id; }));
        // All of the remaining notices end at this very second, so none is current.
        Assert.Null(world.Run(() => { TimeManager.serverTime = Noon + 100; return NoticeDataUtil.GetCurrentSchedule(data); }));
        Assert.Null(world.Run(() => NoticeDataUtil.GetCurrentSchedule(new NoticeData())));
    }

    [Fact]
    public void HiddenForTheDayTheNoticeStaysClosedThatDayOpensTheNextAndANewNoticeOpensAtOnce()
    {
        // Tokyo's day begins nine hours before UTC's: the device-local date decides.
        using var world = new TestWorld(new Engine.WorldOptions { TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test/Plus9", TimeSpan.FromHours(9), "", "") });
        // The notice runs for three more days, so its end plays no part in the answers below.
        var notice = Schedule(7, Noon - 3600, Noon + 3 * 86400);
        bool ShowAt(long time, NoticeData.Schedule schedule) => world.Run(() =>
        {
            TimeManager.serverTime = time;
            return NoticeUtil.IsNeedAutoShow(schedule);
        });

        var unread = ShowAt(Noon, notice);
        world.Run(() =>
        {
            NoticeUtil.SaveReadNoticeId(notice);
            // Noon UTC is 21:00 on 1 March in the test's time zone, and that local date is stored
            // without leading zeros.
            NoticeUtil.SaveNoticeHide1Day(true, DateTimeUtil.LocalDateTimeFromUnixTime(Noon));
        });

        Assert.True(unread);
        Assert.Equal("2026-3-1", world.Run(() => world.World.Prefs.GetString(NoticeUtil.ReadNoticeDateKey, "")));
        Assert.False(ShowAt(Noon + 3600, notice));
        // One hour later it is 22:00 on the same local day, so the notice stays hidden; twelve
        // hours later it is 09:00 on 2 March and it opens.
        Assert.True(ShowAt(Noon + 12 * 3600, notice));
        // The time falls on the hidden day, but id 8 is not the saved read id, so the hiding does
        // not apply to it.
        Assert.True(ShowAt(Noon + 3600, Schedule(8, Noon, Noon + 86400)));
    }

    [Fact]
    public void WithoutHidingTheReadNoticeOpensOncePerRun()
    {
        using var world = new TestWorld();
        var notice = Schedule(7, Noon - 3600, Noon + 3600);
        world.Run(() =>
        {
            TimeManager.serverTime = Noon;
            NoticeUtil.SaveReadNoticeId(notice);
            NoticeUtil.SaveNoticeHide1Day(false, "");
        });

        Assert.True(world.Run(() => NoticeUtil.IsNeedAutoShow(notice)));
        world.Run(() => NoticeUtil.IsShowedOnce = true);
        Assert.False(world.Run(() => NoticeUtil.IsNeedAutoShow(notice)));
        // Declining to hide leaves no date behind; the flag alone keeps the notice closed for the
        // rest of the run.
        Assert.False(world.Run(() => world.World.Prefs.HasKey(NoticeUtil.ReadNoticeDateKey)));
        Assert.False(world.Run(() => NoticeUtil.IsNeedAutoShow(null)));
    }

    /// <summary>
    /// The int casts hold Unix seconds up to 2,147,483,647; the latest time used here, noon plus
    /// three days, is 1,772,625,600.
    /// </summary>
    private static NoticeData.Schedule Schedule(int id, long start, long end) =>
        new() { id = id, start = (int)start, end = (int)end, url = "notice/" + id };
}
