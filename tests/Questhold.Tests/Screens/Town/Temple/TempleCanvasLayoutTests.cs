/*
 * Opens the temple canvas in a headless world and measures whether the point badge and the
 * blessing list's view share space. StructureWorld must be started before the canvas is created
 * and started up, and scene work goes through w.Invoke. The test compares the view's bottom edge
 * before and after the badge is shown, and the two rectangles while it shows, forcing layout
 * itself because no frame is drawn.
 */
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Events.EventPass;
using Questhold.Screens.Town.Temple;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Temple;

public sealed class TempleCanvasLayoutTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private TempleCanvasNew temple = null!;

    public async Task InitializeAsync()
    {
        TestPalette.EnsureInstalled();
        w = await StructureWorld.StartAsync();
        w.Invoke(() => temple = TempleCanvasNew.Create(w.Loop.Scene));
        w.StartUp(temple);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void While_the_point_badge_shows_the_blessing_list_s_view_ends_above_it_and_reaches_down_again_when_it_goes()
    {
        using var texts = ShippedTexts.English();
        Task? open = null;
        w.Invoke(() => open = temple.Open(0));
        w.Await(open!);
        var badge = w.Loop.Scene.FindComponent<DKPSourceIndicator>(includeInactive: true)!.root;
        var list = ScrollViewOf(temple.Blessings.blessingItemsRoot!);
        // Baseline from before the test shows the badge; the last assertion expects the view to
        // return to it.
        var bottomWithout = Bottom(list);
        var badgeRect = default(RectF);
        // Read in the frame it is shown, as a running event shows it: the test's world runs no event, so a later
        // recount hides it again.
        w.Invoke(() =>
        {
            badge.ActiveSelf = true;
            temple.windowRoot!.ForceRebuildLayoutImmediate();
            badgeRect = badge.WorldRect;
        });
        w.Step(0.05, frames: 1);
        // Headless, nothing draws: lay the canvas out as a frame would.
        w.Invoke(() => list.Parent!.ForceRebuildLayoutImmediate());

        // Unscrolled, a middle row would sit under the badge if the view reached it.
        Assert.True(list.ScrollableSize.Y > 0, "the level's rows fit without scrolling");
        Assert.True(badgeRect.Height > 0, "the badge was not laid out");
        Assert.False(Overlap(badgeRect, list.WorldRect), $"The badge {badgeRect} covers the list's view {list.WorldRect}");

        w.Invoke(() => badge.ActiveSelf = false);
        w.Step(0.05, frames: 3);
        w.Invoke(() => list.Parent!.ForceRebuildLayoutImmediate());
        Assert.Equal(bottomWithout, Bottom(list));
    }

    private static float Bottom(UiElement e) => e.WorldRect.Bottom;

    /// <summary>
    /// Strict comparisons, so rectangles that only touch along an edge do not overlap: a view
    /// ending exactly at the badge's top passes.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// Climbs from the rows' root to the nearest enclosing scroll view, leaving the root itself
    /// out. It throws when there is none, so a changed hierarchy fails with a clear message.
    /// </summary>
    private static UiScrollView ScrollViewOf(UiElement content)
    {
        for (var e = content.Parent; e != null; e = e.Parent)
            if (e is UiScrollView view) return view;
        throw new InvalidOperationException("The rows are not in a scroll view.");
    }
}
