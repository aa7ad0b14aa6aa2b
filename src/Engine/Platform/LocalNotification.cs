namespace Gridblast.Engine;

/// <summary>One local notification: its texts, the moment it is due (device-local time) and its two icons' names.</summary>
public sealed record LocalNotification(string Title, string Body, DateTime FireTime, string SmallIcon, string LargeIcon);

/// <summary>The channel the notifications go out on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
