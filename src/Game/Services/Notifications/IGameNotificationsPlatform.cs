namespace Questhold.Services.Notifications;

/// <summary>The device side of local notifications.</summary>
public interface IGameNotificationsPlatform
{
    /// <summary>A notification was delivered while the game runs.</summary>
    event Action<IGameNotification>? NotificationReceived;

    IGameNotification CreateNotification();

    void ScheduleNotification(IGameNotification notification);

    void CancelNotification(int id);

    void DismissNotification(int id);

    void CancelAllScheduledNotifications();

    void DismissAllDisplayedNotifications();

    /// <summary>The notification whose tap opened or resumed the game; none when there is none.</summary>
    IGameNotification? GetLastNotification();

    void OnForeground();

    void OnBackground();
}

/// <summary>The same device side, typed on its own notification class.</summary>
public interface IGameNotificationsPlatform<T> : IGameNotificationsPlatform where T : IGameNotification
{
    new T CreateNotification();

    void ScheduleNotification(T notification);

    new T? GetLastNotification();
}
