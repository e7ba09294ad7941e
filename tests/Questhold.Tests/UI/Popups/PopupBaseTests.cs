/*
 * Tests the behaviour popups share, on instances built directly in the scene without the canvas in
 * between. Standalone builds a hidden popup, Open starts it inside the loop and steps one frame,
 * and the test then answers, closes or destroys it. Without the canvas the raw results are
 * visible: a cancelled opening throws here, where PopupCanvasTests sees Dismissed. The tests also
 * cover EnterOpen, the counted guard which marks a popup as open separately from its being
 * visible.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupBaseTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The root is switched off before the popup is built on it, so the popup stays hidden until
    /// its Open shows it.
    /// </summary>
    private T Standalone<T>(Func<GameObject, T> build) where T : PopupBase
    {
        var root = _world.Loop.Scene.CreateGameObject(typeof(T).Name);
        root.SetActive(false);
        return build(root);
    }

    /// <summary>
    /// The popup's task is captured in a local and the callback itself returns a completed task.
    /// Returning the popup's task would make GetResult wait for an answer that the test can only
    /// give afterwards. The step at the end gives the popup one frame before the test acts on it.
    /// </summary>
    private Task<PopupAnswer> Open(PopupBase popup)
    {
        Task<PopupAnswer>? open = null;
        _world.Loop.Run(() =>
        {
            open = popup switch
            {
                PopupConfirm confirm => confirm.Open("Title", "Text", CancellationToken.None),
                PopupInfo info => info.Open("Title", "Text", CancellationToken.None),
                _ => throw new ArgumentException("Only the text popups open here.", nameof(popup)),
            };
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        _world.Step();
        return open!;
    }

    /// <summary>
    /// One popup, two ways out: submit gives Confirmed and a click on its button gives Closed. Code
    /// that reads Closed as a refusal must allow for this on the info popup.
    /// </summary>
    [Fact]
    public async Task Submit_on_the_info_popup_answers_ok_although_its_only_button_answers_close()
    {
        var info = Standalone(PopupInfo.Build);
        var submitted = Open(info);
        _world.Buttons.OnSubmitInput();
        _world.StepUntil(() => submitted.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await submitted);

        var clicked = Open(info);
        _world.Click(info.confirmButton!);
        _world.StepUntil(() => clicked.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await clicked);
    }

    [Fact]
    public async Task Back_hides_the_popup_at_once_and_ends_the_opening_as_cancelled_not_with_close()
    {
        var confirm = Standalone(PopupConfirm.Build);
        var open = Open(confirm);

        _world.Buttons.OnBackInput();
        // No frame is stepped between the input and this check, so hiding has to happen inside the
        // input call, while the task may end later.
        Assert.False(confirm.GameObject.ActiveSelf);
        _world.StepUntil(() => open.IsCompleted);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => open);
        // A listener left behind would keep receiving submit and back input for a hidden popup.
        Assert.DoesNotContain(confirm, _world.Buttons.Listeners);
    }

    [Fact]
    public async Task Of_two_answers_pushed_before_the_next_frame_the_later_one_wins()
    {
        var confirm = Standalone(PopupConfirm.Build);
        var open = Open(confirm);
        // No frame passes between the two answers, so the second replaces the first before it is
        // read. Choice must be null afterwards, or the next opening could start with an old
        // answer.
        confirm.Answer(PopupBase.OK);
        confirm.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await open);
        Assert.Null(confirm.Choice);
    }

    /// <summary>
    /// The button's width follows its text between two limits: the built width below and the
    /// window's width less 16 above. "Ascend for 1 000" falls between them, eighty W's stop exactly
    /// at the upper limit, and "OK" returns to the built width.
    /// </summary>
    [Fact]
    public void A_long_confirm_option_widens_the_button_inside_the_window_and_a_short_one_gives_the_built_width_back()
    {
        var confirm = Standalone(PopupConfirm.Build);
        var button = (PopupButton)confirm.confirmButton!;
        var built = button.SizeDelta.X;
        var window = button.Parent!.SizeDelta.X;

        void OpenWith(string option)
        {
            _world.Loop.Run(() =>
            {
                // The test looks at sizes alone, so the opening's answer is not awaited.
                confirm.Open("Title", "Text", CancellationToken.None, [option]).Forget();
                return Task.CompletedTask;
            }).GetAwaiter().GetResult();
            _world.Step();
        }

        OpenWith("Ascend for 1 000");
        Assert.True(button.SizeDelta.X > built && button.SizeDelta.X <= window - 16, $"{button.SizeDelta.X} of {window}");
        // Measured with unlimited width, the preferred size is that of the text on one line, so
        // the whole option fits without wrapping.
        Assert.True(button.Label.GetPreferredValues(float.MaxValue).X <= button.SizeDelta.X);

        OpenWith(new string('W', 80));
        Assert.Equal(window - 16, button.SizeDelta.X);

        OpenWith("OK");
        Assert.Equal(built, button.SizeDelta.X);
    }

    [Fact]
    public void Close_twice_counts_two_closes_and_changes_nothing_else()
    {
        var confirm = Standalone(PopupConfirm.Build);
        Open(confirm);
        // The stamp counts calls, not changes of visibility: the second Close meets a popup that
        // is already hidden and still adds one. No guard scope is active, so neither call logs an
        // error.
        var before = confirm.CloseStamp;
        confirm.Close();
        confirm.Close();
        Assert.Equal(before + 2, confirm.CloseStamp);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.False(_world.Capture.Contains(LogLevel.Error, "Close() on"));
    }

    /// <summary>
    /// The guard is a count. The second EnterOpen finds one scope active, logs that once and raises
    /// the count to two; Close during that time logs the second message but releases neither scope.
    /// </summary>
    [Fact]
    public void A_second_open_scope_is_logged_holds_the_guard_until_both_end_and_a_close_inside_it_is_logged()
    {
        var confirm = Standalone(PopupConfirm.Build);
        Assert.False(confirm.IsOpen);
        var first = confirm.EnterOpen();
        var second = confirm.EnterOpen();

        Assert.Equal(1, _world.Capture.Count(LogLevel.Error,
            "Re-entrant Open on pooled popup 'PopupConfirm' (PopupConfirm): a previous Open is still awaiting (active count 1). Both Opens share this instance's resultSubject/choice/disposeBag, so the inner Close() will dispose the outer popup's button subscriptions and leave it visible but unresponsive. Stack:\n"));
        Assert.True(confirm.IsOpen);
        confirm.Close();
        Assert.True(_world.Capture.Contains(LogLevel.Error,
            "Close() on 'PopupConfirm' (PopupConfirm) while 2 Opens are active — disposeBag.Clear() here disposes an outer popup's still-awaited subscriptions, which is what leaves a stacked popup stuck with a dead OK button. Stack:\n"));

        first.Dispose();
        Assert.True(confirm.IsOpen);
        // Disposing the same scope again must not count: the count goes from two to one, stays at
        // one, and reaches zero with the second scope.
        first.Dispose();
        Assert.True(confirm.IsOpen);
        second.Dispose();
        Assert.False(confirm.IsOpen);
    }

    /// <summary>
    /// Once its popup is destroyed a scope no longer lowers the count, so IsOpen keeps its last
    /// value and the late Dispose does not throw.
    /// </summary>
    [Fact]
    public void A_scope_of_a_destroyed_popup_does_nothing()
    {
        var confirm = Standalone(PopupConfirm.Build);
        var scope = confirm.EnterOpen();
        GameObject.DestroyImmediate(confirm.GameObject);
        scope.Dispose();
        Assert.True(confirm.IsOpen);
    }

    /// <summary>
    /// IsShowing follows visibility and IsOpen follows EnterOpen scopes. This popup's Open takes no
    /// scope, so the two differ while it is on screen.
    /// </summary>
    [Fact]
    public void A_popup_without_the_guard_is_not_open_while_it_shows()
    {
        var confirm = Standalone(PopupConfirm.Build);
        Open(confirm);
        Assert.True(confirm.IsShowing);
        Assert.False(confirm.IsOpen);
    }

    [Theory]
    [InlineData(Key.Enter, PopupBase.OK)]
    [InlineData(Key.KeypadEnter, PopupBase.OK)]
    public async Task Enter_submits_and_escape_backs_out_for_the_top_popup_only(Key key, int answer)
    {
        var keys = new ScriptedInputDevice();
        PopupBase.Keys = keys;
        _world.Loop.Loop.FrameStarted += keys.Poll;
        // The opening order sets the stacking: the popup opened last receives the key, and the one
        // below must still be pending after the top one has answered.
        var below = Standalone(PopupConfirm.Build);
        var belowOpen = Open(below);
        var top = Standalone(PopupInfo.Build);
        var topOpen = Open(top);

        keys.TapKey(key);
        _world.StepUntil(() => topOpen.IsCompleted);
        Assert.Equal((PopupAnswer)answer, await topOpen);
        Assert.False(belowOpen.IsCompleted);

        // One frame separates the two presses. By then the top popup has gone, so Escape reaches
        // the one below and cancels it.
        _world.Step();
        keys.TapKey(Key.Escape);
        _world.StepUntil(() => belowOpen.IsCompleted);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => belowOpen);
    }
}
