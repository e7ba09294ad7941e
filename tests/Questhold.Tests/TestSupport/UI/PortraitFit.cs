using Questhold.Engine.Rendering;
using Questhold.UI.Widgets;

namespace Questhold.Tests.TestSupport;

/// <summary>Where a portrait's figure stands against the slot that shows it, from the laid-out images.</summary>
public static class PortraitFit
{
    /// <summary>Fails unless the portrait has a figure and every image of it lies inside <paramref name="slot"/>.</summary>
    public static void AssertWholeInside(SimpleCharacterPortrait portrait, RectF slot)
    {
        Assert.True(slot.Width > 0 && slot.Height > 0, $"The slot at {slot} is not laid out.");
        Assert.NotEmpty(portrait.Images);
        var figure = portrait.Images.Select(static i => i.WorldRect).Aggregate(RectF.Union);
        Assert.True(figure.Left >= slot.Left && figure.Top >= slot.Top && figure.Right <= slot.Right && figure.Bottom <= slot.Bottom,
            $"The figure at {figure} leaves its slot at {slot}.");
    }
}
