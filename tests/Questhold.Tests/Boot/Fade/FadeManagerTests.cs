/*
 * Checks FadeManager in a small scene stepped frame by frame: foreground covers and uncovers, the
 * background dim, the cloud curtains, the blurred snapshot and the periodic clean-up. Start comes
 * first in each test that uses the manager, because it sets the configuration and scaling service
 * before building it and then waits for the scene initializer. Loop.Run starts a request and hands
 * back its task, Loop.Step moves time on, and the tests compare the task's state with the
 * manager's flags. Many step counts stop just before or just after a duration to show what is
 * still running.
 */
using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Boot.Fade;
using Questhold.Boot.Loading;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Scaling;

namespace Questhold.Tests.Boot.Fade;

public sealed class FadeManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly FakeScaling _scaling = new();
    /// <summary>
    /// Set by Start and null before it.
    /// </summary>
    private FadeManager _fades = null!;
    private int _cleanups;

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Loop;

    private FadeManager Start(PlayFabGeneralConfigs? configs = null, bool sized = true)
    {
        // Assigned even when null, because the static instance would otherwise carry one test's
        // configuration into the next.
        GeneralConfigs.Instance = configs;
        // Without this service the wipes never get a size, which is the case that sized: false
        // sets up.
        if (sized) ServiceLocator.Register<IScaling>(_scaling);
        var init = _world.AddInitializer();
        _fades = FadeScreen.Build(_world.Scene);
        // Replaces the real unloading with a counter that completes at once, so a test can read
        // how many clean-ups have run.
        _fades.UnloadUnusedAssets = () =>
        {
            _cleanups++;
            return Task.CompletedTask;
        };
        // The pattern fails on a null Run as well, so stepping goes on until the initializer has
        // both started and finished.
        _world.StepUntil(() => init.Run is { IsCompleted: true });
        return _fades;
    }

    private Color ColorImage => _fades.fgColorFade!.image!.Color;

    [Fact]
    public void The_scene_begins_covered_and_the_manager_registers_itself()
    {
        Start();

        Assert.True(_fades.BlackFadeVisible);
        Assert.True(_fades.IsFading);
        Assert.False(_fades.BackgroundFadeVisible);
        Assert.False(_fades.CloudsVisible);
        Assert.Equal(Color.Black, ColorImage);
        Assert.Same(_fades, ServiceLocator.Get<IFadeManager>());
    }

    /// <summary>
    /// Immediate wins over the duration, so (true, 3) gives 0. Otherwise -1 stands for the default
    /// of one second, while 0 is a real duration and is kept.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 1f)]
    [InlineData(true, -1f, 0f)]
    [InlineData(true, 3f, 0f)]
    [InlineData(false, 0.55f, 0.55f)]
    [InlineData(false, 0f, 0f)]
    public void A_foreground_duration_resolves_to_the_default_or_nothing(bool immediate, float duration, float resolved)
    {
        Start();

        Assert.Equal(resolved, _fades.ResolveDuration(immediate, duration));
    }

    /// <summary>
    /// 0.0015 seconds is 1.5 milliseconds and rounds up to 2, while 0.0025 seconds is 2.5 and
    /// rounds down to 2.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 550)]
    [InlineData(1f, 1000)]
    [InlineData(0.0005f, 0)]
    [InlineData(0.0015f, 2)]
    [InlineData(0.0025f, 2)]
    [InlineData(0f, 0)]
    public void A_fade_waits_its_duration_in_whole_milliseconds_halves_to_even(float seconds, int milliseconds) =>
        Assert.Equal(milliseconds, FadeColor.Milliseconds(seconds));

    [Fact]
    public void A_simple_uncover_of_0_55_seconds_ends_after_550_milliseconds_and_clears_the_flag()
    {
        Start();
        var uncover = Loop.Run(() => _fades.RequestForegroundFadeIn(simple: true, immediate: false, duration: 0.55f));

        // Ten frames of 0.05 make 0.5 seconds, short of 0.55; two more make 0.6, so the test does
        // not rest on a frame landing exactly on the end.
        Loop.Step(0.05, 10);
        Assert.False(uncover.IsCompleted);
        Assert.True(_fades.BlackFadeVisible);
        Loop.Step(0.05, 2);

        Assert.True(uncover.IsCompleted);
        Assert.False(_fades.BlackFadeVisible);
        Assert.False(_fades.IsFading);
        Assert.Equal(Color.Clear, ColorImage);
    }

    /// <summary>
    /// Each array holds the running total after uncovers one to six. A period of 3 cleans up at the
    /// third and sixth, giving 0, 0, 1, 1, 1, 2; zero and -1 give no clean-up.
    /// </summary>
    public static TheoryData<int, int[]> CleanupPeriods => new()
    {
        { 1, [1, 2, 3, 4, 5, 6] },
        { 3, [0, 0, 1, 1, 1, 2] },
        { 0, [0, 0, 0, 0, 0, 0] },
        { -1, [0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(CleanupPeriods))]
    public void A_clean_up_runs_on_every_nth_uncover_and_covers_do_not_count(int period, int[] cleanupsAfterEach)
    {
        Start(new PlayFabGeneralConfigs { HeavyMemCleanupEveryNSwitches = period });
        Assert.Equal(period, _fades.HeavyMemCleanupEveryNSwitches);

        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // The requests alternate between simple and wiping, and the first three uncovers are
            // immediate, so the count is shown not to depend on the kind of uncover.
            Loop.Run(() => _fades.RequestForegroundFadeOut(simple: i % 2 == 0, immediate: true, duration: -1f));
            Loop.Run(() => _fades.RequestForegroundFadeIn(simple: i % 2 == 0, immediate: i < 3, duration: 0.1f));
            // Four frames make 0.2 seconds, enough for the 0.1 second uncover to end before the
            // total is read.
            Loop.Step(0.05, 4);
            seen.Add(_cleanups);
        }

        Assert.Equal(cleanupsAfterEach, seen);
    }

    [Fact]
    public void Without_a_general_configuration_the_manager_keeps_never()
    {
        Start(configs: null);

        // With no configuration to read, the manager stays at -1, which turns the periodic
        // clean-up off.
        Assert.Equal(-1, _fades.HeavyMemCleanupEveryNSwitches);
        Loop.Run(() => _fades.RequestForegroundFadeIn(simple: true, immediate: true, duration: -1f));
        Loop.Step();
        Assert.Equal(0, _cleanups);
    }

    [Fact]
    public void A_clean_up_asked_for_during_one_is_dropped_and_a_failure_is_a_warning()
    {
        Start();
        // Holds the first clean-up open, so that the second request arrives while it is still
        // running.
        var gate = new TaskCompletionSource();
        _fades.UnloadUnusedAssets = () =>
        {
            _cleanups++;
            return gate.Task;
        };

        var first = Loop.Run(() => _fades.RunHeavyMemCleanup());
        var second = Loop.Run(() => _fades.RunHeavyMemCleanup());
        // The second request returns at once and is not queued: after the gate opens the total is
        // still 1.
        Assert.True(second.IsCompleted);
        gate.SetResult();
        Loop.Step();
        Assert.True(first.IsCompleted);
        Assert.Equal(1, _cleanups);

        // The exception must not reach the caller, so the task ends successfully and the failure
        // shows only in the log.
        _fades.UnloadUnusedAssets = () => Task.FromException(new IOException("disk gone"));
        var failing = Loop.Run(() => _fades.RunHeavyMemCleanup());
        Loop.Step();
        Assert.True(failing.IsCompletedSuccessfully);
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Heavy mem cleanup failed: System.IO.IOException: disk gone"));

        _fades.UnloadUnusedAssets = () => Task.CompletedTask;
        Assert.True(Loop.Run(() => _fades.RunHeavyMemCleanup()).IsCompleted);
    }

    [Fact]
    public void A_dim_while_the_foreground_is_covered_completes_without_animation()
    {
        Start();
        // The dim below skips its animation only if the wipe already covers the screen, so the
        // cover is completed first.
        Loop.Run(() => _fades.RequestForegroundFadeOut(simple: false, immediate: true, duration: -1f));
        Loop.Step();
        Assert.True(_fades.fgFade!.IsFaded);
        var tint = new Color(0.1f, 0.2f, 0.3f, 0.7f);

        var dim = Loop.Run(() => _fades.RequestBackgroundFadeOut(tint, immediate: false));
        // No frame has passed since the request, so the flag, the wipe and the tint must be set
        // within the call; the task gets one frame to complete.
        Assert.True(_fades.BackgroundFadeVisible);
        Assert.True(_fades.bgFade!.IsFaded);
        Assert.Equal(tint, _fades.bgFade.CellImage(0, 0).Color);
        Loop.Step();
        Assert.True(dim.IsCompleted);
    }

    [Fact]
    public void A_dim_before_the_wipe_is_sized_completes_without_animation()
    {
        Start(sized: false);

        // An unsized wipe has nothing to animate, yet the task must still complete or a caller
        // awaiting it would hang. The flag is set all the same.
        var dim = Loop.Run(() => _fades.RequestBackgroundFadeOut(Color.Black, immediate: false));
        Loop.Step();

        Assert.True(dim.IsCompleted);
        Assert.True(_fades.BackgroundFadeVisible);
    }

    [Fact]
    public void A_dim_over_an_uncovered_screen_animates_and_its_removal_clears_the_flag_at_once()
    {
        Start();
        // The scene begins covered, and a dim requested under a cover would not animate.
        Loop.Run(() => _fades.RequestForegroundFadeIn(simple: true, immediate: true, duration: -1f));
        Loop.Step();

        var dim = Loop.Run(() => _fades.RequestBackgroundFadeOut(Color.Black, immediate: false));
        // Still running at 0.5 seconds, the dim has to be over at 1.2.
        Loop.Step(0.1, 5);
        Assert.False(dim.IsCompleted);
        Loop.Step(0.1, 7);
        Assert.True(dim.IsCompleted);
        Assert.True(_fades.bgFade!.IsFaded);

        var undim = Loop.Run(() => _fades.RequestBackgroundFadeIn(immediate: false));
        // Read before any step: the flag drops when the removal is requested, not when its
        // animation ends.
        Assert.False(_fades.BackgroundFadeVisible);
        Loop.Step(0.1, 12);
        Assert.True(undim.IsCompleted);
    }

    [Fact]
    public void A_simple_uncover_during_a_wiping_cover_clears_the_colour_while_the_wipe_runs_on()
    {
        Start();
        Loop.Run(() => _fades.RequestForegroundFadeIn(simple: true, immediate: true, duration: -1f));
        Loop.Step();

        // The cover lasts until 1.0 seconds. The simple uncover starts at 0.3 and ends by 0.6; it
        // works on the colour and not on the wipe, so it leaves the cover running.
        var cover = Loop.Run(() => _fades.RequestForegroundFadeOut(simple: false, immediate: false, duration: 1f));
        Loop.Step(0.1, 3);
        var uncover = Loop.Run(() => _fades.RequestForegroundFadeIn(simple: true, immediate: false, duration: 0.2f));
        Loop.Step(0.1, 3);

        Assert.True(uncover.IsCompleted);
        Assert.Equal(Color.Clear, ColorImage);
        // The uncover finished after the cover began, so it cleared the flag while the cover still runs.
        Assert.False(_fades.BlackFadeVisible);
        Assert.False(cover.IsCompleted);

        Loop.Step(0.1, 6);
        Assert.True(cover.IsCompleted);
        Assert.True(_fades.fgFade!.IsFaded);
    }

    [Fact]
    public void A_later_wiping_request_stops_the_earlier_wipe_which_still_completes_after_its_own_duration()
    {
        Start();
        var cover = Loop.Run(() => _fades.RequestForegroundFadeOut(simple: false, immediate: false, duration: 1f));
        Loop.Step(0.1, 3);
        var uncover = Loop.Run(() => _fades.RequestForegroundFadeIn(simple: false, immediate: false, duration: 2f));
        // Nine frames bring the time to 1.2 seconds: past the cover's end at 1.0, but short of the
        // uncover's at 2.3. Twelve more reach 2.4.
        Loop.Step(0.1, 9);

        Assert.True(cover.IsCompleted);
        Assert.False(uncover.IsCompleted);
        // The stopped cover completes without its last step, which would otherwise have covered
        // the screen in the middle of the uncover.
        Assert.False(_fades.fgFade!.IsFaded);
        Loop.Step(0.1, 12);
        Assert.True(uncover.IsCompleted);
        Assert.False(_fades.BlackFadeVisible);
    }

    [Fact]
    public void Empty_curtain_lists_complete_at_the_first_test_and_leave_the_clouds_as_the_call_says()
    {
        Start();
        // With no curtains to move there is nothing to wait for, so one frame completes each call,
        // and the call alone decides whether the clouds are visible.
        _fades.cloudTransitionSettings.Clear();

        var appear = Loop.Run(() => _fades.CloudAppear());
        Loop.Step();
        Assert.True(appear.IsCompleted);
        Assert.True(_fades.CloudsVisible);
        Assert.True(_fades.IsFading);

        var disappear = Loop.Run(() => _fades.CloudDisappear());
        Loop.Step();
        Assert.True(disappear.IsCompleted);
        Assert.False(_fades.CloudsVisible);
    }

    [Fact]
    public void The_curtains_close_over_their_duration_and_open_again_before_the_clouds_hide()
    {
        Start();
        var left = _fades.cloudTransitionSettings[0];

        var appear = Loop.Run(() => _fades.CloudAppear());
        // The tweens exist as soon as the call has started, before any frame is stepped.
        Assert.Equal(8, _fades.CloudAnimationTweens.Count);
        Loop.Step(0.1, 10);
        Assert.True(appear.IsCompleted);
        Assert.Equal(new Vector2(left.closedPosition.X, left.closedPosition.Y), left.rectTransform.AnchoredPosition);
        Assert.Equal(1f, left.image!.Color.A, 3);

        var disappear = Loop.Run(() => _fades.CloudDisappear());
        Loop.Step(0.1, 2);
        // At 0.2 seconds the curtains are still opening. Hiding the clouds now would cut the
        // movement off, so the flag stays until it ends.
        Assert.True(_fades.CloudsVisible);
        Loop.Step(0.1, 10);
        Assert.True(disappear.IsCompleted);
        Assert.False(_fades.CloudsVisible);
        Assert.Equal(new Vector2(left.openPosition.X, left.openPosition.Y), left.rectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_superseded_cloud_call_completes_with_the_one_that_superseded_it()
    {
        Start();
        var disappear = Loop.Run(() => _fades.CloudDisappear());
        Loop.Step(0.1);
        var appear = Loop.Run(() => _fades.CloudAppear());
        Loop.Step(0.1);
        // Unlike a superseded wipe, which keeps its own duration, a superseded cloud call stays
        // pending until the later call is done.
        Assert.False(disappear.IsCompleted);

        Loop.Step(0.1, 10);
        Assert.True(appear.IsCompleted);
        Assert.True(disappear.IsCompleted);
        // The superseded uncover still hides the clouds when it completes.
        Assert.False(_fades.CloudsVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blurred_capture_leaves_the_snapshot_shown_only_when_asked(bool show)
    {
        Start();

        Loop.Run(() =>
        {
            _fades.CaptureBlurBG(show);
            return Task.CompletedTask;
        });
        // The snapshot object is active right after the call whatever the argument; with show
        // false it is switched off within the next two frames.
        Assert.True(_fades.blurObject!.ActiveSelf);
        Loop.Step(frames: 2);

        Assert.Equal(show, _fades.blurObject.ActiveSelf);
        _fades.ShowBlurBG();
        Assert.True(_fades.blurObject.ActiveSelf);
        _fades.HideBlurBG();
        Assert.False(_fades.blurObject.ActiveSelf);
    }
}
