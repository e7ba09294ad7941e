using Questhold.Foundations.Services;
using R3;

namespace Questhold.Services.Notifications;

/// <summary>
/// Local notifications: a queue held while the game runs, handed to the device when the game loses focus and
/// withdrawn when it comes back. Every operation but the stream and the event needs <c>Initialize</c> first.
/// </summary>
public interface IGameNotificationSystem : ILocatableService
{
    /// <summary>A new, empty notification from the device side; none without one.</summary>
    IGameNotification? CreateNotification();

    /// <summary>Queues the notification and returns its entry; none for no notification or no device side.</summary>
    PendingNotification? ScheduleNotification(IGameNotification notification);

    /// <summary>Withdraws the id from the device's schedule and removes the first queue entry with it.</summary>
    void CancelNotification(int notificationId);

    /// <summary>Withdraws everything from the device's schedule and empties the queue.</summary>
    void CancelAllNotifications();

    /// <summary>Removes a shown notification with this id.</summary>
    void DismissNotification(int notificationId);

    /// <summary>Removes every shown notification of the game.</summary>
    void DismissAllNotifications();

    /// <summary>The notification whose tap opened or resumed the game, or none.</summary>
    IGameNotification? GetLastNotification();

    /// <summary>Publishes once each time the game loses focus, before the queue is handed to the device.</summary>
    Observable<Unit> UnfocusAsObservable { get; }

    /// <summary>
    /// Called from the unfocus stream: the hand-over of this loss of focus waits until <paramref name="work"/> ends,
    /// so what it queues after an await still reaches the device. A return of the focus first cancels the hand-over.
    /// </summary>
    void HandOverAfter(Task work);

    /// <summary>A queued notification was delivered while the game had focus.</summary>
    event Action<PendingNotification>? LocalNotificationDelivered;
}
