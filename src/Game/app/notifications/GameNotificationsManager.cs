using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// The game's local notifications on the world's notification service: one channel, notifications scheduled when
/// the app goes to the background, all of them cancelled and dismissed when it comes back.
/// </summary>
public sealed class GameNotificationsManager : Behaviour
{
    public const string SMALL_ICON = "icon_0";
    public const string LARGE_ICON = "icon_1";

    public bool Initialized => World.Notifications.IsInitialized;

    public void Initialize(NotificationChannel channel) => World.Notifications.Initialize(channel);

    public void SendNotification(string title, string body, DateTime deliveryTime) =>
        World.Notifications.Schedule(new LocalNotification(title, body, deliveryTime, SMALL_ICON, LARGE_ICON));

    public void CancelAllNotifications()
    {
        World.Notifications.CancelAllPending();
        World.Notifications.DismissAllShown();
    }
}
