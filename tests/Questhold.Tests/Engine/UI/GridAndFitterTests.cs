/*
 * Checks grid layout, controlled row sizes, content fitters and the bookkeeping that decides which
 * elements get laid out again. Each test hangs a group on the canvas, gives it a layout and
 * children, calls `UpdateLayout` and then reads the resolved rectangles. Positions are compared in
 * design units, where y grows downwards, while anchored positions grow upwards, so a move by hand
 * shows up with its sign turned. Property changes take effect in the rectangles only after a
 * layout pass or an immediate rebuild.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class GridAndFitterTests
{
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(248, 440));

    // A group with its top-left corner at canvas (0, 440), so layout distances read straight from the top left.
    private UiElement Group(float width, float height) =>
        _canvas.Add(new UiElement("Group") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(width, height) });

    /// <summary>
    /// The children get no size of their own: a grid gives them its cell size, and a child left out
    /// of the layout stays at the default 100×100.
    /// </summary>
    private static List<UiElement> Children(UiElement group, int count)
    {
        var children = new List<UiElement>();
        for (var i = 0; i < count; i++) children.Add(group.Add(new UiElement($"Cell {i}")));
        return children;
    }

    // Top-left of a child as a distance from the group's top-left, in design units.
    private static Vector2 FromTopLeft(UiElement group, UiElement child) =>
        new(child.DesignRect.X - group.DesignRect.X, child.DesignRect.Y - group.DesignRect.Y);

    [Fact]
    public void Six_columns_hold_25_children_in_5_rows_placed_by_cell_spacing_and_padding()
    {
        var group = Group(248, 200);
        // Padding is given as left, right, top, bottom, so the first cell sits 3 from the left and
        // 5 from the top.
        var grid = new GridLayoutGroup { CellSize = new Vector2(36, 36), Spacing = new Vector2(4, 2), Padding = new UiPadding(3, 0, 5, 0), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6 };
        group.Layout = grid;
        var cells = Children(group, 25);
        _canvas.UpdateLayout();

        Assert.Equal((6, 5), grid.GetCellCounts(group, group.Rect.Size));
        Assert.Equal(new Vector2(3, 5), FromTopLeft(group, cells[0]));
        // Columns are 36 + 4 = 40 apart and rows 36 + 2 = 38. Index 24 is 4 × 6 + 0, the first
        // cell of the fifth row.
        Assert.Equal(new Vector2(3 + 5 * 40, 5), FromTopLeft(group, cells[5]));
        Assert.Equal(new Vector2(3, 5 + 38), FromTopLeft(group, cells[6]));
        Assert.Equal(new Vector2(3, 5 + 4 * 38), FromTopLeft(group, cells[24]));
        Assert.All(cells, c => Assert.Equal(new Vector2(36, 36), c.DesignRect.Size));
        // Spacing counts only between cells, five gaps across and four down, which gives 239 ×
        // 193.
        Assert.Equal(new Vector2(3 + 6 * 36 + 5 * 4, 5 + 5 * 36 + 4 * 2), group.GetPreferredSize());
    }

    /// <summary>
    /// Each row lists the top-left corners of three children in a 2×2 block of 10-unit cells. The
    /// first two fill one line along the start axis and the third opens the next line. From the
    /// lower right, for example, they go to (10, 10), (0, 10) and (10, 0).
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 0, 10, 0, 0, 10)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 10, 0, 0, 0, 10, 10)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 10, 10, 10, 0, 0)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 10, 10, 0, 10, 10, 0)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0, 0, 0, 10, 10, 0)]
    public void The_start_corner_and_axis_decide_where_each_cell_goes(GridCorner corner, GridAxis axis, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var group = Group(20, 20);
        // The constraint follows the axis, so that a line holds two cells whether it is a row or a
        // column.
        group.Layout = new GridLayoutGroup { CellSize = new Vector2(10, 10), StartCorner = corner, StartAxis = axis, Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount, ConstraintCount = 2 };
        var cells = Children(group, 3);
        _canvas.UpdateLayout();

        Assert.Equal(new[] { new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2) }, cells.Select(c => FromTopLeft(group, c)));
    }

    /// <summary>
    /// n columns need 22n + 4(n - 1) units. Four need exactly 100 and still fit, at 99 only three
    /// do, and a group narrower than one cell still gets one column. Ten children then take 3, 4 or
    /// 10 rows.
    /// </summary>
    [Theory]
    [InlineData(100f, 4, 3)]
    [InlineData(99f, 3, 4)]
    [InlineData(20f, 1, 10)]
    public void A_flexible_grid_fits_as_many_columns_as_its_width_holds(float width, int columns, int rows)
    {
        var group = Group(width, 300);
        var grid = new GridLayoutGroup { CellSize = new Vector2(22, 10), Spacing = new Vector2(4, 0) };
        group.Layout = grid;
        Children(group, 10);
        _canvas.UpdateLayout();
        Assert.Equal((columns, rows), grid.GetCellCounts(group, group.Rect.Size));
    }

    [Fact]
    public void A_grid_block_smaller_than_the_group_is_aligned_and_inactive_or_ignoring_children_are_left_out()
    {
        var group = Group(100, 100);
        group.Layout = new GridLayoutGroup { CellSize = new Vector2(20, 20), ChildAlignment = TextAnchor.MiddleCenter, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 };
        var cells = Children(group, 4);
        cells[1].ActiveSelf = false;
        cells[2].IgnoreLayout = true;
        cells[2].AnchoredPosition = new Vector2(7, 7);
        _canvas.UpdateLayout();

        // Two cells in one row of three columns' room: 40 wide, centred.
        Assert.Equal(new Vector2(30, 40), FromTopLeft(group, cells[0]));
        // Children left out use up no cell, so the fourth child takes the second one, at 30 + 20 =
        // 50.
        Assert.Equal(new Vector2(50, 40), FromTopLeft(group, cells[3]));
        Assert.Equal(new Vector2(100, 100), cells[2].DesignRect.Size);
        // Left out, it keeps its own anchors: 7 right and 7 up from the group's centre.
        Assert.Equal(new Vector2(7, -7), FromTopLeft(group, cells[2]));
    }

    /// <summary>
    /// The minimum widths add up to 100 and the preferred ones to 160. At 130 each child gets half
    /// of its own range, so B is 20 + 0.5 × 40 = 40. At 220 the 60 left over goes half to A and
    /// half to B, giving 50 and 90.
    /// </summary>
    [Theory]
    [InlineData(130f, 10f, 40f)] // short of room: halfway from minimum to preferred
    [InlineData(160f, 20f, 60f)] // exactly preferred
    [InlineData(220f, 50f, 90f)] // more: the 60 over shared by flexible weights 1, 1 and 0
    public void Controlled_sizes_run_from_minimum_through_preferred_to_flexible(float width, float first, float second)
    {
        var group = Group(width, 20);
        group.Layout = new HorizontalLayoutGroup { ControlChildWidth = true, Spacing = 0 };
        var a = group.Add(new UiElement("A") { MinWidth = 0, PreferredWidth = 20, FlexibleWidth = 1 });
        var b = group.Add(new UiElement("B") { MinWidth = 20, PreferredWidth = 60, FlexibleWidth = 1 });
        // With equal minimum and preferred width and no flexible weight, C stays at 80 in every
        // case.
        var c = group.Add(new UiElement("C") { MinWidth = 80, PreferredWidth = 80 });
        _canvas.UpdateLayout();

        Assert.Equal(first, a.DesignRect.Width, 3);
        Assert.Equal(second, b.DesignRect.Width, 3);
        Assert.Equal(80f, c.DesignRect.Width, 3);
    }

    [Fact]
    public void A_fitter_sizes_an_element_to_its_groups_content_and_a_grid_to_its_rows_at_its_width()
    {
        var column = Group(50, 10);
        column.Layout = new VerticalLayoutGroup { Spacing = 2, Padding = new UiPadding(0, 0, 4, 4) };
        // The fitter overrides the 50×10 given above. The children's widths are not controlled, so
        // the minimum width is that of the widest child, 40.
        column.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize, HorizontalFit = FitMode.MinSize };
        column.Add(new UiElement { SizeDelta = new Vector2(30, 10) });
        column.Add(new UiElement { SizeDelta = new Vector2(40, 20) });
        _canvas.UpdateLayout();
        Assert.Equal(new Vector2(40, 4 + 10 + 2 + 20 + 4), column.DesignRect.Size);

        // Anchored to both sides with a zero `SizeDelta`, the element takes its width from the
        // canvas. The grid can only count its columns, and so its height, once that width is
        // known.
        var content = _canvas.Add(new UiElement("Content") { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1), SizeDelta = Vector2.Zero });
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(40, 40), Spacing = new Vector2(0, 1) };
        content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        Children(content, 200);
        _canvas.UpdateLayout();
        // 248 wide holds 6 columns: 34 rows.
        Assert.Equal(248f, content.DesignRect.Width);
        // 200 children in rows of 6 need 34 rows, with 33 gaps of one unit between them.
        Assert.Equal(34 * 40 + 33, content.DesignRect.Height);
    }

    [Fact]
    public void A_fitted_wrapping_text_takes_the_height_of_its_lines_at_its_width_from_its_first_layout()
    {
        var label = _canvas.Add(new UiText("Label", "one two three four five six seven eight nine ten")
        {
            FontSize = 16, EnableWordWrapping = true, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            SizeDelta = new Vector2(60, 18),
        });
        label.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        // Measured before any layout has run, so the expected height does not depend on what the
        // label resolves to.
        var wrapped = label.GetPreferredValues(60).Y;

        _canvas.UpdateLayout();

        Assert.True(wrapped > 2 * 16, "the text wraps to several lines at 60 units");
        // One pass has to be enough: the height must be worked out from the wrapped lines at 60
        // units, not from the 18 set at first.
        Assert.Equal(wrapped, label.DesignRect.Height, 3);
        Assert.Equal(60f, label.DesignRect.Width);
    }

    [Fact]
    public void A_group_switched_off_leaves_its_children_in_place_to_be_moved_by_hand_and_switched_on_takes_them_back()
    {
        var group = Group(100, 100);
        var row = new HorizontalLayoutGroup { Spacing = 5 };
        group.Layout = row;
        var cells = Children(group, 3);
        foreach (var cell in cells) cell.SizeDelta = new Vector2(10, 10);
        _canvas.UpdateLayout();
        var laidOut = cells.Select(c => c.DesignRect).ToArray();

        // Switching the group off must not send the children back to their own anchors; they stay
        // where the row put them.
        row.Enabled = false;
        _canvas.UpdateLayout();
        Assert.Equal(laidOut, cells.Select(c => c.DesignRect));

        cells[1].AnchoredPosition += new Vector2(0, -30);
        _canvas.UpdateLayout();
        // Moving by -30 in anchored units is downwards, which adds 30 to the design y.
        Assert.Equal(laidOut[1].Y + 30, cells[1].DesignRect.Y);
        Assert.Equal(laidOut[0], cells[0].DesignRect);

        // Taking the children back overwrites the move made by hand, so all three return to their
        // first rectangles.
        row.Enabled = true;
        _canvas.UpdateLayout();
        Assert.Equal(laidOut, cells.Select(c => c.DesignRect));
    }

    [Fact]
    public void An_unchanged_frame_resolves_nothing_and_a_change_resolves_only_what_depends_on_it()
    {
        var group = Group(100, 100);
        group.Layout = new VerticalLayoutGroup();
        var cells = Children(group, 3);
        var inside = cells[0].Add(new UiElement("Inside"));
        var aside = _canvas.Add(new UiElement("Aside"));
        var asideChild = aside.Add(new UiElement("AsideChild"));
        _canvas.UpdateLayout();
        // The order matters below, where counts are read by index: 0 is the canvas, 1 the group, 5
        // the element inside the first cell and 7 the child beside the group.
        UiElement[] all = [_canvas, group, .. cells, inside, aside, asideChild];
        int[] Counts() => all.Select(e => e.ResolveCount).ToArray();

        var before = Counts();
        _canvas.UpdateLayout();
        _canvas.UpdateLayout();
        // Layout passes without a change in between must not resolve any of these elements again.
        Assert.Equal(before, Counts());

        asideChild.AnchoredPosition = new Vector2(3, 3);
        _canvas.UpdateLayout();
        var after = Counts();
        // Only the moved element goes up by one; its parent, which does not depend on it, keeps
        // its count.
        Assert.Equal(before.Select((n, i) => all[i] == asideChild ? n + 1 : n), after);

        // Inside a layout group the whole group is laid out again, but nothing beside it.
        cells[2].SizeDelta = new Vector2(50, 50);
        _canvas.UpdateLayout();
        var again = Counts();
        Assert.Equal(after[0], again[0]);
        Assert.Equal(after[1] + 1, again[1]);
        Assert.Equal(after[7], again[7]);
        // The element in the first cell is resolved again although the third cell changed, because
        // the whole group is laid out anew, but only once.
        Assert.Equal(after[5] + 1, again[5]);
    }

    [Fact]
    public void An_immediate_rebuild_settles_a_subtree_within_the_frame()
    {
        var bubble = Group(10, 10);
        bubble.Layout = new VerticalLayoutGroup { ControlChildHeight = true, ControlChildWidth = true };
        bubble.Fitter = new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize };
        var text = bubble.Add(new UiElement("Text") { PreferredWidth = 80, PreferredHeight = 30 });
        _canvas.UpdateLayout();
        Assert.Equal(new Vector2(80, 30), bubble.DesignRect.Size);

        text.PreferredWidth = 120;
        // No `UpdateLayout` follows, so this call alone has to refit the bubble and also resize
        // the text inside it.
        bubble.ForceRebuildLayoutImmediate();
        Assert.Equal(new Vector2(120, 30), bubble.DesignRect.Size);
        Assert.Equal(new Vector2(120, 30), text.DesignRect.Size);
    }
}
