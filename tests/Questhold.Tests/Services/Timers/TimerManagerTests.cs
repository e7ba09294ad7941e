/*
 * Tests named countdown timers whose remaining time is the stored end minus the current Unix time.
 * Values reach observers at once when a timer is set, and afterwards through ticks that run on the
 * scene loop. The tests control two clocks: the device clock, from which the remaining seconds are
 * computed, and the frame clock, which decides when a tick happens. Moving one without the other
 * shows that a late tick still publishes the right value.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Timers;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Services.Timers;

public sealed class TimerManagerTests : IDisposable
{
    private readonly SceneInitWorld world = new();
    private readonly ManualTimeProvider clock = ManualTimeProvider.At(2030, 1, 5, 10);
    private readonly IDisposable clockScope;
    private readonly TimerManager timers;

    public TimerManagerTests()
    {
        // The time source is replaced before the manager exists, so it cannot pick up the real
        // clock.
        clockScope = TimeHelper.UseSource(clock);
        timers = new GameObject(nameof(TimerManager), world.Scene).AddComponent<TimerManager>();
    }

    /// <summary>
    /// Follows the replaced clock, so ends computed from it match what the manager sees.
    /// </summary>
    private long Now => Epoch.Current;

    public void Dispose()
    {
        clockScope.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Starts the ticks from inside the loop, so that they advance with its frames, and returns
    /// without waiting for them.
    /// </summary>
    private void StartTicking() => world.Loop.Run(() =>
    {
        timers.StartTicking();
        return Task.CompletedTask;
    });

    /// <summary>Moves the device clock and the frame clock on by whole seconds, one frame per second.</summary>
    private void Seconds(int seconds)
    {
        // The device clock moves first, so the tick reads the new second. The three frames add up
        // to 1.001 seconds; the extra thousandth keeps rounding from leaving the sum just short of
        // a full second.
        for (var i = 0; i < seconds; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            world.Loop.Step(1.0 / 3);
            world.Loop.Step(1.0 / 3);
            world.Loop.Step(1.0 / 3 + 0.001);
        }
    }

    /// <summary>
    /// The list keeps filling after it is returned. Its first entry is the value the timer holds at
    /// the moment of subscribing.
    /// </summary>
    private List<long> Record(string key)
    {
        var seen = new List<long>();
        timers.Observe(key).Subscribe(seen.Add);
        return seen;
    }

    /// <summary>
    /// Observing a key creates it as an enabled timer without an end, which shows -1 and does not
    /// count. Setting it publishes 30 immediately, before another tick.
    /// </summary>
    [Fact]
    public void A_new_key_shows_minus_one_and_stays_silent_until_it_is_set()
    {
        StartTicking();
        var seen = Record("LibraryStockReset");
        Seconds(3);

        Assert.All(seen, v => Assert.Equal(-1, v));
        Assert.Equal(-1, timers.GetCurrentTimeLeft("LibraryStockReset"));
        Assert.True(timers.IsEnabled("LibraryStockReset"));

        timers.SetTimerRelative("LibraryStockReset", 30);
        Assert.Equal(30, seen[^1]);
    }

    [Fact]
    public void A_timer_counts_down_with_the_utc_seconds_that_pass_and_on_past_its_end()
    {
        StartTicking();
        timers.SetTimer("DailyQuestReset", Now + 90);
        Assert.Equal(90, timers.GetCurrentTimeLeft("DailyQuestReset"));

        Seconds(1);
        Assert.Equal(89, timers.GetCurrentTimeLeft("DailyQuestReset"));

        // The clock jumps 88 seconds without a frame. The single tick that follows shows 90 - 1 -
        // 88 - 1 = 0, because the value comes from the clock and not from counting ticks.
        clock.Advance(TimeSpan.FromSeconds(88));
        Seconds(1);
        Assert.Equal(0, timers.GetCurrentTimeLeft("DailyQuestReset"));

        var seen = Record("DailyQuestReset");
        Seconds(3);
        // Zero is the replayed current value, and the countdown then runs on below zero instead of
        // stopping.
        Assert.Equal(new long[] { 0, -1, -2, -3 }, seen);
    }

    [Fact]
    public void Reads_of_an_unknown_key_create_nothing()
    {
        Assert.Equal(-1, timers.GetCurrentTimeLeft("nope"));
        Assert.Equal(DateTime.MinValue, timers.GetTimerEndLocal("nope"));
        Assert.False(timers.IsEnabled("nope"));
        // Reading did not create it: a reduce still finds nothing.
        using var capture = LogCapture.Start();
        timers.ReduceTimer("nope", 5);
        Assert.True(capture.Contains(LogLevel.Warning, "Attempting to reduce a timer that is not set: nope."));
        Assert.False(timers.IsEnabled("nope"));
    }

    /// <summary>
    /// After two seconds 60 has become 58. The later observer receives that value once and nothing
    /// during the next five seconds, although the end keeps coming closer.
    /// </summary>
    [Fact]
    public void Disabling_keeps_the_last_value_and_stops_the_stream_until_a_later_set_enables_it()
    {
        StartTicking();
        timers.SetTimerRelative("ThievesGuildClaim", 60);
        Seconds(2);
        timers.DisableTimer("ThievesGuildClaim");
        var seen = Record("ThievesGuildClaim");
        Seconds(5);

        Assert.False(timers.IsEnabled("ThievesGuildClaim"));
        Assert.Equal(58, timers.GetCurrentTimeLeft("ThievesGuildClaim"));
        Assert.Equal(new long[] { 58 }, seen);

        // Setting a new end is what enables the timer again, and it publishes at once.
        timers.SetTimer("ThievesGuildClaim", Now + 10);
        Assert.True(timers.IsEnabled("ThievesGuildClaim"));
        Assert.Equal(10, seen[^1]);
    }

    /// <summary>
    /// The general formula is still applied, so 0 minus the current time gives a large negative
    /// number. Unlike a set with a later end, this one does not enable a disabled timer.
    /// </summary>
    [Fact]
    public void An_end_of_zero_publishes_minus_the_current_unix_time_and_leaves_the_mark()
    {
        timers.SetTimerRelative("RedeemCode", 100);
        timers.DisableTimer("RedeemCode");
        timers.SetTimer("RedeemCode", 0);

        Assert.Equal(-Now, timers.GetCurrentTimeLeft("RedeemCode"));
        Assert.False(timers.IsEnabled("RedeemCode"));
    }

    /// <summary>
    /// The ticks are not running here, so 70 must come from the reduction itself. Disabling an
    /// unknown key does create it, unlike reading or reducing one.
    /// </summary>
    [Fact]
    public void Reducing_a_timer_brings_its_end_closer_at_once_and_disabling_an_unknown_key_creates_it_stopped()
    {
        timers.SetTimerRelative("BundleUpdateCycle", 100);
        timers.ReduceTimer("BundleUpdateCycle", 30);
        Assert.Equal(70, timers.GetCurrentTimeLeft("BundleUpdateCycle"));

        timers.DisableTimer("fresh");
        Assert.False(timers.IsEnabled("fresh"));
        Assert.Equal(-1, timers.GetCurrentTimeLeft("fresh"));
    }

    /// <summary>
    /// The device clock runs on through the pause while no tick is published. The first tick after
    /// it accounts for 11 seconds, giving 89 and not 99.
    /// </summary>
    [Fact]
    public void A_time_scale_of_zero_stops_the_ticks_and_the_values_after_resuming_are_exact()
    {
        StartTicking();
        timers.SetTimerRelative("InterstitialInterval", 100);
        var seen = Record("InterstitialInterval");
        world.Loop.Loop.Time.TimeScale = 0;
        Seconds(10);
        Assert.Equal(new long[] { 100 }, seen);

        world.Loop.Loop.Time.TimeScale = 1;
        Seconds(1);
        Assert.Equal(89, seen[^1]);
    }

    /// <summary>
    /// The end is one hour after 10:00, so 11:00 in UTC and three hours later on the clock at
    /// plus3. Changing the zone affects this display time and not the seconds left.
    /// </summary>
    [Fact]
    public void The_local_end_follows_the_device_clock_while_the_countdown_does_not()
    {
        timers.SetTimerRelative("MarketplaceEquipmentStockReset", 3600);
        clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");
        var plus3 = timers.GetTimerEndLocal("MarketplaceEquipmentStockReset");
        clock.Zone = TimeZoneInfo.Utc;
        var utc = timers.GetTimerEndLocal("MarketplaceEquipmentStockReset");

        Assert.Equal(new DateTime(2030, 1, 5, 11, 0, 0), utc);
        Assert.Equal(TimeSpan.FromHours(3), plus3 - utc);
        Assert.Equal(3600, timers.GetCurrentTimeLeft("MarketplaceEquipmentStockReset"));
    }

    /// <summary>
    /// The observer gets no closing value when the timer is removed. The key then reads -1, like
    /// one that has not been set.
    /// </summary>
    [Fact]
    public void Removing_a_timer_leaves_its_old_stream_silent_and_the_key_new()
    {
        StartTicking();
        timers.SetTimerRelative("expedition_quest_refresh", 50);
        var seen = Record("expedition_quest_refresh");
        timers.RemoveTimer("expedition_quest_refresh");
        Seconds(2);
        Assert.Equal(new long[] { 50 }, seen);
        Assert.Equal(-1, timers.GetCurrentTimeLeft("expedition_quest_refresh"));
    }

    /// <summary>
    /// StartTicking is not called here; the scene initialization must register the service and
    /// start the ticks itself.
    /// </summary>
    [Fact]
    public void The_scene_start_up_registers_the_service_and_starts_the_ticks()
    {
        world.AddInitializer();
        // Initialization takes frames to complete, so the test steps until the ticking has begun
        // before it sets a timer.
        world.StepUntil(() => timers.Ticking != null);

        Assert.Same(timers, ServiceLocator.Get<ITimerManager>());
        timers.SetTimerRelative("EndlessDungeonKey", 20);
        Seconds(2);
        Assert.Equal(18, timers.GetCurrentTimeLeft("EndlessDungeonKey"));
    }
}
