/*
 * Checks when LocationAnimationHelper plays its records: one interval after start, in the right
 * time of day, if a random draw passes the chance. Build puts a helper and an animator with an
 * Idle and a Glint state on one object, and the tests move time on in steps of 0.1 s. They observe
 * the outcome through the captured log, the animator state and settings.IsPlaying. The fake time
 * of day stands in for the day cycle, and the tests change its period or its Transitioning flag to
 * steer the draws.
 */
using Questhold.Engine.Animation;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.World.Locations;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps this class
/// apart from others that share the allocation collection.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class LocationAnimationHelperTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly CharacterFixtures.FakeTimeOfDay _time = new();
    private readonly LogCapture _log = LogCapture.Start();

    public LocationAnimationHelperTests()
    {
        // The game has to be started before the loop is created. A field initialiser for _loop
        // would run ahead of this constructor body and reverse that order.
        TestGame.Start();
        _loop = new TestLoop();
    }

    public void Dispose() => _log.Dispose();

    private static AnimatorController Controller(float glint)
    {
        var controller = new AnimatorController("Sparkle");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        layer.AddState("Glint", new AnimationClip("Glint", glint));
        layer.DefaultState = "Idle";
        return controller;
    }

    private (LocationAnimationHelper Helper, LocationAnimationHelper.AnimationSettings Settings, Animator Animator) Build(
        float chance = 1f, bool repeat = false, float glint = 0.5f, bool animators = true, float interval = 1f)
    {
        var go = _loop.Scene.CreateGameObject("Sparkle");
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller(glint);
        var settings = new LocationAnimationHelper.AnimationSettings
        {
            occuranceTime = [TimeOfDay.Day], occuranceChance = chance, occuranceCheckIntervalSeconds = interval, canBeRepeated = repeat,
            animators = animators ? [new() { animator = animator, animationName = "Glint" }] : [],
        };
        // The helper is configured before it is added, so its settings, clock and seeded random
        // source are in place from its first frame.
        var helper = go.AddComponent(new LocationAnimationHelper { animationSettings = [settings], timeOfDay = _time, random = new CosmeticRandom(3) });
        // This short step runs a first frame, so the times in the tests are 0.01 s more than their
        // own steps add up to.
        _loop.Step(0.01);
        return (helper, settings, animator);
    }

    // The day cycle publishes on the main thread.
    private void Set(TimeOfDay time) => _loop.Run(() =>
    {
        _time.CurrentTimeType = time;
        return Task.CompletedTask;
    });

    private static bool Glinting(Animator animator) => animator.GetCurrentStateInfo(0).IsName("Glint");

    [Fact]
    public void A_record_in_its_time_of_day_plays_one_interval_after_start_and_once_when_it_does_not_repeat()
    {
        var (_, settings, animator) = Build();
        // Eight steps reach 0.81 s, short of the 1 s interval; three more reach 1.11 s and the
        // draw has happened. Eight further steps outlast the 0.5 s Glint clip, after which the
        // animator is switched off.
        _loop.Step(0.1, 8);
        Assert.Equal(0, _log.Count(LogLevel.Info, "LocationAnimationHelper: Playing Sparkle"));
        _loop.Step(0.1, 3);
        Assert.Equal(1, _log.Count(LogLevel.Info, "LocationAnimationHelper: Playing Sparkle"));
        Assert.True(Glinting(animator));
        _loop.Step(0.1, 8);
        Assert.Equal(1, _log.Count(LogLevel.Info, "LocationAnimationHelper: Sparkle finished"));
        Assert.False(animator.Enabled);
        Assert.False(settings.IsPlaying);
        _loop.Step(0.1, 30);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Playing Sparkle"));

        // A later change into its time of day starts it afresh.
        Set(TimeOfDay.Night);
        Set(TimeOfDay.Day);
        _loop.Step(0.1, 12);
        Assert.Equal(2, _log.Count(LogLevel.Info, "Playing Sparkle"));
    }

    [Fact]
    public void A_draw_while_the_time_of_day_changes_never_plays_and_the_next_comes_a_full_interval_later()
    {
        Build(repeat: true);
        _time.Transitioning = true;
        // The draw at about 1 s falls in the transition and is lost. It is not made up for when
        // the transition ends: nothing plays by 1.91 s, and the next draw succeeds by 2.21 s.
        _loop.Step(0.1, 11);
        _time.Transitioning = false;
        _loop.Step(0.1, 8);
        Assert.Equal(0, _log.Count(LogLevel.Info, "Playing Sparkle"));
        _loop.Step(0.1, 3);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Playing Sparkle"));
    }

    [Fact]
    public void Leaving_and_coming_back_while_it_plays_changes_nothing_and_it_stays_quiet_afterwards()
    {
        var (_, settings, _) = Build(repeat: true, glint: 3f);
        _loop.Step(0.1, 11);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Playing Sparkle"));
        // The 3 s clip is still running, so going to Night and back to Day neither stops nor
        // restarts it. The 40 steps then carry it past its end, with one finish and no second play
        // logged.
        Set(TimeOfDay.Night);
        Set(TimeOfDay.Day);
        Assert.True(settings.IsPlaying);
        _loop.Step(0.1, 40);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Sparkle finished"));
        Assert.False(settings.IsPlaying);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Playing Sparkle"));
    }

    [Fact]
    public void Waiting_out_its_interval_allocates_nothing_frame_after_frame_and_it_still_plays_on_time()
    {
        Build(interval: 10f);
        // Half a second of warm-up keeps one-time allocations out of the measured stretch, which
        // runs to 8.51 s and so stays inside the 10 s wait. The last 16 steps reach 10.11 s,
        // proving the helper was still counting.
        _loop.Step(0.1, 5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _loop.Step(0.1, 80);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, _log.Count(LogLevel.Info, "Playing Sparkle"));
        _loop.Step(0.1, 16);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Playing Sparkle"));
    }

    [Fact]
    public void A_draw_above_the_chance_waits_another_interval()
    {
        Build(chance: 0f);
        // Five seconds cover several intervals, so it is repeated draws that fail here, not just
        // the first.
        _loop.Step(0.1, 50);
        Assert.Equal(0, _log.Count(LogLevel.Info, "Playing Sparkle"));
    }

    [Fact]
    public void A_record_without_animators_logs_and_stays_quiet()
    {
        var (_, settings, _) = Build(animators: false);
        _loop.Step(0.1, 12);
        Assert.True(_log.Contains(LogLevel.Error, "Animator count is 0 in AnimationSettings"));
        Assert.False(settings.IsPlaying);
    }
}
