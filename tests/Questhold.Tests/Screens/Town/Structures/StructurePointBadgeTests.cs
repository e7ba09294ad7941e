using Questhold.Engine.Rendering;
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
        StructureCanvasBase screen = null!;
        w.Invoke(() => screen = structure == "temple" ? TempleCanvasNew.Create(w.Loop.Scene) : EndlessDungeonCanvas.Create(w.Loop.Scene, null));
        w.StartUp(screen);
        Task? open = null;
        w.Invoke(() => open = screen.Open(1));
        w.Await(open!);
        var badge = screen.GameObject.GetComponentInChildren<DKPSourceIndicator>(includeInactive: true)!.root;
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
}
