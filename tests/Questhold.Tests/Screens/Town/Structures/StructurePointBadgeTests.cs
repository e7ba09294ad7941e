using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Screens.Events.EventPass;
using Questhold.Screens.Town.Structures;
using Questhold.Screens.Town.Temple;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Structures;

/// <summary>A structure's event point badge stands in the tab of its point source, never over another tab's buttons.</summary>
public sealed class StructurePointBadgeTests
{
    [Theory]
    [InlineData("temple")]
    [InlineData("endless dungeon")]
    public async Task On_the_upgrade_tab_the_point_badge_leaves_the_level_up_button_uncovered(string structure)
    {
        TestPalette.EnsureInstalled();
        using var w = await StructureWorld.StartAsync();
        using var texts = ShippedTexts.English();
        var (screen, badge) = Open(w, structure, tab: 1);
        var button = screen.AllTabs.OfType<StructureLevelUpTab>().Single().levelUpButton!;
        var (shown, badgeRect, buttonRect) = (false, default(RectF), default(RectF));
        // Shown as a running event shows it, and read before the badge's own recount finds no event and hides it.
        w.Invoke(() =>
        {
            badge.ActiveSelf = true;
            screen.windowRoot!.ForceRebuildLayoutImmediate();
            (shown, badgeRect, buttonRect) = (badge.ActiveInHierarchy, badge.WorldRect, button.WorldRect);
        });

        Assert.True(button.ActiveInHierarchy);
        Assert.False(shown && badgeRect.Intersect(buttonRect) is { Width: > 0, Height: > 0 }, $"The badge {badgeRect} covers the level-up button {buttonRect}");
    }

    [Theory]
    [InlineData("temple")]
    [InlineData("endless dungeon")]
    public async Task While_the_point_badge_shows_the_list_s_view_ends_above_it_and_reaches_down_again_when_it_goes(string structure)
    {
        TestPalette.EnsureInstalled();
        using var w = await StructureWorld.StartAsync();
        using var texts = ShippedTexts.English();
        var (screen, badge) = Open(w, structure, tab: 0);
        var list = ScrollViewOf(screen is TempleCanvasNew temple ? temple.Blessings.blessingItemsRoot! : ((EndlessDungeonCanvas)screen).RowViews[0]);
        var bottomWithout = list.WorldRect.Bottom;
        var badgeRect = default(RectF);
        // Read in the frame it is shown, as a running event shows it: the test's world runs no event, so a later
        // recount hides it again.
        w.Invoke(() =>
        {
            badge.ActiveSelf = true;
            screen.windowRoot!.ForceRebuildLayoutImmediate();
            badgeRect = badge.WorldRect;
        });
        w.Step(0.05, frames: 1);
        // Headless, nothing draws: lay the canvas out as a frame would.
        w.Invoke(() => list.Parent!.ForceRebuildLayoutImmediate());

        Assert.True(badgeRect.Height > 0, "the badge was not laid out");
        Assert.False(Overlap(badgeRect, list.WorldRect), $"The badge {badgeRect} covers the list's view {list.WorldRect}");

        w.Invoke(() => badge.ActiveSelf = false);
        w.Step(0.05, frames: 3);
        w.Invoke(() => list.Parent!.ForceRebuildLayoutImmediate());
        Assert.Equal(bottomWithout, list.WorldRect.Bottom);
    }

    // The temple's or the endless dungeon's screen, started up and open on tab, and its point badge.
    private static (StructureCanvasBase Screen, DKPIndicatorBadge Badge) Open(StructureWorld w, string structure, int tab)
    {
        StructureCanvasBase screen = null!;
        w.Invoke(() => screen = structure == "temple" ? TempleCanvasNew.Create(w.Loop.Scene) : EndlessDungeonCanvas.Create(w.Loop.Scene, null));
        w.StartUp(screen);
        Task? open = null;
        w.Invoke(() => open = screen.Open(tab));
        w.Await(open!);
        return (screen, screen.GameObject.GetComponentInChildren<DKPSourceIndicator>(includeInactive: true)!.root);
    }

    private static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    private static UiScrollView ScrollViewOf(UiElement content)
    {
        for (var e = content.Parent; e != null; e = e.Parent)
            if (e is UiScrollView view) return view;
        throw new InvalidOperationException("The rows are not in a scroll view.");
    }
}
