/*
 * Runs GameNotificationSystem inside a test scene with a fake platform, a hand-driven clock and a
 * temporary data folder. Start registers the platform, adds the component and steps the loop once
 * so that it initialises. Tests then queue notifications, pause the loop to stand for losing focus
 * and unpause it to stand for regaining it. Losing focus hands the pending entries to the platform
 * and writes the store file. Results are read from the platform's Handed and Calls lists, from
 * PendingNotifications and from that file.
 */
using Questhold.Backend.Platform;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Services.Notifications;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Services.Notifications;

public sealed class GameNotificationSystemTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly FakeNotificationsPlatform _platform = new();
    /// <summary>
    /// Starts at 08:00 UTC. Delivery times are computed from this clock, so exact limits such as
    /// two seconds can be tested without real time passing between queueing and focus loss.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2025, 3, 10, 8, 0, 0, TimeSpan.Zero));
    private readonly IDisposable _time;

    /// <summary>
    /// The time source is swapped before any test body runs, because Now and the system both depend
    /// on TimeHelper. The returned handle must be disposed, or the manual clock would leak into
    /// other tests through that static helper.
    /// </summary>
    public GameNotificationSystemTests() => _time = TimeHelper.UseSource(_clock);

    public void Dispose()
    {
        _time.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// This is the same folder that Start passes as DataFolder, so a test can read what the system
    /// wrote, or put a file here before Start for the system to read back.
    /// </summary>
    private string StoreFile => _folder.File(GameNotificationSystem.DefaultFilename);

    private DateTime Now => TimeHelper.WallClock.Now;

    /// <summary>
    /// The platform has to be registered before the component is created, since the single step
    /// below initialises the system with whatever is registered by then. With withPlatform false
    /// the system still reports Initialized, but has nothing to hand notifications to.
    /// </summary>
    private GameNotificationSystem Start(bool withPlatform = true)
    {
        if (withPlatform) PlatformManager.Instance.RegisterPlatform(_platform);
        var system = _world.Scene.CreateGameObject("Notifications").AddComponent(new GameNotificationSystem { DataFolder = _folder.Path });
        _world.Loop.Step();
        Assert.True(system.Initialized);
        return system;
    }

    /// <summary>
    /// Tests assert straight after this call without stepping the loop, so they rely on the whole
    /// hand-over running inside SetPaused. Work passed to HandOverAfter is the exception and needs
    /// a later step.
    /// </summary>
    private void LoseFocus() => _world.Loop.Loop.SetPaused(true);

    private void RegainFocus() => _world.Loop.Loop.SetPaused(false);

    /// <summary>
    /// Id stays unset so that the system assigns one. A null time means deliver at once, and a null
    /// badge leaves the numbering to the system.
    /// </summary>
    private static FakeGameNotification At(DateTime? time, string title = "n", int? badge = null) =>
        new() { Title = title, DeliveryTime = time, BadgeNumber = badge };

    [Fact]
    public void Every_operation_before_initialising_fails_with_the_message()
    {
        // Built directly and not added to a scene, so nothing has initialised it.
        var system = new GameNotificationSystem();
        var calls = new Action[]
        {
            () => system.CreateNotification(), () => system.ScheduleNotification(new FakeGameNotification()),
            () => system.CancelNotification(1), () => system.CancelAllNotifications(), () => system.DismissNotification(1),
            () => system.DismissAllNotifications(), () => system.GetLastNotification(),
        };
        foreach (var call in calls) Assert.Equal("Must call Initialize() first.", Assert.Throws<InvalidOperationException>(call).Message);
    }

    [Fact]
    public void A_second_initialise_is_logged_and_ignored()
    {
        var system = Start();

        system.Initialize([GameNotificationSystem.MainChannel]);

        Assert.True(_world.Capture.Contains(LogLevel.Error, "NotificationsManager already initialized."));
        Assert.Equal(1, _platform.Created);
    }

    [Fact]
    public void Without_a_platform_the_system_stays_inert()
    {
        // Being inert differs from having an empty queue: here focus loss publishes nothing and
        // writes no file, while an initialised platform with an empty queue does produce one.
        var system = Start(withPlatform: false);

        Assert.Null(system.CreateNotification());
        Assert.Null(system.ScheduleNotification(At(Now.AddHours(1))));
        system.CancelNotification(3);
        system.CancelAllNotifications();
        Assert.Null(system.GetLastNotification());
        var published = 0;
        using var _ = system.UnfocusAsObservable.Subscribe(_ => published++);
        LoseFocus();

        Assert.Equal(0, published);
        Assert.False(File.Exists(StoreFile));
    }

    [Fact]
    public void Losing_focus_with_an_empty_queue_writes_five_zero_bytes()
    {
        Start();
        LoseFocus();
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0 }, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void On_losing_focus_a_notification_due_in_under_two_seconds_is_dropped_and_one_due_in_two_reaches_the_platform()
    {
        var system = Start();
        // The limit is inclusive at two seconds: 1.5 s ahead and 5 s past are dropped, exactly 2 s
        // is kept. Dropped entries must vanish from the pending list as well as from the
        // hand-over.
        system.ScheduleNotification(At(Now.AddSeconds(1.5), "soon"));
        system.ScheduleNotification(At(Now.AddSeconds(2), "later"));
        system.ScheduleNotification(At(Now.AddSeconds(-5), "past"));

        LoseFocus();

        Assert.Equal(["later"], _platform.Handed.Select(h => h.Title));
        Assert.Equal(["later"], system.PendingNotifications.Select(p => p.Notification.Title));
    }

    [Fact]
    public void Without_badges_the_entries_get_them_in_time_order_and_the_stored_copies_carry_none()
    {
        var system = Start();
        var ten = Now.Date.AddDays(1).AddHours(10);
        // Ten o'clock is queued before nine, so badges 1 and 2 can match only if numbering follows
        // delivery time and not queue order.
        system.ScheduleNotification(At(ten, "ten"))!.Reschedule = true;
        system.ScheduleNotification(At(ten.AddHours(-1), "nine"))!.Reschedule = true;

        LoseFocus();

        // The sort puts "nine" first because false sorts before true, so this checks the badge of
        // each title and leaves the hand-over order open.
        Assert.Equal([("nine", (int?)1), ("ten", 2)], _platform.Handed.Select(h => (h.Title!, h.Badge)).OrderBy(h => h.Item1 == "ten"));
        // Assigned badges must not stay on the entries or in the file. One set badge switches the
        // numbering off for the whole queue, so a leftover would count as set at the next focus
        // loss.
        Assert.All(system.PendingNotifications, p => Assert.Null(p.Notification.BadgeNumber));
        var stored = new NotificationSerializer(StoreFile).Deserialize(_platform)!;
        Assert.Equal(["nine", "ten"], stored.Select(n => n.Title));
        Assert.All(stored, n => Assert.Null(n.BadgeNumber));
    }

    [Fact]
    public void A_set_badge_anywhere_leaves_every_badge_as_it_is()
    {
        var system = Start();
        // One explicit 7 is enough to stop numbering: "b" keeps null although it is due first and
        // would otherwise get 1.
        system.ScheduleNotification(At(Now.AddHours(2), "a", badge: 7));
        system.ScheduleNotification(At(Now.AddHours(1), "b"));

        LoseFocus();

        Assert.Equal([("b", (int?)null), ("a", 7)], _platform.Handed.Select(h => (h.Title!, h.Badge)));
    }

    [Fact]
    public void A_notification_without_a_delivery_time_is_handed_over_at_once_and_also_sits_in_the_queue()
    {
        var system = Start();

        // No focus loss is needed here. The entry goes to the platform inside
        // ScheduleNotification, stays in the queue too, and gets no Id.
        var entry = system.ScheduleNotification(At(null, "now"));

        Assert.Equal("now", Assert.Single(_platform.Handed).Title);
        Assert.Same(entry, Assert.Single(system.PendingNotifications));
        Assert.Null(entry!.Notification.Id);
    }

    [Fact]
    public void Notifications_queued_in_one_clock_tick_get_unique_non_negative_ids_above_those_read_back()
    {
        var first = new NotificationSerializer(StoreFile);
        // The file must exist before Start, which reads it back. Id 41 then sets the floor for new
        // ids.
        first.Serialize([new PendingNotification(new FakeGameNotification { Id = 41, Title = "kept", DeliveryTime = Now.AddDays(1) })]);
        var system = Start();

        // The clock stands still across all five calls, so ids taken from the time alone would
        // collide.
        var ids = Enumerable.Range(0, 5).Select(_ => system.ScheduleNotification(At(Now.AddHours(3)))!.Notification.Id!.Value).ToList();

        Assert.Equal(41, system.PendingNotifications[0].Notification.Id);
        Assert.Equal(5, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 41));
    }

    [Fact]
    public void On_regaining_focus_the_schedule_is_withdrawn_a_past_stored_one_dropped_and_one_ahead_queued_for_rescheduling()
    {
        var system = Start();
        system.ScheduleNotification(At(Now.AddMinutes(10), "short"))!.Reschedule = true;
        system.ScheduleNotification(At(Now.AddDays(1), "long"))!.Reschedule = true;
        LoseFocus();
        // One hour on, "short" is 50 minutes overdue while "long" still has 23 hours to go.
        _clock.Advance(TimeSpan.FromHours(1));
        // Clears the calls made while leaving, so the next check sees just those caused by the
        // return.
        _platform.Calls.Clear();

        RegainFocus();

        Assert.Equal(["Foreground", "CancelAll"], _platform.Calls);
        var entry = Assert.Single(system.PendingNotifications);
        // Reschedule survives the round trip through the file and Scheduled is false again, which
        // lets the next focus loss hand the entry over and store it once more.
        Assert.Equal(("long", true, false), (entry.Notification.Title, entry.Reschedule, entry.Notification.Scheduled));

        LoseFocus();
        Assert.Equal(["long"], new NotificationSerializer(StoreFile).Deserialize(_platform)!.Select(n => n.Title));
    }

    [Fact]
    public void Cancelling_an_id_nothing_holds_still_withdraws_it_from_the_platform()
    {
        var system = Start();
        var kept = system.ScheduleNotification(At(Now.AddHours(1)))!;

        system.CancelNotification(999);
        system.CancelNotification(kept.Notification.Id!.Value);

        // The trailing space in the prefix keeps "CancelAll" out of the comparison.
        Assert.Equal([$"Cancel 999", $"Cancel {kept.Notification.Id}"], _platform.Calls.Where(c => c.StartsWith("Cancel ")));
        Assert.Empty(system.PendingNotifications);
    }

    [Fact]
    public void A_delivery_while_focused_is_announced_once_and_leaves_the_queue_and_while_unfocused_nothing_is_announced()
    {
        var system = Start();
        var delivered = new List<PendingNotification>();
        system.LocalNotificationDelivered += delivered.Add;
        var entry = system.ScheduleNotification(At(Now.AddHours(1), "a"))!;

        // The delivered object carries nothing but the id, so the match is made by id. The second
        // delivery finds no entry left and raises no event.
        _platform.Deliver(new FakeGameNotification { Id = entry.Notification.Id });
        _platform.Deliver(new FakeGameNotification { Id = entry.Notification.Id });

        Assert.Same(entry, Assert.Single(delivered));
        Assert.Empty(system.PendingNotifications);

        var other = system.ScheduleNotification(At(Now.AddHours(1), "b"))!;
        LoseFocus();
        // While unfocused, the delivery neither raises the event nor removes the entry: the
        // delivered count stays at the earlier 1 and "b" is still pending.
        _platform.Deliver(new FakeGameNotification { Id = other.Notification.Id });
        Assert.Single(delivered);
        Assert.Single(system.PendingNotifications);
    }

    [Fact]
    public void The_unfocus_stream_publishes_first_so_what_its_handlers_queue_reaches_the_platform()
    {
        var system = Start();
        using var _ = system.UnfocusAsObservable.Subscribe(_ => system.ScheduleNotification(At(Now.AddHours(5), "from handler")));

        LoseFocus();

        // Background is the second-to-last call, so exactly one platform call follows it, and the
        // handler's entry is the single one handed over.
        Assert.Equal("Background", _platform.Calls[^2]);
        Assert.Equal("from handler", Assert.Single(_platform.Handed).Title);
    }

    [Fact]
    public void The_hand_over_waits_for_what_the_unfocus_handlers_started_and_a_return_of_the_focus_first_cancels_it()
    {
        var system = Start();
        var gate = new TaskCompletionSource();
        using var _ = system.UnfocusAsObservable.Subscribe(_ =>
        {
            // The part before the await runs during the unfocus stream and queues at once; the
            // rest waits for the gate. HandOverAfter makes the hand-over wait for the whole task,
            // so both entries go together.
            async Task Queue()
            {
                system.ScheduleNotification(At(Now.AddHours(1), "before await"));
                await gate.Task;
                system.ScheduleNotification(At(Now.AddHours(2), "after await"));
            }

            system.HandOverAfter(Queue());
        });

        LoseFocus();
        Assert.Empty(_platform.Handed);
        gate.SetResult();
        _world.Loop.Step();
        // The entry queued last is handed over first, although it is due an hour later.
        Assert.Equal(["after await", "before await"], _platform.Handed.Select(h => h.Title));
        Assert.True(File.Exists(StoreFile));

        RegainFocus();
        _platform.Handed.Clear();
        // The handler captures the variable and not its value, so the next focus loss waits on
        // this new gate. Focus returns before the gate opens, and finishing the task afterwards
        // must not hand anything over.
        gate = new TaskCompletionSource();
        LoseFocus();
        RegainFocus();
        gate.SetResult();
        _world.Loop.Step();
        Assert.Empty(_platform.Handed);
    }

    [Fact]
    public void A_queued_notification_whose_time_passes_while_queued_expires()
    {
        var system = Start();
        var expired = new List<PendingNotification>();
        system.LocalNotificationExpired += expired.Add;
        var entry = system.ScheduleNotification(At(Now.AddSeconds(30)))!;

        // 31 seconds pass for an entry due in 30. The expiry is noticed in the following loop
        // step, with the focus held throughout.
        _clock.Advance(TimeSpan.FromSeconds(31));
        _world.Loop.Step();

        Assert.Same(entry, Assert.Single(expired));
        Assert.Empty(system.PendingNotifications);
    }

    [Fact]
    public void The_opening_notification_comes_from_the_platform()
    {
        var system = Start();
        var last = new FakeGameNotification { Title = "opened" };
        _platform.Last = last;
        Assert.Same(last, system.GetLastNotification());
    }
}
