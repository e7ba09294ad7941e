/*
 * Drives CanvasBase, a screen that moves between Hidden, FadingIn, Visible and FadingOut, inside a
 * ScreenWorld that steps frames by hand and records sounds, UI calls, back key listeners and input
 * holders. A test builds its screen with the Screen helper, then works it through Show, Hide,
 * clicks or the back key and reads the state, the recorders and the close stream. Without blur, a
 * show or a hide is over when the call returns. With blur it takes several frames, so the world
 * has to be stepped before the state settles.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Tests.UI.ScreenBase;

public class CanvasBaseTests
{
    private readonly ScreenWorld w = new();
    /// <summary>
    /// Replaced by each call of Screen, so a test with two screens has to keep the first recorder
    /// in a local before it builds the second.
    /// </summary>
    private LifecycleRecorder listener = null!;

    private CanvasBase Screen(bool blur = false, UiButton? close = null, Action<CanvasBase>? before = null)
    {
        var go = w.Loop.Scene.CreateGameObject("screen");
        // Kept inactive until the flags, the changes made by `before` and the child recorder are
        // all in place, so that activation sees the finished set-up.
        go.SetActive(false);
        var screen = go.AddComponent(new CanvasBase { useBlur = blur, closeButton = close });
        before?.Invoke(screen);
        // The recorder sits on a child object and is never handed to the screen, so its calls also
        // prove that the screen finds listeners below itself.
        listener = new GameObject("listener", go.Transform).AddComponent<LifecycleRecorder>();
        w.Invoke(() => go.SetActive(true));
        return screen;
    }

    /// <summary>
    /// Drops the task, so the caller learns the outcome from the state; tests that need completion
    /// start the call themselves.
    /// </summary>
    private void Show(CanvasBase screen) => w.Start(() => screen.SetWindowVisible(true));

    private void Hide(CanvasBase screen) => w.Start(() => screen.SetWindowVisible(false));

    [Fact]
    public void Right_after_creation_a_screen_is_hidden_inactive_without_input_on_its_content_and_no_listener_was_told()
    {
        var screen = Screen();
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.False(screen.IsActive);
        Assert.Equal((0f, false, false), (screen.contentCg!.Alpha, screen.contentCg.BlocksRaycasts, screen.contentCg.Interactable));
        Assert.Empty(listener.Calls);
        Assert.Empty(w.Buttons.Listeners);
        Assert.True(w.Input.IsInputEnabled);
        Assert.Empty(w.Ui.Calls);
    }

    [Fact]
    public void A_screen_without_blur_shows_within_the_call_once_and_a_second_show_changes_nothing()
    {
        var screen = Screen();
        var show = w.Start(() => screen.SetWindowVisible(true));
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(CanvasBase.State.Visible, screen.state);
        Assert.True(screen.IsActive);
        Assert.Equal((1f, true, true), (screen.contentCg!.Alpha, screen.contentCg.BlocksRaycasts, screen.contentCg.Interactable));
        // Game input is off, but the back key still reaches the screen.
        Assert.True(w.Input.Holders[screen.InputHolder]);

        Show(screen);
        Assert.Single(w.Buttons.Listeners);
        // Comparing the whole list catches a second show that tells the listener again.
        Assert.Equal(["started", "shown"], listener.Calls);
    }

    [Fact]
    public void Hiding_returns_to_base_once_and_hiding_a_hidden_screen_does_nothing()
    {
        var screen = Screen();
        Show(screen);
        var closes = 0;
        // Counts from here on, after the show, so only the two hides can add to it.
        using var _ = screen.CloseWindowSubject.Subscribe(_ => closes++);
        Hide(screen);
        Hide(screen);
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.False(screen.IsActive);
        Assert.Equal(["ChangeToBaseUnlessSuperseded(False, False)"], w.Ui.Calls);
        Assert.Equal(1, closes);
        Assert.Empty(w.Buttons.Listeners);
        Assert.True(w.Input.IsInputEnabled);
        Assert.Equal(["started", "shown", "hidden"], listener.Calls);
    }

    [Fact]
    public void A_close_without_state_change_during_a_hide_restarts_it_and_the_close_stream_emits_once_after_it()
    {
        var screen = Screen(blur: true);
        Show(screen);
        // Eight frames of 0.1 s give 0.8 s, enough for the capture frame and the whole fade in.
        w.Step(0.1, frames: 8);
        Assert.Equal(CanvasBase.State.Visible, screen.state);
        var closes = 0;
        using var _ = screen.CloseWindowSubject.Subscribe(_ => closes++);
        Hide(screen);
        // Only 0.1 s of the fade out has run, so the hide is caught half done and the next close
        // meets it in FadingOut.
        w.Step(0.05, frames: 2);
        Assert.Equal(CanvasBase.State.FadingOut, screen.state);
        var second = w.Start(screen.CloseWithoutUIStateChange);
        Assert.Equal(0, closes);
        w.Step(0.05, frames: 10);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        // The listener hears "hidden" for the interrupted hide as well as for the restarted one,
        // whereas the close stream emits for the finished one alone.
        Assert.Equal(["started", "shown", "hidden", "hidden"], listener.Calls);
        Assert.Equal(1, closes);
        // The interrupted hide never got to the return to base, and the restarted one does not ask for it.
        Assert.Empty(w.Ui.Calls);
        Assert.True(w.Input.IsInputEnabled);
    }

    [Fact]
    public void With_blur_a_show_lasts_the_capture_frame_and_the_fade_then_shows_the_content_at_once()
    {
        var screen = Screen(blur: true);
        var show = w.Start(() => screen.SetWindowVisible(true));
        Assert.Equal(CanvasBase.State.FadingIn, screen.state);
        Assert.Equal(0f, screen.contentCg!.Alpha);
        // After 0.2 s the fade still runs; the five further frames bring the total to 0.7 s, by
        // which time it has ended.
        w.Step(0.1, frames: 2);
        Assert.False(show.IsCompleted);
        w.Step(0.1, frames: 5);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(CanvasBase.State.Visible, screen.state);
        Assert.Equal(1f, screen.contentCg.Alpha);
        Assert.Equal(1f, screen.blurBackground!.canvasGroup.Alpha);
    }

    [Fact]
    public void Components_switched_off_while_showing_get_back_their_own_flags_also_after_a_hide_cut_short_by_a_show()
    {
        // One component starts enabled and one disabled, so the end state tells restoring each
        // flag apart from simply enabling everything.
        var on = w.Loop.Scene.CreateGameObject("on").AddComponent<RecordingComponent>();
        var off = w.Loop.Scene.CreateGameObject("off").AddComponent<RecordingComponent>();
        off.Enabled = false;
        var screen = Screen(blur: true, before: s => s.behavioursToDisable.AddRange([on, off]));
        Show(screen);
        w.Step(0.1, frames: 8);
        Assert.False(on.Enabled);

        Hide(screen);
        // A single 0.05 s frame leaves the hide unfinished when the next show begins. If that show
        // took the flags afresh while `on` was still switched off, it would remember false and the
        // last hide would leave `on` disabled.
        w.Step(0.05);
        Show(screen);
        w.Step(0.1, frames: 8);
        Hide(screen);
        w.Step(0.1, frames: 8);

        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.True(on.Enabled);
        Assert.False(off.Enabled);
    }

    [Fact]
    public void The_back_key_closes_the_most_recent_screen_with_the_close_sound_and_a_return_to_base()
    {
        var first = Screen();
        var firstListener = listener;
        var second = Screen();
        Show(first);
        Show(second);
        w.Invoke(w.Buttons.OnBackInput);
        Assert.Equal(CanvasBase.State.Hidden, second.state);
        Assert.Equal(CanvasBase.State.Visible, first.state);
        Assert.Equal(["Ui Menu Close"], w.Audio.Played);
        Assert.Equal(["ChangeToBaseUnlessSuperseded(False, False)"], w.Ui.Calls);
        // No "hidden" here: the back key reached only the screen shown last.
        Assert.Equal(["started", "shown"], firstListener.Calls);
        // The first screen is still visible and keeps its hold on game input, so closing the
        // second does not release it; the next back press does.
        Assert.False(w.Input.IsInputEnabled);
        w.Invoke(w.Buttons.OnBackInput);
        Assert.True(w.Input.IsInputEnabled);
    }

    [Fact]
    public void Waiting_for_the_close_of_a_hidden_screen_waits_for_the_end_of_its_next_hide()
    {
        var screen = Screen();
        var closed = w.Start(screen.WaitForClose);
        // Three idle frames show that being hidden already does not count as a close; the wait
        // needs a full show and hide.
        w.Step(frames: 3);
        Assert.False(closed.IsCompleted);
        Show(screen);
        Assert.False(closed.IsCompleted);
        Hide(screen);
        // The waiting task gets one frame to continue after the hide.
        w.Step();
        Assert.True(closed.IsCompletedSuccessfully);
    }

    [Fact]
    public void Two_close_clicks_within_100_ms_close_once_and_a_later_one_closes_again()
    {
        var close = new UiButton("Close") { SizeDelta = new System.Numerics.Vector2(40, 40) };
        var screen = Screen(close: close);
        // The screen knows the button through closeButton, but it must also be in the content to
        // receive a click.
        screen.content!.Add(close);
        Show(screen);
        w.Click(close);
        Show(screen);
        // The first click closed the screen at 0 s and it was shown again at once. A click at 0.05
        // s is swallowed, with no sound. The next comes at 0.05 + 0.06 = 0.11 s, past the 100 ms,
        // and closes. It is only 0.06 s after the swallowed click, so that one did not restart the
        // interval.
        w.Step(0.05);
        w.Click(close);
        Assert.Equal(CanvasBase.State.Visible, screen.state);
        Assert.Single(w.Audio.Played);
        w.Step(0.06);
        w.Click(close);
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.Equal(2, w.Audio.Played.Count);
    }

    [Fact]
    public void A_click_on_the_dim_layer_closes_the_screen_and_the_backdrop_is_black_at_180()
    {
        var screen = Screen(blur: true);
        Show(screen);
        w.Step(0.1, frames: 8);
        var backdrop = screen.blurBackground!;
        Assert.Equal("Blur Background", backdrop.blurEffect.Name);
        // First among the children means the backdrop lies beneath the screen's other elements.
        Assert.Same(screen.rootCanvas!.Canvas.Children[0], backdrop.blurEffect);
        Assert.Equal("Dim", backdrop.Dim.Name);
        Assert.Same(backdrop.blurEffect, backdrop.Dim.Parent);
        Assert.Equal(180f / 255f, backdrop.Dim.Color.A, 5);
        Assert.Equal((0f, 0f, 0f), (backdrop.Dim.Color.R, backdrop.Dim.Color.G, backdrop.Dim.Color.B));

        w.Click(backdrop.Dim);
        w.Step(0.1, frames: 8);
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.Equal(["Ui Menu Close"], w.Audio.Played);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_screen_still_ends_shown_and_then_hidden_with_input_back()
    {
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        var screen = Screen(blur: true);
        // Set after the screen is built and before it is shown, so that both the show and the hide
        // meet a throwing listener.
        listener.Throws = true;
        Show(screen);
        w.Step(0.1, frames: 8);
        Assert.Equal(CanvasBase.State.Visible, screen.state);
        Assert.Equal(1f, screen.contentCg!.Alpha);
        Hide(screen);
        w.Step(0.1, frames: 8);
        Assert.Equal(CanvasBase.State.Hidden, screen.state);
        Assert.True(w.Input.IsInputEnabled);
        Assert.Empty(w.Buttons.Listeners);
        Assert.Contains("listener hidden", log.ToString());
    }

    [Fact]
    public void A_screen_destroyed_while_it_shows_gives_the_keys_and_game_input_back()
    {
        var screen = Screen();
        Show(screen);
        // No hide is asked for, so the back key and the input hold can only be given back by the
        // destruction itself.
        w.Invoke(() => GameObject.Destroy(screen.GameObject));
        w.Step();
        Assert.True(w.Input.IsInputEnabled);
        Assert.Empty(w.Buttons.Listeners);
    }
}
