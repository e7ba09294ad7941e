/*
 * Exercises a standalone information popup on a stepped test loop, with its scripted key device
 * polled at the start of each frame. Each test opens a popup, steps one frame, sends a key, a
 * pointer press or a destroy, and reads the nullable answer from Result: 1 for yes, null for
 * anything that is not a yes.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

[Collection(GlobalGameState.Name)]
public sealed class InformationPopupTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly ScriptedInputDevice _keys = new();

    public InformationPopupTests()
    {
        // Keys is static, so global state is reset before the device is installed here and again
        // in Dispose; otherwise one test's device would reach the next.
        GlobalGameState.Reset();
        InformationPopup.Keys = _keys;
        _loop.Loop.FrameStarted += _keys.Poll;
    }

    public void Dispose() => GlobalGameState.Reset();

    private InformationPopup Open()
    {
        var popup = InformationPopup.Open(_loop.Scene, "Title", "Message", "Retry");
        _loop.Step();
        return popup;
    }

    [Theory]
    [InlineData(Key.Enter, 1)]
    [InlineData(Key.KeypadEnter, 1)]
    [InlineData(Key.Escape, null)]
    public async Task A_key_answers_and_closes_the_popup(Key key, int? answer)
    {
        var popup = Open();

        _keys.TapKey(key);
        _loop.Step();

        Assert.True(popup.Result.IsCompleted);
        Assert.Equal(answer, await popup.Result);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public async Task A_click_on_the_button_confirms_and_a_click_beside_it_does_nothing()
    {
        var popup = Open();
        var canvas = popup.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas;
        // The layout is brought up to date first, because the click position is taken from the
        // button's rectangle.
        canvas.UpdateLayout();
        var button = popup.Button!.DesignRect.Center;

        _loop.Loop.Ui.ProcessPointer(new(2, 2), true);
        _loop.Loop.Ui.ProcessPointer(new(2, 2), false);
        Assert.False(popup.Result.IsCompleted);

        _loop.Loop.Ui.ProcessPointer(button, true);
        _loop.Loop.Ui.ProcessPointer(button, false);
        Assert.True(popup.Result.IsCompleted);
        Assert.Equal(1, await popup.Result);
    }

    [Fact]
    public async Task A_popup_destroyed_with_its_scene_is_never_a_yes()
    {
        var popup = Open();

        // Nobody answers here: the destroy alone has to complete Result, or its awaiter would
        // hang.
        GameObject.Destroy(popup.GameObject);
        _loop.Step();

        Assert.True(popup.Result.IsCompleted);
        Assert.Null(await popup.Result);
    }
}
