namespace Questhold.Services.Notifications;

/// <summary>The store of the notifications kept for rescheduling.</summary>
public interface IPendingNotificationsSerializer
{
    void Serialize(IList<PendingNotification> notifications);

    /// <summary>The stored notifications, made by the platform; none when nothing is stored.</summary>
    IList<IGameNotification>? Deserialize(IGameNotificationsPlatform platform);
}
