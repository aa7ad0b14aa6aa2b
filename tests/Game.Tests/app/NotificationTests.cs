/*
 * Checks which local notifications are pending while the app is paused and that none are left
 * after it resumes. The test boots to the title, prepares a used life, the disabling preference
 * and three schedule rows, then pauses and resumes the host. Between the two it turns the pending
 * notifications into short labels, which it compares with the expected string.
 */
using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Net;

namespace Gridblast.Game.Tests.App;

/// <summary>Local notifications: scheduled when the app goes to the background, all gone when it comes back.</summary>
public sealed class NotificationTests
{
    [Theory]
    [InlineData(false, true, "full@1800 morning@tomorrow 23:59@today")]
    [InlineData(false, false, "morning@tomorrow 23:59@today")]
    [InlineData(true, true, "")]
    public void PausingSchedulesTheFullLivesAndTheDailyRowsAndResumingCancelsThemAll(bool disabled, bool livesTaken, string expected)
    {
        using var game = new NetGame();
        game.World.Run(() => game.World.World.Prefs.SetInt("bonusLife", 0));
        game.BootToTitle();
        var now = game.World.Run(() =>
        {
            var net = game.Net;
            if (livesTaken)
            {
                net.user!.RemoveLife();
            }
            if (disabled)
            {
                game.World.World.Prefs.SetInt(Config.PLAYER_PREFS_LOCAL_NOTIFICATION_DISABLE, 1);
            }
            var server = (int)TimeManager.serverTime;
            net.db.push_schedule =
            [
                Row("morning", server - 60, server + 86_400, 0, 0, 1),
                Row("expired", server - 7200, server - 3600, 23, 59, 0),
                Row("23:59", server - 60, server + 60, 23, 59, 0),
            ];
            return game.World.World.Time.LocalNow;
        });
        var scheduler = (NotificationScheduler)game.World.Run(() => game.World.World.Notifications);

        game.World.Host.Pause();
        game.Frames(2);
        var fullTitle = game.World.Run(() => ResourceStrings.Get("LocalNotificationFullLifeTitle"));
        // ToList takes the labels now; a lazy query would run after the resume, when Pending is
        // empty.
        var scheduled = scheduler.Pending.Select(n => Describe(n, now, fullTitle)).ToList();
        game.World.Host.Resume();
        game.Frames(2);

        // The labels are joined in the order of Pending, so the order is checked too.
        Assert.Equal(expected, string.Join(" ", scheduled));
        Assert.All(scheduler.Pending.Concat(scheduler.History), n => Assert.Equal(("icon_0", "icon_1"), (n.SmallIcon, n.LargeIcon)));
        Assert.Empty(scheduler.Pending);
        Assert.True(game.World.Run(() => game.World.World.Notifications.IsInitialized));
    }

    // The test worlds run at midnight UTC and less: "full@seconds from now", else "title@today" or "@tomorrow".
    private static string Describe(LocalNotification notification, DateTime now, string fullTitle)
    {
        if (notification.Title == fullTitle)
        {
            // Rounding to whole minutes absorbs the seconds between taking the time and pausing:
            // 1790 s is 29.83 minutes, which rounds to 30 and gives 1800.
            return $"full@{Math.Round((notification.FireTime - now).TotalSeconds / 60) * 60}";
        }
        return notification.Title + "@" + (notification.FireTime.Date == now.Date ? "today" : "tomorrow");
    }

    /// <summary>
    /// The title doubles as the label in the expected strings. The Japanese title differs from it,
    /// so text taken from the wrong language would show.
    /// </summary>
    private static DB.Push_schedule Row(string title, int start, int end, int hour, int minute, int second) => new()
    {
        start = start, end = end, hour = hour, minute = minute, second = second, title_en = title, body_en = title + " body",
        title_jp = "jp " + title,
    };
}
