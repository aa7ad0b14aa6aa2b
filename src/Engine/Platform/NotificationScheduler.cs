namespace Gridblast.Engine;

/// <summary>
/// Local notifications kept by the program itself: scheduled ones wait until <see cref="Poll"/> finds them due,
/// then they are shown (through the deliverer given, if any) and kept as shown until dismissed. Everything it was
/// asked to schedule stays in <see cref="History"/>. Safe from any thread: the desktop polls it from a timer.
/// </summary>
public sealed class NotificationScheduler : INotificationService
{
    private readonly object gate = new();
    private readonly Func<DateTime> localNow;
    private readonly Action<LocalNotification>? deliver;
    private readonly List<(int Id, LocalNotification Notification)> pending = [];
    private readonly List<(int Id, LocalNotification Notification)> shown = [];
    private readonly List<LocalNotification> history = [];
    private int nextId = 1;

    /// <param name="localNow">The device-local time the fire times are compared with.</param>
    /// <param name="deliver">Shows a due notification; none only records it as shown.</param>
    public NotificationScheduler(Func<DateTime> localNow, Action<LocalNotification>? deliver = null)
    {
        this.localNow = localNow;
        this.deliver = deliver;
    }

    public NotificationChannel? Channel { get; private set; }

    public bool IsInitialized => Channel is not null;

    public IReadOnlyList<LocalNotification> Pending => Snapshot(pending);

    public IReadOnlyList<LocalNotification> Shown => Snapshot(shown);

    /// <summary>Every notification scheduled so far, in order, cancelled ones included.</summary>
    public IReadOnlyList<LocalNotification> History
    {
        get
        {
            lock (gate)
            {
                return history.ToList();
            }
        }
    }

    public void Initialize(NotificationChannel channel)
    {
        lock (gate)
        {
            Channel = channel;
        }
    }

    public int Schedule(LocalNotification notification)
    {
        lock (gate)
        {
            var id = nextId++;
            pending.Add((id, notification));
            history.Add(notification);
            return id;
        }
    }

    public void CancelAllPending()
    {
        lock (gate)
        {
            pending.Clear();
        }
    }

    public void DismissAllShown()
    {
        lock (gate)
        {
            shown.Clear();
        }
    }

    /// <summary>Shows the notifications that are due, earliest first.</summary>
    public void Poll()
    {
        List<LocalNotification> due;
        lock (gate)
        {
            var now = localNow();
            var ready = pending.Where(entry => entry.Notification.FireTime <= now).OrderBy(entry => entry.Notification.FireTime).ToList();
            foreach (var entry in ready)
            {
                pending.Remove(entry);
                shown.Add(entry);
            }
            due = ready.Select(entry => entry.Notification).ToList();
        }
        foreach (var notification in due)
        {
            deliver?.Invoke(notification);
        }
    }

    private IReadOnlyList<LocalNotification> Snapshot(List<(int Id, LocalNotification Notification)> list)
    {
        lock (gate)
        {
            return list.Select(entry => entry.Notification).ToList();
        }
    }
}
