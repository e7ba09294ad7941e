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
        w.Step();
        w.Invoke(() =>
        {
            temple.InitAsync(InitPhase.Registrations);
            temple.InitAsync(InitPhase.SavesLoadedAndReady);
            temple.InitAsync(InitPhase.Start);
        });
        w.Step(0.5, frames: 4);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Scrolled_to_its_end_the_blessing_list_shows_its_last_row_above_the_point_badge()
    {
        using var texts = ShippedTexts.English();
        Task? open = null;
        w.Invoke(() => open = temple.Open(0));
        w.Await(open!);
        var badge = w.Loop.Scene.FindComponent<DKPSourceIndicator>(includeInactive: true)!.root;
        w.Invoke(() =>
        {
            badge.ActiveSelf = true;
            // Headless, nothing draws: lay the canvas out as a frame would.
            badge.ForceRebuildLayoutImmediate();
        });
        w.Step(0.05, frames: 3);
        var list = ScrollViewOf(temple.Blessings.blessingItemsRoot!);
        Assert.True(list.ScrollableSize.Y > 0, "the level's rows fit without scrolling");

        w.Invoke(() =>
        {
            list.VerticalNormalizedPosition = 0;
            list.Content.ForceRebuildLayoutImmediate();
        });
        w.Step(0.05, frames: 3);

        var last = temple.Blessings.Rows[^1];
        Assert.False(Overlap(badge.WorldRect, last.WorldRect), $"The badge {badge.WorldRect} covers the last row {last.WorldRect}");
    }

    private static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    private static UiScrollView ScrollViewOf(UiElement content)
    {
        for (var e = content.Parent; e != null; e = e.Parent)
            if (e is UiScrollView view) return view;
        throw new InvalidOperationException("The rows are not in a scroll view.");
    }
}
