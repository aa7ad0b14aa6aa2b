namespace Gridblast.Net;

/// <summary>Which notice is current.</summary>
public static class NoticeDataUtil
{
    /// <summary>The schedule, by start then id, whose window holds the server's now; null when none.</summary>
    public static NoticeData.Schedule? GetCurrentSchedule(NoticeData? noticeData)
    {
        if (noticeData is null || noticeData.schedule.Count == 0)
        {
            return null;
        }
        var now = TimeManager.serverTime;
        return noticeData.schedule
            .OrderBy(entry => entry.start)
            .ThenBy(entry => entry.id)
            .FirstOrDefault(entry => entry.start <= now && now < entry.end);
    }
}
