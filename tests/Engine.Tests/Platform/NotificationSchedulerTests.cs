/*
 * Takes three notifications through scheduling, showing, cancelling and dismissal, with a clock
 * that the test moves by hand.
 */
namespace Gridblast.Engine.Tests.Platform;

public sealed class NotificationSchedulerTests
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0);

    [Fact]
    public void DueNotificationsAreShownEarliestFirstAndTheOthersWaitUntilCancelled()
    {
        var now = Noon;
        var shown = new List<string>();
        // The lambda captures the variable now, so assigning to it later moves the scheduler's
        // time.
        var scheduler = new NotificationScheduler(() => now, notification => shown.Add(notification.Title));
        foreach (var (title, minutes) in new[] { ("later", 30), ("second", 10), ("first", 5) })
        {
            scheduler.Schedule(new LocalNotification(title, "", Noon.AddMinutes(minutes), "icon_0", "icon_1"));
        }

        // "second" is due at exactly this minute and counts as due. The repeated Poll must not
        // show anything twice.
        now = Noon.AddMinutes(10);
        scheduler.Poll();
        scheduler.Poll();
        var pendingBefore = scheduler.Pending.Select(n => n.Title).ToList();
        scheduler.CancelAllPending();
        now = Noon.AddHours(1);
        scheduler.Poll();

        Assert.Equal(["first", "second"], shown);
        Assert.Equal(["later"], pendingBefore);
        Assert.Empty(scheduler.Pending);
        Assert.Equal(2, scheduler.Shown.Count);
        // History follows the order of scheduling, not of due times, and still holds the cancelled
        // notification.
        Assert.Equal(["later", "second", "first"], scheduler.History.Select(n => n.Title));
        scheduler.DismissAllShown();
        Assert.Empty(scheduler.Shown);
    }
}
