/*
 * Drives InputFrame by hand, with no device behind it, to check text built from raw codepoints and
 * key edges worked out between frames. Advance begins a new frame, so a test calls it before
 * setting that frame's keys.
 */
using Questhold.Engine.Input;

namespace Questhold.Tests.Engine.Input;

public class InputFrameTests
{
    /// <summary>
    /// 0xD800 is half of a surrogate pair and 0x110000 is one past the last Unicode codepoint, so
    /// of the second row just 0x42 survives, as "B".
    /// </summary>
    [Theory]
    [InlineData(new[] { 0x41, 0x1F600, 0xE9 }, "A\U0001F600é")]
    [InlineData(new[] { 0, -5, 0xD800, 0x110000, 0x42 }, "B")]
    public void Typed_codepoints_become_text_and_invalid_ones_are_dropped(int[] codepoints, string expected)
    {
        var frame = new InputFrame();
        foreach (var codepoint in codepoints)
            frame.AppendCodepoint(codepoint);

        Assert.Equal(expected, frame.TypedText);
        frame.Advance();
        Assert.Equal("", frame.TypedText);
    }

    // A press and release that both fall between two polls: the poll sees the key up, yet a tap was made.
    [Fact]
    public void A_key_tapped_between_polls_is_pressed_for_one_frame_and_released_at_the_next()
    {
        var frame = new InputFrame();
        frame.Advance();
        frame.SetKey(Key.Enter, false);
        frame.SetKeyTapped(Key.Enter);
        Assert.True(frame.WasKeyPressed(Key.Enter));

        frame.Advance();
        frame.SetKey(Key.Enter, false);
        Assert.False(frame.WasKeyPressed(Key.Enter));
        Assert.True(frame.WasKeyReleased(Key.Enter));
    }
}
