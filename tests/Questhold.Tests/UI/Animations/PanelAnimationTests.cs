/*
 * Checks the animations that open, close and decorate UI elements, run on a test loop stepped by
 * hand. Most tests work on one shared element whose pose at (10, 20) is the one a panel must
 * return to, and whose canvas group alpha shows how far a fade has come. Calls that start an
 * animation go through the loop's Run, after which steps carry it on and the returned task tells
 * when it ended. The later tests cover the appear animation, driven by activation or by a screen's
 * calls, and the looping arrow, pulse and shake on widgets of their own.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Animations;
using Questhold.UI.ScreenBase;

namespace Questhold.Tests.UI.Animations;

public class PanelAnimationTests
{
    private readonly TestLoop t = new();
    /// <summary>
    /// The pose that panels remember and restore. It is away from the origin, so a reset to zero
    /// would fail the checks.
    /// </summary>
    private readonly UiElement element = new("panel") { AnchoredPosition = new Vector2(10, 20) };

    public PanelAnimationTests() => element.Group = new CanvasGroup();

    /// <summary>
    /// A relative slide: y starts 40 below the saved 20, at -20, and ends with an offset of 0, back
    /// at 20. The end offset must stay 0 for the final pose to equal the saved one.
    /// </summary>
    private static AnimateTransformCurves Slide(float seconds) =>
        new() { _time = seconds, _position = { y = true, animationY = AnimationCurve.Linear(0, -40, 1, 0) } };

    private PanelAnimations Panel(bool initiallyClosed = true, GameObject? parent = null)
    {
        var go = parent == null ? t.Scene.CreateGameObject("panel") : new GameObject("panel", parent.Transform);
        return go.AddComponent(new PanelAnimations
        {
            targetTransform = element,
            targetCanvasGroup = element.Group!,
            appearTransformAnimation = Slide(0.3f),
            disappearTransformAnimation = Slide(0.3f),
            fadeDuration = 0.3f,
            disappearFadeDuration = 0.3f,
            initiallyClosed = initiallyClosed,
        });
    }

    // The close as the game awaits it, started from inside the loop.
    private Task<bool> Close(PanelAnimations panel)
    {
        // Set from inside the lambda because the bool answer is needed, and the task from Run is
        // not used for it. This relies on Run calling the lambda before it returns.
        Task<bool>? close = null;
        t.Run(() => close = panel.CloseAnimation());
        return close!;
    }

    // The answer of a finished close, none while it runs.
    private static bool? Answer(Task<bool> close) => close.IsCompletedSuccessfully ? close.Result : null;

    /// <summary>
    /// With initiallyClosed false, the first close answers true at once and leaves alpha at 1. The
    /// second one runs the fade and takes frames to finish.
    /// </summary>
    [Fact]
    public void The_first_close_of_a_panel_with_the_flag_clear_only_records_it_and_the_next_animates()
    {
        var panel = Panel(initiallyClosed: false);
        var first = Close(panel);
        Assert.Equal(true, Answer(first));
        Assert.Equal(1f, element.Group!.Alpha);

        var second = Close(panel);
        Assert.False(second.IsCompleted);
        // Twenty steps of 0.05 make one second, well past the 0.3 of the slide and the fade.
        t.Step(0.05, frames: 20);
        Assert.Equal(true, Answer(second));
        Assert.Equal(0f, element.Group.Alpha, 3);
    }

    /// <summary>
    /// Closing counts as done when the panel is inactive: the answer is true without a frame, and
    /// the closing flag is not left set.
    /// </summary>
    [Fact]
    public void Closing_an_inactive_panel_yields_true_at_once()
    {
        var panel = Panel();
        panel.GameObject.SetActive(false);
        var close = Close(panel);
        Assert.Equal(true, Answer(close));
        Assert.False(panel.closing);
    }

    [Fact]
    public void An_instant_open_shows_the_panel_in_its_saved_pose_at_once()
    {
        var panel = Panel();
        // Alpha and position are spoiled after the panel was added, so the checks pass only if the
        // open restores the pose saved before.
        element.Group!.Alpha = 0f;
        element.AnchoredPosition = new Vector2(99, 99);
        var open = t.Run(() => panel.OpenAnimation(instant: true));
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(1f, element.Group.Alpha);
        Assert.Equal(new Vector2(10, 20), element.AnchoredPosition);
        Assert.False(panel.opening);
    }

    [Fact]
    public void An_open_fades_in_and_slides_back_to_the_saved_pose()
    {
        var panel = Panel();
        var open = t.Run(() => panel.OpenAnimation(instant: false));
        // Alpha drops to 0 within the call, before the first step, so the panel does not flash at
        // full strength.
        Assert.Equal(0f, element.Group!.Alpha);
        // Three steps cover 0.15 of the 0.3 seconds, about half way: y is near 0 on its way from
        // -20 to 20. The ranges are wide so that a frame more or less does not matter.
        t.Step(0.05, frames: 3);
        Assert.InRange(element.AnchoredPosition.Y, -20f, 15f);
        Assert.InRange(element.Group.Alpha, 0.01f, 0.9f);
        t.Step(0.05, frames: 20);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(1f, element.Group.Alpha, 3);
        Assert.Equal(20f, element.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_second_open_during_an_open_is_ignored()
    {
        var panel = Panel();
        var open = t.Run(() => panel.OpenAnimation(instant: false));
        t.Step(0.05, frames: 2);
        // The second call returns a finished task without waiting for the first open, which keeps
        // running and completes on its own.
        var again = t.Run(() => panel.OpenAnimation(instant: false));
        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(panel.opening);
        t.Step(0.05, frames: 20);
        Assert.True(open.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The later call wins. The close is cut short and answers false, which tells its caller that
    /// the panel did not stay closed, and then the open runs in full.
    /// </summary>
    [Fact]
    public void An_open_during_a_close_completes_the_close_first_and_the_close_reports_it()
    {
        var panel = Panel();
        t.Run(() => panel.OpenAnimation(instant: true));
        var close = Close(panel);
        t.Step(0.05, frames: 2);
        Assert.True(panel.closing);

        var open = t.Run(() => panel.OpenAnimation(instant: false));
        t.Step(0.05, frames: 30);
        Assert.True(close.IsCompletedSuccessfully);
        Assert.Equal(false, Answer(close));
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(1f, element.Group!.Alpha, 3);
        Assert.Equal(20f, element.AnchoredPosition.Y, 3);
        // No driver may be left over from the interrupted close, as it would go on moving the
        // element.
        Assert.Null(panel.GameObject.GetComponent<AnimateTransformCurves_Animator>());
    }

    /// <summary>
    /// The opposite order: the open's task completes, then the close runs to alpha 0 and answers
    /// true, since nothing interrupted it.
    /// </summary>
    [Fact]
    public void A_close_during_an_open_completes_the_open_first()
    {
        var panel = Panel();
        var open = t.Run(() => panel.OpenAnimation(instant: false));
        t.Step(0.05, frames: 2);
        var close = Close(panel);
        t.Step(0.05, frames: 30);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(true, Answer(close));
        Assert.Equal(0f, element.Group!.Alpha, 3);
    }

    /// <summary>
    /// Destroying the panel must end the task of an open in progress, and without an exception, or
    /// a caller awaiting it would hang or fail.
    /// </summary>
    [Fact]
    public void A_panel_destroyed_mid_animation_lets_its_callers_go_on()
    {
        var panel = Panel();
        var open = t.Run(() => panel.OpenAnimation(instant: false));
        t.Step(0.05, frames: 2);
        GameObject.Destroy(panel.GameObject);
        t.Step(frames: 3);
        Assert.True(open.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Runs plain code inside the loop, as game code would run, by handing Run a task that is
    /// already complete.
    /// </summary>
    private void InLoop(Action act) => t.Run(() =>
    {
        act();
        return Task.CompletedTask;
    });

    /// <summary>
    /// On an active object the component wakes as it is added, so the caller must settle activity
    /// and parents beforehand.
    /// </summary>
    private PanelAppearAnimation Appear(GameObject go, bool onFirstEnable) =>
        go.AddComponent(new PanelAppearAnimation
        {
            targetTransform = element,
            targetCanvasGroup = element.Group!,
            transformAnimation = Slide(0.2f),
            fadeDuration = 0.2f,
            animateOnFirstEnable = onFirstEnable,
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_screen_above_it_the_appear_animation_follows_activation(bool onFirstEnable)
    {
        PanelAppearAnimation appear = null!;
        InLoop(() => appear = Appear(t.Scene.CreateGameObject("badge"), onFirstEnable));
        Assert.True(appear.DrivenByActivation);
        // The flag decides about the first activation alone: alpha starts at 0 if it animates and
        // stays at 1 if not.
        Assert.Equal(onFirstEnable ? 0f : 1f, element.Group!.Alpha);

        t.Step(0.05, frames: 10);
        // Switching off and on again is no longer the first enable, so both cases now start from
        // alpha 0.
        InLoop(() => appear.GameObject.SetActive(false));
        InLoop(() => appear.GameObject.SetActive(true));
        Assert.Equal(0f, element.Group.Alpha);
        t.Step(0.05, frames: 10);
        Assert.Equal(1f, element.Group.Alpha, 3);
        Assert.Equal(20f, element.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Under_a_screen_the_appear_animation_follows_the_screens_lifecycle_calls()
    {
        var screenObject = t.Scene.CreateGameObject("screen");
        // Held inactive until the panel is in place, so that the panel wakes with its screen
        // already above it.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<CanvasBase>();
        var appear = Appear(new GameObject("panel", screenObject.Transform), onFirstEnable: true);
        screenObject.SetActive(true);
        Assert.False(appear.DrivenByActivation);
        // Even with animateOnFirstEnable set, activation starts nothing under a screen; the fade
        // waits for NotifyShowStarted.
        Assert.Equal(1f, element.Group!.Alpha);

        InLoop(screen.NotifyShowStarted);
        Assert.Equal(0f, element.Group.Alpha);
        Assert.NotNull(appear.GameObject.GetComponent<AnimateTransformCurves_Animator>());
        t.Step(0.05, frames: 2);
        // Hiding comes 0.1 seconds into a slide of 0.2, so the driver is removed by the call and
        // not because the slide ran out.
        screen.NotifyHidden();
        t.Step();
        Assert.Null(appear.GameObject.GetComponent<AnimateTransformCurves_Animator>());
    }

    /// <summary>
    /// The screen's call arrives while the panel is inactive and has not woken. The pose must still
    /// be taken from the element, or the panel would end somewhere other than (10, 20).
    /// </summary>
    [Fact]
    public void A_screen_showing_before_its_panel_ever_woke_restores_the_panels_own_pose()
    {
        var screenObject = t.Scene.CreateGameObject("screen");
        var screen = screenObject.AddComponent<CanvasBase>();
        var panelObject = new GameObject("panel", screenObject.Transform);
        panelObject.SetActive(false);
        var appear = Appear(panelObject, onFirstEnable: false);
        InLoop(screen.NotifyShowStarted);
        InLoop(() => panelObject.SetActive(true));
        t.Step(0.05, frames: 10);
        Assert.False(appear.DrivenByActivation);
        Assert.Equal(new Vector2(10, 20), element.AnchoredPosition);
        Assert.Equal(1f, element.Group!.Alpha, 3);
    }

    /// <summary>
    /// Position and scale both differ from the usual defaults, so a reset to zero or one cannot
    /// pass for a restored pose.
    /// </summary>
    private UiElement Widget() => new("widget") { AnchoredPosition = new Vector2(4, 8), LocalScale = new Vector2(1.5f, 1.5f) };

    [Fact]
    public void An_arrow_with_no_move_amount_never_moves_and_one_with_an_amount_bounces_and_returns_on_stop()
    {
        var still = Widget();
        var idle = t.Scene.CreateGameObject("idle").AddComponent(new SimpleArrowAnimation { target = still });
        t.Step(0.05, frames: 10);
        Assert.Equal(new Vector2(4, 8), still.AnchoredPosition);
        Assert.Null(idle.tween);

        var moving = Widget();
        var arrow = t.Scene.CreateGameObject("arrow").AddComponent(new SimpleArrowAnimation
        {
            target = moving, moveAmount = 6, direction = SimpleArrowAnimation.Direction.Vertical, duration = 0.25f,
        });
        // Samples one second, several times the duration of 0.25, so both ends of the bounce are
        // seen: y runs from 8 up to 8 + 6 = 14 and back.
        var seen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            t.Step(0.05);
            seen.Add(moving.AnchoredPosition.Y);
        }

        Assert.Equal(4f, moving.AnchoredPosition.X);
        Assert.InRange(seen.Max(), 13.5f, 14.01f);
        Assert.InRange(seen.Min(), 7.99f, 9f);
        // Deactivation stops the tween and restores the position in the same call; no step follows
        // before the check.
        arrow.GameObject.SetActive(false);
        Assert.Equal(new Vector2(4, 8), moving.AnchoredPosition);
        Assert.Null(arrow.tween);
    }

    [Fact]
    public void Stopping_a_pulse_that_never_played_resets_the_remembered_scale()
    {
        var widget = Widget();
        var pulse = t.Scene.CreateGameObject("pulse").AddComponent(new SimplePulse { target = widget, startOnActivation = false });
        // Changes the scale after the pulse has remembered 1.5. Stop writes the remembered value
        // back even though Play was not called.
        widget.LocalScale = new Vector2(3, 3);
        pulse.Stop();
        Assert.Equal(new Vector2(1.5f, 1.5f), widget.LocalScale);
        Assert.False(pulse.playing);

        pulse.Play();
        t.Step(0.25, frames: 4);
        Assert.InRange(widget.LocalScale.X, 1.9f, 2.01f);
        pulse.GameObject.SetActive(false);
        Assert.Equal(new Vector2(1.5f, 1.5f), widget.LocalScale);
    }

    [Fact]
    public void A_shake_loops_a_shake_and_a_pause_until_deactivated()
    {
        var widget = Widget();
        var shake = t.Scene.CreateGameObject("shake").AddComponent(new SimpleShake { target = widget });
        var during = new List<float>();
        // Records 120 frames at 60 per second, two seconds in total.
        for (var i = 0; i < 120; i++)
        {
            t.Step(1.0 / 60);
            during.Add(widget.LocalRotation);
        }

        // Shaking in the first and third half seconds, still in the pauses between.
        Assert.Contains(during.Take(25), r => MathF.Abs(r) > 1f);
        // Frames 32 to 56 lie inside the pause of frames 30 to 59, with a margin at each end for a
        // frame's delay. The windows for the shakes leave similar room.
        Assert.All(during.Skip(32).Take(25), r => Assert.Equal(0f, r, 3));
        Assert.Contains(during.Skip(62).Take(25), r => MathF.Abs(r) > 1f);
        Assert.All(during, r => Assert.InRange(r, -15.01f, 15.01f));

        shake.GameObject.SetActive(false);
        Assert.Null(shake.Running);
        // Thirty more frames would show a shake that was still running after the deactivation.
        t.Step(frames: 30);
        Assert.Equal(0f, widget.LocalRotation, 3);
    }
}
