using Questhold.Backend.Platform;
using Questhold.Services.Notifications;

namespace Questhold.Tests.TestSupport;

/// <summary>A plain notification: every property as set, none by default.</summary>
public sealed class FakeGameNotification : IGameNotification
{
    public int? Id { get; set; }
    public string? Title { get; set; }
    public string? Body { get; set; }
    public string? Subtitle { get; set; }
    public string? Data { get; set; }
    public string? Group { get; set; }
    public int? BadgeNumber { get; set; }
    public bool ShouldAutoCancel { get; set; }
    public DateTime? DeliveryTime { get; set; }
    public bool Scheduled { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }
}

/// <summary>
/// A device side that records what reaches it, as text ("Schedule 3 09:00 badge 1", "Cancel 7", "CancelAll",
/// "Foreground", "Background"), and that a test makes deliver or answer the opening notification. It also serves as
/// the platform the facade registers, so the system finds it as it finds the desktop's.
/// </summary>
public sealed class FakeNotificationsPlatform : IGameNotificationsPlatform, IPlatformIntegration, IPlatformNotifications
{
    public event Action<IGameNotification>? NotificationReceived;

    public List<string> Calls { get; } = [];

    /// <summary>The notifications handed over, in order, as they were at that moment (id, title, time, badge).</summary>
    public List<(int? Id, string? Title, DateTime? Time, int? Badge)> Handed { get; } = [];

    /// <summary>How many times the facade was asked for this platform.</summary>
    public int Created { get; private set; }

    public IGameNotification? Last { get; set; }

    public IGameNotification CreateNotification() => new FakeGameNotification();

    public void ScheduleNotification(IGameNotification notification)
    {
        Handed.Add((notification.Id, notification.Title, notification.DeliveryTime, notification.BadgeNumber));
        Calls.Add($"Schedule {notification.Id} {notification.Title}");
        ((FakeGameNotification)notification).Scheduled = true;
    }

    public void CancelNotification(int id) => Calls.Add($"Cancel {id}");

    public void DismissNotification(int id) => Calls.Add($"Dismiss {id}");

    public void CancelAllScheduledNotifications() => Calls.Add("CancelAll");

    public void DismissAllDisplayedNotifications() => Calls.Add("DismissAll");

    public IGameNotification? GetLastNotification() => Last;

    public void OnForeground() => Calls.Add("Foreground");

    public void OnBackground() => Calls.Add("Background");

    /// <summary>The device reports <paramref name="notification"/> delivered.</summary>
    public void Deliver(IGameNotification notification) => NotificationReceived?.Invoke(notification);

    public IGameNotificationsPlatform? CreateNotificationsPlatform(IReadOnlyList<GameNotificationChannel> channels, string? dataFolder)
    {
        Created++;
        return this;
    }

    public void Initialize()
    {
    }

    public Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion() => Task.FromResult<(string?, string?, string?)>((null, null, null));

    public Task<string?> GetDeviceTokenForPush() => Task.FromResult<string?>(null);

    public void Dispose()
    {
    }
}
