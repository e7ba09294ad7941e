using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using R3;

namespace Questhold.Services.Notifications;

/// <summary>
/// The game's local notifications. Reminders are queued while the game runs; when the window loses focus the queue
/// goes to the device, and the entries marked for rescheduling are written to "notifications.bin". When the focus
/// comes back everything handed over is withdrawn, so no reminder fires during play, and the stored entries still
/// ahead are queued again. Without a device side the system stays inert. Main thread only.
/// </summary>
public sealed class GameNotificationSystem : Component, IGameNotificationSystem
{
    public const string DefaultFilename = "notifications.bin";

    /// <summary>A queued notification due sooner than this when the focus goes is dropped.</summary>
    public static readonly TimeSpan MinimumNotificationTime = TimeSpan.FromSeconds(2);

    /// <summary>The modes of a notification queue; this system always runs with all three.</summary>
    [Flags]
    public enum OperatingMode
    {
        NoQueue = 0,
        Queue = 1,
        ClearOnForegrounding = 2,
        QueueAndClear = 3,
        RescheduleAfterClearing = 4,
        QueueClearAndReschedule = 7,
    }

    /// <summary>The game's one channel.</summary>
    public static readonly GameNotificationChannel MainChannel = new("main", "Main channel", "Main notification channel");

    private readonly Subject<Unit> unfocusSubject = new();
    private readonly List<PendingNotification> pending = [];
    private bool inForeground = true;
    private bool registered;
    private readonly List<Task> handOverWaits = [];
    private int focusChanges;
    // Ids handed out are unique and never negative; the counter stays above every id read back from the store.
    private int nextId = 1;

    /// <summary>A queued notification was delivered while the game had focus.</summary>
    public event Action<PendingNotification>? LocalNotificationDelivered;

    /// <summary>A queued notification's time passed while it was still queued.</summary>
    public event Action<PendingNotification>? LocalNotificationExpired;

    /// <summary>The device side; none when the device has none.</summary>
    public IGameNotificationsPlatform? Platform { get; private set; }

    /// <summary>The queue, in order.</summary>
    public IReadOnlyList<PendingNotification> PendingNotifications => pending;

    /// <summary>The store; a <see cref="NotificationSerializer"/> on "notifications.bin" unless set before initialisation.</summary>
    public IPendingNotificationsSerializer? Serializer { get; set; }

    /// <summary>Where the store and the device side's own file are kept; the application's data folder unless set before initialisation.</summary>
    public string? DataFolder { get; set; }

    public bool Initialized { get; private set; }

    /// <summary>True while the game has focus.</summary>
    public bool InForeground => inForeground;

    public OperatingMode Mode => OperatingMode.QueueClearAndReschedule;

    public bool AutoBadging => true;

    public Observable<Unit> UnfocusAsObservable => unfocusSubject;

    protected override void Awake() => PersistentManagers.Add(this);

    protected override void Start()
    {
        if (IsDestroyed || registered) return;
        registered = true;
        Initialize([MainChannel]);
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[GameNotificationSystem] Registering the phase handler");
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IGameNotificationSystem>(this);
        return Task.CompletedTask;
    }

    /// <summary>Takes the device side for the channels, restores the store and withdraws what an earlier run left scheduled.</summary>
    public void Initialize(GameNotificationChannel[] channels)
    {
        if (Initialized)
        {
            Log.Error("NotificationsManager already initialized.");
            return;
        }

        Initialized = true;
        DataFolder ??= BackendEnvironment.ApplicationDataPath;
        Platform = PlatformManager.Instance.GetNotificationsManager(channels, DataFolder);
        if (Platform == null) return;
        Platform.NotificationReceived += OnNotificationReceived;
        if (Platform is DesktopNotificationsPlatform desktop)
            desktop.Toasts = GameObject.GetComponent<NotificationToasts>() ?? GameObject.AddComponent<NotificationToasts>();
        if (Serializer == null && DataFolder != null) Serializer = new NotificationSerializer(Path.Combine(DataFolder, DefaultFilename));
        OnFocusRegained();
    }

    public IGameNotification? CreateNotification()
    {
        RequireInitialized();
        return Platform?.CreateNotification();
    }

    public PendingNotification? ScheduleNotification(IGameNotification notification)
    {
        RequireInitialized();
        if (notification == null || Platform == null) return null;
        if (notification.DeliveryTime == null) Platform.ScheduleNotification(notification);
        else if (notification.Id == null) notification.Id = NextId();
        var entry = new PendingNotification(notification);
        pending.Add(entry);
        return entry;
    }

    public void CancelNotification(int notificationId)
    {
        RequireInitialized();
        if (Platform == null) return;
        Platform.CancelNotification(notificationId);
        var index = pending.FindIndex(p => p.Notification.Id == notificationId);
        if (index >= 0) pending.RemoveAt(index);
    }

    public void CancelAllNotifications()
    {
        RequireInitialized();
        if (Platform == null) return;
        Platform.CancelAllScheduledNotifications();
        pending.Clear();
    }

    public void DismissNotification(int notificationId)
    {
        RequireInitialized();
        Platform?.DismissNotification(notificationId);
    }

    public void DismissAllNotifications()
    {
        RequireInitialized();
        Platform?.DismissAllDisplayedNotifications();
    }

    public IGameNotification? GetLastNotification()
    {
        RequireInitialized();
        return Platform?.GetLastNotification();
    }

    // The engine reports the window losing its focus as a pause and getting it back as a resume.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OnFocusLost();
        else OnFocusRegained();
    }

    protected override void Update()
    {
        if (Platform is DesktopNotificationsPlatform desktop) desktop.Poll();
        if (pending.Count == 0) return;
        var now = TimeHelper.WallClock.Now;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (i >= pending.Count) continue;
            var entry = pending[i];
            if (entry.Notification.DeliveryTime is not { } due || due >= now) continue;
            pending.RemoveAt(i);
            LocalNotificationExpired?.Invoke(entry);
        }
    }

    protected override void OnDestroy()
    {
        if (Platform != null)
        {
            Platform.NotificationReceived -= OnNotificationReceived;
            (Platform as IDisposable)?.Dispose();
        }

        inForeground = false;
        unfocusSubject.Dispose();
    }

    public void HandOverAfter(Task work)
    {
        if (work is { IsCompleted: false }) handOverWaits.Add(work);
    }

    /// <summary>
    /// The window lost its focus: the unfocus stream queues the reminders afresh; once what it started has ended,
    /// the queue goes to the device and the store is written.
    /// </summary>
    internal void OnFocusLost()
    {
        if (!Initialized || Platform == null || !inForeground) return;
        inForeground = false;
        var change = ++focusChanges;
        handOverWaits.Clear();
        unfocusSubject.OnNext(Unit.Default);
        Platform.OnBackground();
        if (handOverWaits.Count == 0)
        {
            HandOver();
            return;
        }

        var waits = handOverWaits.ToList();
        handOverWaits.Clear();
        HandOverWhenDone(waits, change).Forget("[GameNotificationSystem] Handing the queue over");
    }

    private async Task HandOverWhenDone(List<Task> waits, int change)
    {
        try
        {
            await Task.WhenAll(waits);
        }
        catch (Exception e)
        {
            Log.Error("[GameNotificationSystem] Queueing the reminders failed: " + e.Message);
        }

        // The focus came back meanwhile: that return has withdrawn everything, and nothing goes over now.
        if (change != focusChanges || inForeground || IsDestroyed || Platform == null) return;
        HandOver();
    }

    private void HandOver()
    {
        var platform = Platform!;
        var now = TimeHelper.WallClock.Now;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var n = pending[i].Notification;
            if (!n.Scheduled && n.DeliveryTime is { } due && due - now < MinimumNotificationTime) pending.RemoveAt(i);
        }

        var badged = false;
        if (pending.TrueForAll(p => p.Notification.BadgeNumber == null))
        {
            // A stable sort: entries due at the same time keep their queue order.
            var sorted = pending.OrderBy(p => p.Notification.DeliveryTime ?? DateTime.MaxValue)
                .ThenBy(p => p.Notification.DeliveryTime == null ? 1 : 0).ToList();
            pending.Clear();
            pending.AddRange(sorted);
            var badge = 1;
            foreach (var entry in pending)
            {
                if (entry.Notification.DeliveryTime == null || entry.Notification.Scheduled) continue;
                entry.Notification.BadgeNumber = badge++;
                badged = true;
            }
        }

        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (!pending[i].Notification.Scheduled) platform.ScheduleNotification(pending[i].Notification);
        }

        if (badged)
        {
            foreach (var entry in pending)
            {
                if (entry.Notification.DeliveryTime != null) entry.Notification.BadgeNumber = null;
            }
        }

        var kept = pending.Where(p => p.Reschedule && p.Notification.Scheduled && p.Notification.DeliveryTime != null).ToList();
        Serializer?.Serialize(kept);
    }

    /// <summary>The focus came back (and once at initialisation): the device's schedule is withdrawn and the stored notifications still ahead are queued again.</summary>
    internal void OnFocusRegained()
    {
        if (!Initialized || Platform == null) return;
        inForeground = true;
        focusChanges++;
        pending.Clear();
        Platform.OnForeground();
        var stored = Serializer?.Deserialize(Platform);
        Platform.CancelAllScheduledNotifications();
        if (stored == null) return;
        foreach (var n in stored)
        {
            if (n.Id is { } id && id >= nextId) nextId = id == int.MaxValue ? 1 : id + 1;
        }

        var now = TimeHelper.WallClock.Now;
        foreach (var n in stored)
        {
            if (n.DeliveryTime is not { } due || due <= now) continue;
            if (ScheduleNotification(n) is { } entry) entry.Reschedule = true;
        }
    }

    private void OnNotificationReceived(IGameNotification delivered)
    {
        if (!inForeground || delivered == null) return;
        var index = pending.FindIndex(p => p.Notification.Id == delivered.Id);
        if (index < 0) return;
        var entry = pending[index];
        LocalNotificationDelivered?.Invoke(entry);
        pending.Remove(entry);
    }

    private int NextId()
    {
        var id = nextId;
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        return id;
    }

    private void RequireInitialized()
    {
        if (!Initialized) throw new InvalidOperationException("Must call Initialize() first.");
    }
}
