using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>The page's live figures: lives with the time to the next one, presents, and the bomb-time buttons and their timer.</summary>
public sealed partial class HomeUIController
{
    public const string LifeFullText = "FULL";

    /// <summary>The lives from the recovery date: the timer (or "FULL"), the icons up to the total and the count.</summary>
    public void CheckUserLife()
    {
        var user = CurrentUser();
        if (user == null)
        {
            return;
        }
        var remaining = user.CheckLife();
        SetText(remainTime, remaining <= TimeSpan.Zero ? LifeFullText : LifeTimerText(remaining, user.life_count));
        var total = user.TotalLife;
        for (var i = 0; i < lifes.Length; i++)
        {
            lifes[i].SetActiveWhenNeeded(total >= i + 1);
        }
        SetText(lifeCountText, total.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The time until the next life from the time until all are back: the whole minutes less those of the lives
    /// still missing after the next one, then the seconds ("7:05" for 17 min 5 s with 4 of 6 lives).
    /// </summary>
    public static string LifeTimerText(TimeSpan remaining, int lifeCount)
    {
        var s = (long)remaining.TotalSeconds;
        var m = s / 60;
        var minutes = m - (User.MAX_LIFE - 1 - lifeCount) * User.RECOVER_LIFE_MINUTES;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, s - m * 60);
    }

    public void CheckPresentCount()
    {
        var user = CurrentUser();
        var count = user?.present_count ?? 0;
        presentCountArea.SetActiveWhenNeeded(count > 0);
        if (count > 0)
        {
            SetText(presentCount, count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Outside bomb time the normal battle buttons; in it the bomb-time button with the time left.</summary>
    public void CheckBombTime()
    {
        var net = Singleton<NetManager>.Instance;
        var bombTime = IsAlive(net) && net.IsBombTime;
        foreach (var button in normalPlayBtns)
        {
            button.SetActiveWhenNeeded(!bombTime);
        }
        bombTimeBtn.SetActiveWhenNeeded(bombTime);
        if (bombTime)
        {
            var now = DateTimeUtil.JstDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));
            SetText(remainBombTime, BombTimeText(net!.BombTimeEndDate - now));
        }
    }

    /// <summary>"0:59" under an hour, "1:02:03" from an hour on.</summary>
    public static string BombTimeText(TimeSpan left)
    {
        var h = (int)left.TotalHours;
        var rest = left - TimeSpan.FromHours(h);
        var minutes = (int)rest.TotalMinutes;
        var seconds = (int)(rest - TimeSpan.FromMinutes(minutes)).TotalSeconds;
        return h <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, minutes, seconds);
    }
}
