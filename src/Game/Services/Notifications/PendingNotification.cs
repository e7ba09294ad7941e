namespace Questhold.Services.Notifications;

/// <summary>One entry of the notification queue.</summary>
public sealed class PendingNotification
{
    public PendingNotification(IGameNotification notification) =>
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));

    /// <summary>Whether the entry is written to the store and queued again after the focus returns.</summary>
    public bool Reschedule { get; set; }

    public IGameNotification Notification { get; }
}
