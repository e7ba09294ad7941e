/*
 * Checks where row and column groups put their children and how large they make them. The
 * constructor places one 100×100 group at the canvas origin, each test sets its layout and adds
 * children, and `Layout` runs the pass and returns the rectangles. These are world rectangles with
 * y growing upwards, so a column starts near y = 100 and works its way down.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class LayoutGroupTests
{
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(200, 400));
    private readonly UiElement _group;

    public LayoutGroupTests()
    {
        // A 100×100 group with its bottom-left corner at (0, 0).
        _group = _canvas.Add(new UiElement("Group") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new(100, 100) });
    }

    private UiElement Child(float width, float height, string name = "") => _group.Add(new UiElement(name) { SizeDelta = new(width, height) });

    /// <summary>
    /// Returns the rectangles in child order and leaves out inactive children, so an expected list
    /// names only the visible ones.
    /// </summary>
    private RectF[] Layout()
    {
        _canvas.UpdateLayout();
        return _group.Children.Where(c => c.ActiveSelf).Select(c => c.WorldRect).ToArray();
    }

    [Fact]
    public void A_column_stacks_from_the_top_inside_the_padding_with_spacing()
    {
        _group.Layout = new VerticalLayoutGroup { Padding = new UiPadding(5, 0, 10, 0), Spacing = 4 };
        Child(30, 20);
        Child(50, 10);
        Child(10, 10).ActiveSelf = false;
        Child(20, 5);

        // The first child's bottom edge is 100 - 10 - 20 = 70, the next is at 70 - 4 - 10 = 56.
        // The inactive child takes up neither room nor spacing, so the last is at 56 - 4 - 5 = 47.
        Assert.Equal([new RectF(5, 70, 30, 20), new RectF(5, 56, 50, 10), new RectF(5, 47, 20, 5)], Layout());
    }

    /// <summary>
    /// The two children form a block 20 wide, which leaves 80 free: none, half or all of it goes to
    /// the left. The first child is 30 high, so it sits at 70, 35 or 0.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 70f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 70f)]
    [InlineData(TextAnchor.UpperRight, 80f, 70f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 35f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 35f)]
    [InlineData(TextAnchor.LowerRight, 80f, 0f)]
    public void A_row_places_its_block_by_the_child_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        // The first child is 10×30: each child is aligned across the row on its own.
        _group.Layout = new HorizontalLayoutGroup { ChildAlignment = alignment };
        Child(10, 30);
        Child(10, 10);

        var rects = Layout();

        Assert.Equal(new Vector2(firstX, firstY), rects[0].Position);
        Assert.Equal(firstX + 10f, rects[1].X);
    }

    [Fact]
    public void Controlled_and_expanded_sizes_fill_the_group()
    {
        _group.Layout = new VerticalLayoutGroup
        {
            Spacing = 10, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ChildForceExpandHeight = true,
        };
        Child(30, 20);
        Child(50, 10).PreferredHeight = 30;

        // Spacing leaves 90 units and the children prefer 20 and 30. The 40 left over is split
        // evenly, which makes them 40 and 50 high.
        Assert.Equal([new RectF(0, 60, 100, 40), new RectF(0, 0, 100, 50)], Layout());
    }

    [Fact]
    public void Expanding_without_control_shares_the_free_space_between_slots()
    {
        _group.Layout = new HorizontalLayoutGroup { ChildForceExpandWidth = true, ChildAlignment = TextAnchor.UpperCenter };
        Child(20, 10);
        Child(40, 10);

        // The 40 free units widen each slot by 20, to 40 and 60. The children keep their widths
        // and are centred in their slots: (40 - 20) / 2 = 10 and 40 + (60 - 40) / 2 = 50.
        Assert.Equal([new RectF(10, 90, 20, 10), new RectF(50, 90, 40, 10)], Layout());
    }

    [Fact]
    public void Controlled_width_without_expansion_uses_the_preferred_width_capped_by_the_group()
    {
        _group.Layout = new VerticalLayoutGroup { ControlChildWidth = true, Padding = UiPadding.Uniform(10) };
        Child(10, 10).PreferredWidth = 50;
        Child(10, 10).PreferredWidth = 500;

        // Padding leaves 80 units, so the wish for 500 is cut down to that.
        Assert.Equal([50f, 80f], Layout().Select(r => r.Width));
    }

    [Fact]
    public void A_nested_group_is_sized_by_its_content_when_its_parent_controls_size()
    {
        _group.Layout = new VerticalLayoutGroup { ControlChildHeight = true, Spacing = 2 };
        // The height of 999 must be ignored, because the parent asks the row's own layout instead:
        // 3 + 16 + 3 = 22.
        var row = _group.Add(new UiElement("Row") { SizeDelta = new(100, 999) });
        row.Layout = new HorizontalLayoutGroup { Padding = new UiPadding(0, 0, 3, 3), Spacing = 5 };
        var icon = row.Add(new UiElement("Icon") { SizeDelta = new(16, 16) });
        var label = row.Add(new UiElement("Label") { SizeDelta = new(40, 12) });
        Child(100, 10, "Footer");

        _canvas.UpdateLayout();

        Assert.Equal(new RectF(0, 78, 100, 22), row.WorldRect);
        Assert.Equal(new RectF(0, 81, 16, 16), icon.WorldRect);
        Assert.Equal(new RectF(21, 85, 40, 12), label.WorldRect);
        Assert.Equal(new RectF(0, 66, 100, 10), _canvas.Find("Footer")!.WorldRect);
        // The preferred width 16 + 5 + 40 = 61 is reported although the row stays 100 wide, since
        // its parent controls only heights.
        Assert.Equal(new Vector2(61, 22), row.GetPreferredSize());
    }

    [Fact]
    public void Children_overflowing_a_group_keep_their_sizes()
    {
        _group.Layout = new VerticalLayoutGroup { ChildForceExpandHeight = true };
        Child(10, 80);
        Child(10, 80);

        // The children need 160 of 100 units. With no free space to share out they are not shrunk,
        // and the second runs 60 below the group.
        Assert.Equal([new RectF(0, 20, 10, 80), new RectF(0, -60, 10, 80)], Layout());
    }
}
