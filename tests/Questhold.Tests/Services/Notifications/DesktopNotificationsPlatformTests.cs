/*
 * Exercises the desktop notification schedule: its file, the toasts for what falls due, and the
 * hand-over from the game's notification system when the window loses and regains focus. A manual
 * clock is installed as the time source and sets delivery times, while the world's loop sets how
 * long a toast stays; the two advance separately. A platform reads its schedule file when
 * constructed, so a second one on the same folder stands for a restart. Due notifications appear
 * only when Poll, OnForeground or a frame of the notification system handles them.
 */
using Questhold.Backend.Platform;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Services.Notifications;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Notifications;

public sealed class DesktopNotificationsPlatformTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2025, 3, 10, 8, 0, 0, TimeSpan.Zero));
    private readonly IDisposable _time;

    /// <summary>
    /// The clock is installed before a test body runs, so each delivery time computed from Now
    /// rests on it. The returned handle is kept because disposing it ends the substitution.
    /// </summary>
    public DesktopNotificationsPlatformTests() => _time = TimeHelper.UseSource(_clock);

    public void Dispose()
    {
        _time.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    private DateTime Now => TimeHelper.WallClock.Now;

    private string ScheduleFile => _folder.File(DesktopNotificationsPlatform.ScheduleFileName);

    /// <summary>
    /// Sets Toasts after construction, so reading the schedule file needs no toasts; they are
    /// needed once something due is to be shown.
    /// </summary>
    private DesktopNotificationsPlatform NewPlatform(out NotificationToasts toasts)
    {
        var platform = new DesktopNotificationsPlatform([GameNotificationSystem.MainChannel], _folder.Path);
        toasts = _world.Scene.CreateGameObject("Toasts").AddComponent<NotificationToasts>();
        platform.Toasts = toasts;
        return platform;
    }

    /// <summary>
    /// Title, body and data all carry the given title, so a toast or an opening notification can be
    /// traced to its source. Nothing is scheduled here; the caller does that.
    /// </summary>
    private DesktopGameNotification Notification(DesktopNotificationsPlatform platform, string title, DateTime time)
    {
        var n = platform.CreateNotification();
        n.Title = title;
        n.Body = "body of " + title;
        n.Data = "{\"notification_type\":\"" + title + "\"}";
        n.DeliveryTime = time;
        return n;
    }

    [Fact]
    public void A_desktop_notification_maps_its_properties_as_the_device_record_does()
    {
        // With a null folder the platform still creates notifications, which is enough for looking
        // at their properties.
        var platform = new DesktopNotificationsPlatform([GameNotificationSystem.MainChannel], null);
        var n = platform.CreateNotification();

        Assert.Equal((0, new DateTime(1, 1, 1), "main", "main", "sword_small", "sword_large"), (n.BadgeNumber, n.DeliveryTime, n.Group, n.DeliveredChannel, n.SmallIcon, n.LargeIcon));
        n.BadgeNumber = null;
        // The setter accepts the value and drops it, so Subtitle reads null below. The badge
        // number may be null too, but a null delivery time throws.
        n.Subtitle = "ignored";
        Assert.Equal((null, null), (n.BadgeNumber, n.Subtitle));
        Assert.Throws<ArgumentNullException>(() => n.DeliveryTime = null);
        // Through the general interface any notification type can be passed in, so the platform
        // checks the type at run time and refuses a foreign one.
        Assert.Equal("Notification provided to ScheduleNotification isn't a DesktopGameNotification.",
            Assert.Throws<InvalidOperationException>(() => ((IGameNotificationsPlatform)platform).ScheduleNotification(new FakeGameNotification())).Message);
    }

    [Fact]
    public void What_falls_due_while_running_shows_as_a_toast_is_reported_and_a_click_makes_it_the_opening_notification()
    {
        var platform = NewPlatform(out var toasts);
        var received = new List<IGameNotification>();
        platform.NotificationReceived += received.Add;
        platform.ScheduleNotification(Notification(platform, "soon", Now.AddSeconds(30)));
        platform.ScheduleNotification(Notification(platform, "later", Now.AddHours(3)));

        platform.Poll();
        Assert.Empty(toasts.Shown);
        // Lands exactly on the delivery time of the first one, so a notification is due at its
        // time and not only after it.
        _clock.Advance(TimeSpan.FromSeconds(30));
        platform.Poll();

        var toast = Assert.Single(toasts.Shown);
        Assert.Equal(("soon", "body of soon"), (toast.Title.Text, toast.Body.Text));
        Assert.Equal("soon", Assert.Single(received).Title);
        Assert.Equal(["later"], platform.Scheduled.Select(n => n.Title));
        // Being shown does not make a notification the opening one; only the click on its toast
        // does, which also removes the toast.
        Assert.Null(platform.GetLastNotification());

        toast.Button.OnSubmit();

        Assert.Empty(toasts.Shown);
        Assert.Equal("{\"notification_type\":\"soon\"}", platform.GetLastNotification()!.Data);
    }

    [Fact]
    public void A_toast_shows_its_texts_plainly_and_goes_after_a_few_seconds()
    {
        var platform = NewPlatform(out var toasts);
        // The delivery time is the present moment, so the first Poll shows it. The markup must
        // appear as typed, hence rich text is off for both labels.
        platform.ScheduleNotification(Notification(platform, "<color=#ff0000>red</color>", Now));

        platform.Poll();
        var toast = Assert.Single(toasts.Shown);
        Assert.False(toast.Title.RichText);
        Assert.False(toast.Body.RichText);
        Assert.Equal("<color=#ff0000>red</color>", toast.Title.Text);

        // Frames of 0.05 s make 20 a second, so this stops five frames, or 0.25 s, before the
        // display time ends. The ten frames after it go 0.25 s beyond.
        _world.Loop.Step(0.05, frames: (int)(NotificationToasts.ShowSeconds * 20) - 5);
        Assert.Single(toasts.Shown);
        _world.Loop.Step(0.05, frames: 10);
        Assert.Empty(toasts.Shown);
    }

    [Fact]
    public void The_schedule_survives_in_its_file_and_what_fell_due_while_closed_shows_at_the_foreground_without_a_report()
    {
        var first = new DesktopNotificationsPlatform([GameNotificationSystem.MainChannel], _folder.Path);
        first.ScheduleNotification(Notification(first, "while closed", Now.AddMinutes(5)));
        first.ScheduleNotification(Notification(first, "ahead", Now.AddDays(2)));
        // After one hour the reminder set for five minutes is overdue and the one set for two days
        // is still ahead.
        _clock.Advance(TimeSpan.FromHours(1));

        var platform = NewPlatform(out var toasts);
        var received = new List<IGameNotification>();
        platform.NotificationReceived += received.Add;
        // Loading keeps the overdue entry in the schedule; it leaves only when OnForeground shows
        // it.
        Assert.Equal(["while closed", "ahead"], platform.Scheduled.Select(n => n.Title));

        platform.OnForeground();

        Assert.Equal("while closed", Assert.Single(toasts.Shown).Title.Text);
        // Only what falls due while running raises NotificationReceived; what was missed while
        // closed is shown without it.
        Assert.Empty(received);
        Assert.Equal(["ahead"], platform.Scheduled.Select(n => n.Title));
    }

    /// <summary>
    /// Each row pairs a reason, used as the failure message, with the whole content of the file.
    /// The last is one byte over MaxFileBytes, the smallest size beyond the limit.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "truncated", [0, 1, 0, 0, 0, 7, 0] },
        { "a count beyond its bytes", [0, 9, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "a negative count", [0, 0xFE, 0xFF, 0xFF, 0xFF] },
        { "oversized", new byte[DesktopNotificationsPlatform.MaxFileBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_schedule_file_starts_an_empty_schedule_with_an_error_and_is_replaced_at_the_next_write(string why, byte[] bytes)
    {
        // Written before the platform is constructed, since that is when the file is read; the
        // damage must end in a logged error and an empty schedule, not an exception.
        File.WriteAllBytes(ScheduleFile, bytes);

        var platform = new DesktopNotificationsPlatform([GameNotificationSystem.MainChannel], _folder.Path);

        Assert.True(platform.Scheduled.Count == 0, why);
        Assert.True(_world.Capture.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("notification_schedule.bin cannot be read")), why);
        platform.ScheduleNotification(Notification(platform, "fresh", Now.AddHours(1)));
        // A further platform on the same folder reads the file back, which shows that the write
        // replaced the damaged bytes with a readable schedule.
        Assert.Equal(["fresh"], new DesktopNotificationsPlatform([GameNotificationSystem.MainChannel], _folder.Path).Scheduled.Select(n => n.Title));
    }

    [Fact]
    public void In_the_window_a_reminder_due_after_the_focus_went_shows_as_a_toast_and_the_focus_coming_back_withdraws_the_rest()
    {
        // Registered before the notification system is added, so that the system picks the desktop
        // implementation the next lines rely on.
        PlatformManager.Instance.RegisterPlatform(new DesktopPlatform());
        var system = _world.Scene.CreateGameObject("Notifications").AddComponent(new GameNotificationSystem { DataFolder = _folder.Path });
        _world.Loop.Step();
        var desktop = Assert.IsType<DesktopNotificationsPlatform>(system.Platform);
        foreach (var (title, minutes) in new[] { ("first", 1), ("second", 60) })
        {
            var n = system.CreateNotification()!;
            n.Title = title;
            n.DeliveryTime = Now.AddMinutes(minutes);
            system.ScheduleNotification(n);
        }

        // Pausing the loop stands for the window losing its focus; both reminders are then in the
        // desktop schedule.
        _world.Loop.Loop.SetPaused(true);
        Assert.Equal(2, desktop.Scheduled.Count);
        // Two minutes pass the first reminder, due after one, but not the second, due after sixty.
        // The step that follows shows the toast although the loop is paused.
        _clock.Advance(TimeSpan.FromMinutes(2));
        _world.Loop.Step();

        var toasts = system.GameObject.GetComponent<NotificationToasts>()!;
        Assert.Equal("first", Assert.Single(toasts.Shown).Title.Text);
        Assert.Equal(["second"], desktop.Scheduled.Select(n => n.Title));

        // With the focus back, the player needs no reminder: the one still waiting leaves both the
        // desktop schedule and the system's pending list.
        _world.Loop.Loop.SetPaused(false);
        Assert.Empty(desktop.Scheduled);
        Assert.Empty(system.PendingNotifications);
    }
}
