/*
 * Checks how an element's anchors, pivot, offsets and scale become rectangles, and how the element
 * tree keeps its parents, canvases and sibling order. The layout tests share one pattern: add
 * elements to a 200 by 400 canvas, call UpdateLayout, then compare WorldRect or DesignRect, which
 * hold results only once the layout has run. WorldRect has its origin at the bottom left with y
 * up, DesignRect at the top left with y down. The tree tests need no layout pass.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class UiRectTests
{
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(200, 400));

    /// <summary>
    /// Columns are name, anchor min, anchor max, pivot, position, size delta and expected
    /// rectangle. The size is the anchor span plus the size delta, and the pivot sits at the anchor
    /// point plus the position. With insets the size is 200 - 20 by 400 - 40, the pivot lands at
    /// 90,210, and half the size back from there gives 0,30.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        { "centred by default", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(50, 150, 100, 100) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(40, 20), new(150, 370, 40, 20) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 6), new(10, 10), new(5, 6, 10, 10) },
        { "stretched over the parent", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 200, 400) },
        { "a bar across the top", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 50), new(0, 350, 200, 50) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, 10), new(-20, -40), new(0, 30, 180, 360) },
        { "pivot off-centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(10, 0), new(30, 20), new(110, 180, 30, 20) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_resolve_against_the_parent(
        string placement, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        var element = _canvas.Add(new UiElement(placement)
        {
            AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = sizeDelta,
        });

        _canvas.UpdateLayout();

        Assert.Equal(expected, element.WorldRect);
    }

    [Fact]
    public void Design_rectangles_have_their_origin_at_the_top_left()
    {
        var topRight = _canvas.Add(new UiElement { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, AnchoredPosition = new(-10, -10), SizeDelta = new(40, 20) });
        _canvas.UpdateLayout();

        // In world terms the top edge is at 370 + 20 = 390, which is 10 below the canvas top at
        // 400.
        Assert.Equal(new RectF(150, 10, 40, 20), topRight.DesignRect);
    }

    [Fact]
    public void A_child_resolves_inside_its_parent_and_scale_applies_about_the_pivot()
    {
        var panel = _canvas.Add(new UiElement("Panel") { AnchoredPosition = new(20, 0), SizeDelta = new(100, 60) });
        var corner = panel.Add(new UiElement("Corner") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(10, 10) });
        _canvas.UpdateLayout();
        Assert.Equal(new RectF(70, 170, 10, 10), corner.WorldRect);

        // The pivot stays at 120,200 while the size doubles to 200 by 120, so the lower left
        // corner moves from 70,170 to 20,140. The child scales along with it, but Rect stays
        // unscaled and is measured from the pivot.
        panel.LocalScale = new Vector2(2, 2);
        _canvas.UpdateLayout();
        Assert.Equal(new RectF(20, 140, 200, 120), panel.WorldRect);
        Assert.Equal(new RectF(20, 140, 20, 20), corner.WorldRect);
        Assert.Equal(new RectF(-50, -30, 100, 60), panel.Rect);
    }

    [Fact]
    public void Offsets_set_the_corners_and_read_back_unchanged()
    {
        // The uneven pivot matters: setting one corner has to move position and size together by
        // the pivot's share, or setting OffsetMax would disturb the OffsetMin set before it.
        var element = _canvas.Add(new UiElement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.25f, 0.75f) });
        element.OffsetMin = new Vector2(10, 20);
        element.OffsetMax = new Vector2(-30, -40);
        _canvas.UpdateLayout();

        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (element.OffsetMin, element.OffsetMax));
        Assert.Equal(new RectF(10, 20, 160, 340), element.WorldRect);
    }

    [Fact]
    public void The_canvas_follows_its_size()
    {
        var fill = _canvas.Add(new UiElement());
        fill.StretchToParent();
        // Resized after the child was stretched, so the child has to take its size from the canvas
        // at layout time and not from when it was anchored.
        _canvas.Size = new Vector2(248, 440);
        _canvas.UpdateLayout();

        Assert.Equal(new RectF(0, 0, 248, 440), fill.WorldRect);
    }

    [Fact]
    public void The_tree_refuses_cycles_and_a_nested_canvas_is_not_a_root()
    {
        var parent = _canvas.Add(new UiElement("Parent"));
        var child = parent.Add(new UiElement("Child"));
        var nested = parent.Add(new UiCanvas("Nested"));

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => new UiRoot(new Vector2(248, 440)).Add(nested));
        Assert.False(nested.IsRootCanvas);
        // Canvas gives the outermost canvas, while NearestCanvas stops at the first one above the
        // element. Find also reaches below direct children, as Child sits under Parent.
        Assert.Same(_canvas, nested.Canvas);
        Assert.Same(nested, nested.Add(new UiElement("Inside")).NearestCanvas);
        Assert.Same(_canvas, child.Canvas);
        Assert.Same(child, _canvas.Find("Child"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var a = _canvas.Add(new UiElement("A"));
        var b = _canvas.Add(new UiElement("B"));
        var c = _canvas.Add(new UiElement("C"));

        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], _canvas.Children.Select(e => e.Name));
        // An index below zero ends up at the front, giving A, B, C before C is moved ahead of
        // them.
        a.SetSiblingIndex(-3);
        c.SetAsFirstSibling();
        Assert.Equal(["C", "A", "B"], _canvas.Children.Select(e => e.Name));
        Assert.Equal(2, b.SiblingIndex);

        b.SetParent(null);
        Assert.Equal(["C", "A"], _canvas.Children.Select(e => e.Name));
        Assert.Null(b.Parent);
    }
}
