using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Screens.Battle.Bars;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class MonsterInfoPlacementTests
{
    // The field as the battle sees it at the design size: 248 wide, the enemies in a row at y 44, 48 apart.
    private static readonly RectF View = new(-124, -220, 248, 440);
    private static readonly float[] SlotX = [-96, -48, 0, 48, 96];

    private static MonsterInfoPlacement.Sized Slot(int slot, float height = 90)
    {
        // As the panel anchors by slot: even slots hang below a point 60 over the enemy, odd ones stand 42 over it.
        var hangs = slot % 2 == 0;
        var offset = slot switch { 0 or 1 => -2f, 2 => 0f, _ => 2f };
        return new MonsterInfoPlacement.Sized(new Vector2(SlotX[slot] + offset, 44 + (hangs ? 60 : 42)), hangs, height);
    }

    // A panel whose lines wrap more the narrower it is, as the name and health lines do.
    private static MonsterInfoPlacement.Panel Wrapping(int slot)
    {
        var sized = Slot(slot);
        return new MonsterInfoPlacement.Panel(sized.Anchor, sized.Hangs, width => width >= 100 ? 60 : 90);
    }

    private static bool Inside(RectF r, RectF view) => r.X >= view.X && r.X + r.Width <= view.X + view.Width && r.Y >= view.Y && r.Y + r.Height <= view.Y + view.Height;

    private static void AssertApart(IReadOnlyList<RectF> rects)
    {
        for (var a = 0; a < rects.Count; a++)
        for (var b = a + 1; b < rects.Count; b++)
            Assert.False(rects[a].Intersect(rects[b]) is { Width: > 0, Height: > 0 }, $"{rects[a]} and {rects[b]} overlap");
    }

    [Theory]
    [InlineData(248f)]
    [InlineData(330f)]
    [InlineData(220f)]
    public void Five_panels_stand_in_two_bands_apart_and_inside_the_view(float viewWidth)
    {
        var view = View with { X = -viewWidth / 2, Width = viewWidth };
        var panels = Enumerable.Range(0, 5).Select(i => Slot(i)).ToList();
        var hanging = MonsterInfoPlacement.WidthFor(3, viewWidth, MonsterInfoTooltip.PanelWidth);
        var standing = MonsterInfoPlacement.WidthFor(2, viewWidth, MonsterInfoTooltip.PanelWidth);

        var rects = MonsterInfoPlacement.Place(panels, hanging, standing, view, []);

        AssertApart(rects);
        Assert.All(rects, r => Assert.True(Inside(r, view), $"{r} leaves {view}"));
        // The back row stands above the front row; the front row hangs from where its anchors are.
        Assert.True(rects[1].Y >= rects[0].Y + rects[0].Height);
        Assert.Equal(104f, rects[2].Y + rects[2].Height);
        // Left to right as the enemies stand.
        Assert.True(rects[0].X < rects[2].X && rects[2].X < rects[4].X && rects[1].X < rects[3].X);
    }

    [Fact]
    public void A_single_panel_keeps_its_anchor_and_full_width_and_at_the_edge_stays_inside()
    {
        var middle = MonsterInfoPlacement.Place([Slot(2)], 132, 132, View, [])[0];
        Assert.Equal(new RectF(-66, 14, 132, 90), middle);

        var edge = MonsterInfoPlacement.Place([Slot(0)], 132, 132, View, [])[0];
        Assert.Equal(View.X + MonsterInfoPlacement.Margin, edge.X);
    }

    [Theory]
    [InlineData(248f)]
    [InlineData(270f)]
    [InlineData(330f)]
    public void Arranged_panels_stand_beside_a_strip_down_the_left_where_they_stay_readable(float viewWidth)
    {
        var view = View with { X = -viewWidth / 2, Width = viewWidth };
        // The strip's portraits reach down past the hanging band's top, as the developer battle's do.
        var strip = new RectF(view.X + 8, 85, 28, 90);

        var rects = MonsterInfoPlacement.Arrange(Enumerable.Range(0, 5).Select(Wrapping).ToList(), MonsterInfoTooltip.PanelWidth, view, [strip]);

        AssertApart(rects);
        Assert.All(rects, r => Assert.True(Inside(r, view), $"{r} leaves {view}"));
        Assert.All(rects, r => Assert.True(r.Width >= Math.Min(MonsterInfoPlacement.MinWidth, (viewWidth - 8) / 3), $"{r} is too narrow to read"));
        // The back row's band has the room beside the strip; the front row's keeps its width over the strip's foot.
        foreach (var i in new[] { 1, 3 }) Assert.False(rects[i].Intersect(strip) is { Width: > 0, Height: > 0 }, $"{rects[i]} lies on the strip");
        // Each band's heights are taken at the width it was given.
        Assert.All(rects, r => Assert.Equal(r.Width >= 100 ? 60 : 90, r.Height));
    }

    [Fact]
    public void Bands_too_tall_for_the_view_move_down_together()
    {
        var low = View with { Height = 300, Y = -150 };
        var rects = MonsterInfoPlacement.Place([Slot(0, 90), Slot(1, 90)], 100, 100, low, []);

        Assert.Equal(low.Y + low.Height - MonsterInfoPlacement.Margin, rects[1].Y + rects[1].Height);
        Assert.True(rects[1].Y >= rects[0].Y + rects[0].Height);
    }
}
