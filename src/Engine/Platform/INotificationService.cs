namespace Gridblast.Engine;

/// <summary>
/// The system's local notifications, of one channel: notifications scheduled for a moment, shown by the system
/// when it comes, until they are cancelled (pending ones) or dismissed (shown ones). Worlds start with a
/// <see cref="NotificationScheduler"/> that only records; the desktop program installs one that shows them.
/// </summary>
public interface INotificationService
{
    /// <summary>True once <see cref="Initialize"/> has set the channel up.</summary>
    public bool IsInitialized { get; }

    public void Initialize(NotificationChannel channel);

    /// <summary>Schedules a notification and returns its id.</summary>
    public int Schedule(LocalNotification notification);

    /// <summary>Forgets every notification that has not been shown yet.</summary>
    public void CancelAllPending();

    /// <summary>Takes every shown notification away.</summary>
    public void DismissAllShown();
}
