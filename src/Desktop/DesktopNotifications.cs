using System.Diagnostics;
using Gridblast.Engine;

namespace Gridblast.Desktop;

/// <summary>
/// Local notifications on the desktop: the engine's scheduler, polled once a second, shows each notification
/// when it is due through the desktop's notification service (notify-send, its texts passed as arguments, no
/// shell). Without notify-send nothing is shown; what was scheduled is recorded either way. Notifications live
/// as long as the program: one still pending when the program ends is not shown.
/// </summary>
internal sealed class DesktopNotifications : IDisposable
{
    private const string Sender = "notify-send";
    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    private readonly Timer timer;
    private readonly string? sender = FindOnPath(Sender);

    public DesktopNotifications(World world)
    {
        Scheduler = new NotificationScheduler(() => world.Time.LocalNow, Show);
        timer = new Timer(_ => Scheduler.Poll(), null, PollInterval, PollInterval);
    }

    public NotificationScheduler Scheduler { get; }

    public void Dispose() => timer.Dispose();

    private void Show(LocalNotification notification)
    {
        if (sender is null)
        {
            return;
        }
        try
        {
            var start = new ProcessStartInfo(sender) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--app-name=Gridblast");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Body);
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Log.Warning($"Could not show the notification ({Sender}): {exception.Message}");
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
