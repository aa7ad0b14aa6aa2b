using Gridblast.Core.Util;

namespace Gridblast.Net;

/// <summary>
/// Integer game parameters of the master database, and the daily bomb-time window they set in Japan time: start
/// and end as HHMM, the lobby's count-down slots every matching duration minutes from the start.
/// </summary>
public sealed partial class NetManager
{
    /// <summary>The matching duration in minutes when the parameter is missing or not positive.</summary>
    public const int DefaultBombTimeMatchingMinutes = 4;

    [NonSerialized]
    public DateTime bombTimeStartDate = DateTimeUtil.UNIX_EPOCH;

    [NonSerialized]
    public DateTime bombTimeEndDate = DateTimeUtil.UNIX_EPOCH;

    /// <summary>The value of the first "gameParams" row of that key; -1 when there is none.</summary>
    public int GetParamVal(string key)
    {
        foreach (var row in db.gameParams)
        {
            if (row.key == key)
            {
                return row.val;
            }
        }
        return -1;
    }

    /// <summary>Today's start of the window in Japan time; the Unix epoch while unset.</summary>
    public DateTime BombTimeStartDate => TodayAt(ref bombTimeStartDate, "BOMB_TIME_START_TIME");

    public DateTime BombTimeEndDate => TodayAt(ref bombTimeEndDate, "BOMB_TIME_END_TIME");

    /// <summary>True from the start to the end of today's window, both included; never while either end is unset.</summary>
    public bool IsBombTime
    {
        get
        {
            var start = BombTimeStartDate;
            var end = BombTimeEndDate;
            if (start == DateTimeUtil.UNIX_EPOCH || end == DateTimeUtil.UNIX_EPOCH)
            {
                return false;
            }
            var now = JapanNow;
            return start <= now && now <= end;
        }
    }

    /// <summary>
    /// The next count-down slot of the window at or after now, in Japan time: the start plus a whole number (1 or
    /// more) of matching durations, no later than the end. The Unix epoch when it is not bomb time or no slot is
    /// left. A duration that is missing, zero or negative counts as the default, so the search always ends.
    /// </summary>
    public DateTime GetNextBombTimeBattleStartDateTime()
    {
        if (!IsBombTime)
        {
            return DateTimeUtil.UNIX_EPOCH;
        }
        var minutes = GetParamVal("BOMB_TIME_MATCHING_DURATION");
        if (minutes <= 0)
        {
            minutes = DefaultBombTimeMatchingMinutes;
        }
        var start = BombTimeStartDate;
        var end = BombTimeEndDate;
        var now = JapanNow;
        var elapsed = (now - start).TotalMinutes;
        var k = Math.Max(1, (long)Math.Ceiling(elapsed / minutes));
        var slot = start.AddMinutes(k * (double)minutes);
        return slot > end ? DateTimeUtil.UNIX_EPOCH : slot;
    }

    private static DateTime JapanNow => DateTimeUtil.JstDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));

    private DateTime TodayAt(ref DateTime stored, string key)
    {
        var today = JapanNow;
        if (stored != DateTimeUtil.UNIX_EPOCH && stored.Day == today.Day)
        {
            return stored;
        }
        var value = GetParamVal(key);
        if (value >= 0)
        {
            var hour = value / 100;
            var minute = value % 100;
            if (hour <= 23 && minute <= 59)
            {
                stored = today.Date.AddHours(hour).AddMinutes(minute);
            }
        }
        return stored;
    }
}
