/*
 * Plays scripted input into a ScriptedInputDevice and checks what game code would read back after
 * each Poll. Calls such as PressKey or TypeText only queue a change; the next Poll makes it
 * visible and works out the pressed and released edges. A test therefore sets input, polls, then
 * reads, in that order.
 */
using System.Numerics;
using Questhold.Engine.Input;

namespace Questhold.Tests.Engine.Input;

public class ScriptedInputDeviceTests
{
    private readonly ScriptedInputDevice _input = new();

    [Fact]
    public void A_held_key_is_pressed_in_one_frame_down_while_held_and_released_in_one_frame()
    {
        var frames = new List<(bool Down, bool Pressed, bool Released)>();
        // Polls before it reads, so each tuple is the state of one poll. The first call, made
        // before any press, gives the all-false baseline.
        void Frame()
        {
            _input.Poll();
            frames.Add((_input.IsKeyDown(Key.Space), _input.WasKeyPressed(Key.Space), _input.WasKeyReleased(Key.Space)));
        }

        Frame();
        _input.PressKey(Key.Space);
        Frame();
        Frame();
        _input.ReleaseKey(Key.Space);
        Frame();
        Frame();

        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], frames);
    }

    [Fact]
    public void A_tapped_key_or_clicked_button_is_down_for_exactly_one_poll()
    {
        _input.TapKey(Key.Escape);
        _input.ClickMouseButton(MouseButton.Left);
        _input.Poll();
        Assert.True(_input.WasKeyPressed(Key.Escape) && _input.WasMouseButtonPressed(MouseButton.Left));

        // No release is scripted: the second poll ends the tap and the click by itself.
        _input.Poll();
        Assert.True(_input.WasKeyReleased(Key.Escape) && _input.WasMouseButtonReleased(MouseButton.Left));
        Assert.False(_input.IsKeyDown(Key.Escape) || _input.IsMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void Held_buttons_and_the_pointer_stay_while_wheel_and_typed_text_last_one_frame()
    {
        _input.MoveMouse(new Vector2(10, 20));
        _input.PressMouseButton(MouseButton.Right);
        _input.ScrollWheel(1f);
        // Scrolls and typed pieces add up until the poll: 1 + 0.5 gives 1.5, and "Ab" then "ç"
        // gives "Abç".
        _input.ScrollWheel(0.5f);
        _input.TypeText("Ab");
        _input.TypeText("ç");
        _input.Poll();

        Assert.Equal((new Vector2(10, 20), 1.5f, "Abç"), (_input.MousePosition, _input.WheelDelta, _input.TypedText));
        Assert.True(_input.IsMouseButtonDown(MouseButton.Right));

        _input.Poll();
        Assert.Equal((new Vector2(10, 20), 0f, ""), (_input.MousePosition, _input.WheelDelta, _input.TypedText));
        Assert.True(_input.IsMouseButtonDown(MouseButton.Right));
        Assert.False(_input.WasMouseButtonPressed(MouseButton.Right));
    }

    [Fact]
    public void Nothing_set_before_a_poll_shows_until_that_poll()
    {
        _input.PressKey(Key.A);
        Assert.False(_input.IsKeyDown(Key.A));
        _input.Poll();
        Assert.True(_input.IsKeyDown(Key.A));
        Assert.Equal(1, _input.Polls);
    }

    [Fact]
    public void An_undefined_key_is_refused()
    {
        _input.Poll();
        // 999 and -1 lie outside the enums, and a query for them throws instead of answering
        // false.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.IsKeyDown((Key)999));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.IsMouseButtonDown((MouseButton)(-1)));
    }
}
