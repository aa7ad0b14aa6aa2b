using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Whether the current notice opens by itself, and its read state in the preferences: the id last shown and the
/// player's choice to hide it for the rest of a device-local day.
/// </summary>
public static class NoticeUtil
{
    public const string ReadNoticeIdKey = "ReadNoticeId";
    public const string NotReadNotice1DayKey = "NotReadNotice1Day";
    public const string ReadNoticeDateKey = "ReadNoticeDate";

    private static readonly WorldLocal<bool> isShowedOnce = new();

    /// <summary>Set by the home screen once it has shown the notice in this run.</summary>
    public static bool IsShowedOnce
    {
        get => isShowedOnce.Value;
        set => isShowedOnce.Value = value;
    }

    public static bool IsNeedAutoShow()
    {
        var net = Singleton<NetManager>.Instance;
        return IsNeedAutoShow(EngineObject.IsAlive(net) ? NoticeDataUtil.GetCurrentSchedule(net.noticeDatas) : null);
    }

    public static bool IsNeedAutoShow(NoticeData.Schedule? schedule)
    {
        if (schedule is null)
        {
            return false;
        }
        var prefs = Prefs;
        if (!prefs.HasKey(ReadNoticeIdKey) || prefs.GetInt(ReadNoticeIdKey, 0) != schedule.id)
        {
            return true;
        }
        if (prefs.GetInt(NotReadNotice1DayKey, 0) == 0)
        {
            return !IsShowedOnce;
        }
        if (!prefs.HasKey(ReadNoticeDateKey))
        {
            return true;
        }
        return DateText(DateTimeUtil.LocalDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime))) !=
               prefs.GetString(ReadNoticeDateKey, "");
    }

    public static void SaveReadNoticeId(NoticeData.Schedule? schedule) => SaveReadNoticeId(schedule?.id ?? 0);

    public static void SaveReadNoticeId(int id)
    {
        Prefs.SetInt(ReadNoticeIdKey, id);
        Prefs.Save();
    }

    public static void SaveNoticeHide1Day(bool hide, DateTime localDate)
    {
        if (hide)
        {
            Prefs.SetInt(NotReadNotice1DayKey, 1);
            Prefs.SetString(ReadNoticeDateKey, DateText(localDate));
        }
        else
        {
            Prefs.SetInt(NotReadNotice1DayKey, 0);
            Prefs.DeleteKey(ReadNoticeDateKey);
        }
        Prefs.Save();
    }

    /// <summary>The same with the date as text; a blank or unreadable date counts as the earliest date.</summary>
    public static void SaveNoticeHide1Day(bool hide, string localDate)
    {
        var date = DateTime.TryParse(localDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)
            ? parsed
            : DateTime.MinValue;
        SaveNoticeHide1Day(hide, date);
    }

    /// <summary>The date as "yyyy-M-d".</summary>
    public static string DateText(DateTime date) =>
        date.ToString("yyyy-M-d", CultureInfo.InvariantCulture);

    private static PreferenceStore Prefs =>
        (World.Current ?? throw new InvalidOperationException("No world is current on this thread.")).Prefs;
}
