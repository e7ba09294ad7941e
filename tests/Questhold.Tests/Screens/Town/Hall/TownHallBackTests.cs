/*
 * Opens the town hall on its first tab, the level-up tab, and checks how that tab closes and how
 * it is laid out. The world and the hall are started before a test, and the test awaits
 * hall.Open(0) before it touches the tab. The layout test then compares world rectangles, so it
 * needs the canvas laid out first.
 */
using Questhold.Screens.Town.Hall;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Hall;

/// <summary>The town hall's first tab is its level-up tab: its layout, and going back from it leaves the screen.</summary>
public sealed class TownHallBackTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private TownHallCanvas hall = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        hall = w.StartTownHall();
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Back_on_the_upgrade_tab_closes_the_hall_rather_than_selecting_that_same_tab()
    {
        Task? run = null;
        w.Invoke(() => run = hall.Open(0));
        w.Await(run!);
        var upgrade = Assert.IsType<StructureLevelUpTab>(hall.AllTabs[0]);
        Assert.Equal(0, hall.currentTabIndex);

        // What the back key and the tab's Back button call once the tab listens (after a level-up it does).
        w.Invoke(upgrade.BackButtonPressed);
        w.Step(0.3, frames: 6);
        Assert.False(hall.IsOpen);
    }

    [Fact]
    public void Nothing_else_on_the_upgrade_tab_lies_on_this_level_s_panel_or_under_the_next_panel_and_its_rim()
    {
        using var texts = ShippedTexts.English();
        Task? run = null;
        w.Invoke(() => run = hall.Open(0));
        w.Await(run!);
        var tab = Assert.IsType<StructureLevelUpTab>(hall.AllTabs[0]);
        // Brings the rectangles up to date before they are read.
        hall.rootCanvas!.Canvas.UpdateLayout();
        var panels = new[] { tab.currentLevelInfo!.Root, tab.nextLevelInfo!.Root };
        var rim = tab.nextLevelInfo.goldenRimBg;
        Assert.True(rim.ActiveInHierarchy, "the next panel shows its rim");
        var covered = new List<string>();
        // Only active direct children are checked, and the two panels are left out, as they would
        // overlap themselves.
        foreach (var child in tab.root!.Children.Where(c => c.ActiveSelf && !panels.Contains(c)))
        {
            var r = child.WorldRect;
            foreach (var area in new[] { panels[0].WorldRect, rim.WorldRect })
                if (r.Width > 0 && r.Left < area.Right && area.Left < r.Right && r.Top < area.Bottom && area.Top < r.Bottom)
                    covered.Add($"{child.Name} {r} on {area}");
        }

        // Collecting the hits first lets one failure name them all.
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}
