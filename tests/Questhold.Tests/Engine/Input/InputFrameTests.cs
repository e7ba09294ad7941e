using Questhold.Engine.Input;

namespace Questhold.Tests.Engine.Input;

public class InputFrameTests
{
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
}
