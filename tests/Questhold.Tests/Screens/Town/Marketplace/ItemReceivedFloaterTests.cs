/*
 * Tests the marketplace's floating notice by feeding a private TweenRunner by hand, so no world or
 * real clock is involved. Floater puts a new notice at height 20, StartFloat begins its tweens,
 * and Run moves them on. One test follows the float to its natural end, the other compares Stop
 * with Destroy.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Screens.Town.Marketplace;

namespace Questhold.Tests.Screens.Town.Marketplace;

public sealed class ItemReceivedFloaterTests
{
    private readonly TweenRunner _tweens = new();
    private readonly UiElement _root = new("Root");

    private ItemReceivedFloater Floater()
    {
        var floater = _root.Add(new ItemReceivedFloater(_tweens));
        floater.AnchoredPosition = new Vector2(10, 20);
        return floater;
    }

    private void Run(float seconds)
    {
        // The small margin absorbs float rounding, so Run(0.15f) makes three updates of 0.05 and
        // not a fourth.
        for (var t = 0f; t < seconds - 0.0001f; t += 0.05f) _tweens.Update(0.05f, 0.05f);
    }

    [Fact]
    public void It_fades_in_rises_while_fading_out_and_then_takes_itself_away()
    {
        var floater = Floater();
        Assert.True(floater.IsCompleted);
        floater.StartFloat();
        Assert.False(floater.IsCompleted);

        Run(0.15f);
        Assert.Equal(1f, floater.Group!.Alpha, 0.01f);
        Assert.Equal(20f, floater.AnchoredPosition.Y, 0.5f);

        // 0.25 s into the rise the fade-out has just begun.
        Run(0.25f);
        Assert.True(floater.Group.Alpha > 0.95f);
        Assert.True(floater.AnchoredPosition.Y > 20f);

        Run(1.5f);
        Assert.Equal(0f, floater.Group.Alpha, 0.01f);
        // The full rise is 50, from the starting 20 to 70.
        Assert.Equal(70f, floater.AnchoredPosition.Y, 0.5f);
        Assert.True(floater.IsGone);
        Assert.Null(floater.Parent);
    }

    [Fact]
    public void Stop_completes_the_float_at_once_and_destroying_it_does_not()
    {
        var stopped = Floater();
        stopped.StartFloat();
        Run(0.1f);
        // Only 0.1 s has run, yet Stop jumps straight to the end height of 70.
        stopped.Stop();
        Assert.True(stopped.IsGone);
        Assert.Equal(70f, stopped.AnchoredPosition.Y, 0.5f);

        var destroyed = Floater();
        destroyed.StartFloat();
        Run(0.5f);
        var y = destroyed.AnchoredPosition.Y;
        destroyed.Destroy();
        Run(2f);
        // IsGone marks a finished float, so a destroyed one stays false, and its height no longer
        // moves.
        Assert.False(destroyed.IsGone);
        Assert.Equal(y, destroyed.AnchoredPosition.Y);
    }
}
