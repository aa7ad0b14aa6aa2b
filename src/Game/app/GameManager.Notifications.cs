using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.App;

/// <summary>
/// The local notifications: when the app goes to the background, one for the moment the lives are full again
/// and one for each daily row of the server's push schedule; when it comes back, all of them go.
/// </summary>
public sealed partial class GameManager
{
    [NonSerialized] public GameNotificationsManager? gameNotificationsManager;

    /// <summary>The notification component, made with its channel when the manager starts.</summary>
    public GameNotificationsManager? GameNotificationsManager => IsAlive(gameNotificationsManager) ? gameNotificationsManager : null;

    /// <summary>Makes the notification component with its channel and clears what an earlier run left.</summary>
    private void SetUpNotifications()
    {
        if (IsAlive(gameNotificationsManager))
        {
            return;
        }
        gameNotificationsManager = GameObject.AddComponent<GameNotificationsManager>();
        gameNotificationsManager.Initialize(new NotificationChannel(Config.NOTIFICATION_GROUP_ID, Config.NOTIFICATION_GROUP_NAME,
            Config.NOTIFICATION_GROUP_DESCRIPTION));
        gameNotificationsManager.CancelAllNotifications();
    }

    private void OnApplicationPause(bool paused)
    {
        var notifications = GameNotificationsManager;
        if (notifications == null || !notifications.Initialized)
        {
            return;
        }
        if (!paused)
        {
            notifications.CancelAllNotifications();
            return;
        }
        if (HasNetUser())
        {
            ScheduleLocalNotification();
        }
    }

    /// <summary>Schedules the full-lives notification and the push schedule's rows of today (or tomorrow).</summary>
    public void ScheduleLocalNotification()
    {
        var notifications = GameNotificationsManager;
        var net = Singleton<NetManager>.Instance;
        if (notifications == null || !IsAlive(net) || net.user is null ||
            World.Prefs.GetInt(Config.PLAYER_PREFS_LOCAL_NOTIFICATION_DISABLE) == 1)
        {
            return;
        }
        var now = Time.LocalNow;
        var untilFull = net.user.CheckLife();
        if (untilFull > TimeSpan.Zero)
        {
            notifications.SendNotification(ResourceStrings.Get("LocalNotificationFullLifeTitle"),
                ResourceStrings.Get("LocalNotificationFullLifeDescription"), now.AddSeconds(Math.Floor(untilFull.TotalSeconds)));
        }
        var serverTime = (long)TimeManager.serverTime;
        var japanese = Config.language == "jp";
        foreach (var row in net.db.push_schedule)
        {
            if (serverTime < row.start || serverTime > row.end)
            {
                continue;
            }
            var delivery = now.Date.Add(new TimeSpan(row.hour, row.minute, row.second));
            if (delivery <= now)
            {
                delivery = delivery.AddDays(1);
            }
            notifications.SendNotification(japanese ? row.title_jp : row.title_en, japanese ? row.body_jp : row.body_en, delivery);
        }
    }
}
