/*
 * Drives one PopupConfirm directly on a test loop, without a popup manager, and checks the number
 * its Open task returns: 1 for confirming, 0 for closing. Keys arrive through the static
 * InformationPopup.Keys, fed by a scripted device polled at each frame start, while mouse input
 * goes straight to the interface. Because that state is shared, the class joins the global state
 * collection and resets it before and after each test.
 */
using Questhold.Engine.Input;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

[Collection(GlobalGameState.Name)]
public sealed class PopupConfirmTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly PopupConfirm _popup;

    public PopupConfirmTests()
    {
        GlobalGameState.Reset();
        InformationPopup.Keys = _keys;
        _loop.Loop.FrameStarted += _keys.Poll;
        _popup = _loop.Scene.CreateGameObject("Confirm").AddComponent<PopupConfirm>();
    }

    public void Dispose() => GlobalGameState.Reset();

    [Theory]
    [InlineData(Key.Enter, 1)]
    [InlineData(Key.KeypadEnter, 1)]
    [InlineData(Key.Escape, 0)]
    public async Task A_key_answers_after_the_popup_closed(Key key, int answer)
    {
        var result = _popup.Open("Error", "No connection");
        // The popup gets a frame of its own before the tap, so the key is polled while it is
        // already open.
        _loop.Step();

        _keys.TapKey(key);
        _loop.Step();

        Assert.Equal(answer, await result);
        Assert.False(_popup.IsOpen);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task The_two_buttons_answer_by_mouse()
    {
        // Both rounds reuse the same popup, so the second also proves that it can be opened again
        // after an answer.
        foreach (var (press, answer) in new[] { ("confirm", 1), ("close", 0) })
        {
            var result = _popup.Open("Error", "No connection", options: ["Retry"]);
            _loop.Step();
            var canvas = _popup.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas;
            // Layout has to be current before the button's centre is read, or the pointer could
            // miss it. A press and a release at that same point make the click.
            canvas.UpdateLayout();
            var at = (press == "confirm" ? _popup.ConfirmButton! : _popup.CloseButton!).DesignRect.Center;

            _loop.Loop.Ui.ProcessPointer(at, true);
            _loop.Loop.Ui.ProcessPointer(at, false);

            Assert.Equal(answer, await result);
        }
    }

    [Fact]
    public async Task Cancelling_closes_the_popup_with_a_cancellation_and_a_closed_popup_takes_no_keys()
    {
        using var cancellation = new CancellationTokenSource();
        var result = _popup.Open("Error", "No connection", cancellation.Token);
        _loop.Step();

        cancellation.Cancel();

        // ThrowsAny also accepts derived exceptions such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => result);
        Assert.False(_popup.GameObject.ActiveSelf);
        _keys.TapKey(Key.Enter);
        _loop.Step();
        Assert.False(_popup.IsOpen);
    }

    /// <summary>
    /// With a limit of 9, "one two" takes 7 characters, adding "three" would make 13, and "three
    /// four" would make 10, so both break. A word longer than the limit stays whole, and an
    /// existing line break restarts the count, which lets "b c" fit in 3.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyveryverylongword fits", 5, "averyveryverylongword\nfits")]
    [InlineData("a\nb c", 3, "a\nb c")]
    public void A_long_message_breaks_at_spaces(string text, int length, string expected) =>
        Assert.Equal(expected, PopupConfirm.Wrap(text, length));
}
