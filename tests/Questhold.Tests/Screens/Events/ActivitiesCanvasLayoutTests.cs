using Questhold.Engine.UI;
using Questhold.Screens.Events;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events;

/// <summary>The activities screen's tab row in the game font: the daily quests' badge over its tab without covering the tab's name.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class ActivitiesCanvasLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_dailies_badge_sits_on_its_tab_clear_of_the_tab_s_name(int count)
    {
        using var fit = new TextFit();
        using var texts = ShippedTexts.English();
        var world = new ScreenWorld();
        world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(248, 440));
        ActivitiesCanvas canvas = null!;
        world.Invoke(() => canvas = ActivitiesCanvas.Create(world.Loop.Scene));
        world.Step(frames: 3);
        var opening = world.Start(() => canvas.Open((int)ActivitiesCanvas.Tab.Quests));
        world.Step(0.1, frames: 20);
        Assert.True(opening.IsCompletedSuccessfully, opening.Exception?.ToString() ?? "the screen did not open");
        world.Invoke(() => canvas.claimNotification.SetCount(count));
        world.Step(frames: 3);
        world.Loop.DrawUi();

        var tab = (Questhold.UI.Popups.PopupButton)canvas.claimNotification.Parent!;
        var badge = canvas.claimNotification.DesignRect;
        var name = TextFit.Ink(tab.Label);
        Assert.True(canvas.claimNotification.ActiveSelf, "the badge is hidden");
        Assert.Equal("Dailies", tab.Label.Text);
        // The badge stands on the tab's corner, and a letter's width away from its name.
        Assert.True(TextFit.Overlap(badge, tab.DesignRect), $"the badge {badge} left its tab {tab.DesignRect}");
        Assert.True(badge.X >= name.X + name.Width + 1, $"the badge {badge} covers the tab's name {name}");
    }
}
