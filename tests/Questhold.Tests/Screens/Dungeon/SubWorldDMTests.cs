/*
 * Tests the bubble's timing on a stepped loop, without a whole scene around it. Make builds the
 * component with three talk frames and a very slow typewriter, and the tests start PlayChat on the
 * loop, step through the frames and call Hide. At one frame a second the animation's course can be
 * followed in whole seconds.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Dungeon;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Text;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>The game master's bubble: frames by the frame rate, a hide that lets the running animation end, lines in a row.</summary>
public sealed class SubWorldDMTests
{
    private static readonly Sprite[] Frames = [.. Enumerable.Range(0, 3).Select(i => new Sprite("frame" + i, default, new RectF(0, 0, 4, 4)))];

    private static (TestLoop Loop, SubWorldDM Dm, UiElement Bubble) Make(int framerate = 1)
    {
        var loop = new TestLoop();
        var go = new GameObject("DM", loop.Scene);
        var bubble = new UiElement("Bubble") { ActiveSelf = false };
        var label = new UiText("Line", "");
        // Slow enough that the line is still typing while the test looks.
        var writer = go.AddComponent(new TypeWriterEffect { Label = label, howManySecondsPerCharacters = 10f });
        var dm = go.AddComponent(new SubWorldDM { bubble = bubble, label = label, typeWriterEffect = writer, dmImage = new UiImage("Bust"), animationFramerate = framerate });
        dm.talkAnimation.AddRange(Frames);
        dm.idleAnimation.Add(Frames[0]);
        dm.blinkAnimation.Add(Frames[0]);
        return (loop, dm, bubble);
    }

    /// <summary>
    /// The length is 1000 ms divided by the rate: 3 frames a second give 333.3, rounded to 333.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(3, 333)]
    [InlineData(4, 250)]
    public void A_frame_lasts_a_second_over_the_frame_rate_rounded(int framerate, int milliseconds) =>
        Assert.Equal(milliseconds, new SubWorldDM { animationFramerate = framerate }.FrameMilliseconds);

    /// <summary>
    /// The three frames cover 0 to 3000 ms. Hide comes at 500 ms, yet at 2300 ms the third frame is
    /// still up; at 3300 ms the animation has run out, the bubble is hidden and the line's task is
    /// done.
    /// </summary>
    [Fact]
    public void Hide_during_the_talk_lets_its_frames_finish_before_the_bubble_hides()
    {
        var (loop, dm, bubble) = Make();
        var line = loop.Start(() => dm.PlayChat("Hello there, adventurers."));
        loop.StepMs(500);
        Assert.True(bubble.ActiveSelf);
        Assert.True(dm.isTalking);

        dm.Hide();
        loop.StepMs(1800);
        Assert.True(bubble.ActiveSelf);
        Assert.Same(Frames[2], dm.dmImage!.Sprite);

        loop.StepMs(1000);
        Assert.False(bubble.ActiveSelf);
        Assert.True(line.IsCompleted);
    }

    /// <summary>
    /// The second line starts at 200 ms. By 3700 ms the first has ended, but its end must not hide
    /// the bubble the second one now uses; only Hide, with time for the frames to run out, ends
    /// that.
    /// </summary>
    [Fact]
    public void A_line_that_follows_closely_keeps_the_bubble_when_the_older_line_ends()
    {
        var (loop, dm, bubble) = Make();
        var first = loop.Start(() => dm.PlayChat("One."));
        loop.StepMs(200);
        var second = loop.Start(() => dm.PlayChat("Two."));
        loop.StepMs(3500);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.True(bubble.ActiveSelf);

        dm.Hide();
        loop.StepMs(3500);
        Assert.False(bubble.ActiveSelf);
        Assert.True(second.IsCompleted);
    }
}
