/*
 * Turns the number of participating children into a column and row count, and derives both the
 * group's reported sizes and each child's rectangle from it. Counts is the shared step:
 * GetContentSize measures with it and Arrange places with it, so both agree for the same owner
 * size. Arrange hands every cell to its child through SetLayoutCell, in child order. Setters that
 * change a value only mark the owner's layout dirty, so nothing moves until the next layout.
 */
using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// Places children in cells of one size, row by row (or column by column) from a start corner, with the block of
/// cells aligned inside the padding. Every child takes the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// Not read while the constraint is Flexible.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set { if (_cellSize != value) { _cellSize = value; Changed(); } }
    }

    /// <summary>Space between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set { if (_spacing != value) { _spacing = value; Changed(); } }
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set { if (_startCorner != value) { _startCorner = value; Changed(); } }
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set { if (_startAxis != value) { _startAxis = value; Changed(); } }
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set { if (_constraint != value) { _constraint = value; Changed(); } }
    }

    /// <summary>The fixed column or row count; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            // Rejecting values below 1 keeps Ceiling from dividing by zero.
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column or row.");
            if (_constraintCount != value) { _constraintCount = value; Changed(); }
        }
    }

    /// <summary>The columns and rows the children fill in an owner of <paramref name="ownSize"/>.</summary>
    public (int Columns, int Rows) GetCellCounts(UiElement owner, Vector2 ownSize) => Counts(Count(owner), ownSize);

    /// <summary>
    /// With no participating children both spans are 0, leaving just the padding.
    /// </summary>
    internal override Vector2 GetContentSize(UiElement owner, Vector2 ownSize)
    {
        var (columns, rows) = Counts(Count(owner), ownSize);
        return new Vector2(Span(columns, _cellSize.X, _spacing.X) + Padding.Left + Padding.Right,
            Span(rows, _cellSize.Y, _spacing.Y) + Padding.Top + Padding.Bottom);
    }

    /// <summary>
    /// Takes no owner size, so Flexible cannot work out how many cells fit and counts a single
    /// cell, however many children there are. A fixed count gives the real grid: 7 children in 3
    /// fixed columns need 3 rows.
    /// </summary>
    internal override Vector2 GetMinContentSize(UiElement owner)
    {
        var n = Count(owner);
        var columns = _constraint == GridConstraint.FixedColumnCount ? Math.Min(_constraintCount, Math.Max(n, 1))
            : _constraint == GridConstraint.FixedRowCount ? Ceiling(n, _constraintCount) : 1;
        var rows = _constraint == GridConstraint.FixedRowCount ? Math.Min(_constraintCount, Math.Max(n, 1))
            : _constraint == GridConstraint.FixedColumnCount ? Ceiling(n, _constraintCount) : 1;
        return new Vector2(Span(columns, _cellSize.X, _spacing.X) + Padding.Left + Padding.Right,
            Span(rows, _cellSize.Y, _spacing.Y) + Padding.Top + Padding.Bottom);
    }

    internal override void Arrange(UiElement owner)
    {
        var n = Count(owner);
        if (n == 0) return;
        var rect = owner.Rect;
        var (columns, rows) = Counts(n, rect.Size);
        var required = new Vector2(Span(columns, _cellSize.X, _spacing.X), Span(rows, _cellSize.Y, _spacing.Y));
        var available = new Vector2(rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        // The room left over is shared out by the alignment fraction: 320 available, 210 required
        // and a fraction of 0.5 start the block 55 past the padding. A block larger than the room
        // makes this negative, so it can start before the padding.
        var startX = Padding.Left + (available.X - required.X) * AlignFraction(0);
        var startY = Padding.Top + (available.Y - required.Y) * AlignFraction(1);
        var fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var perLine = _startAxis == GridAxis.Horizontal ? columns : rows;

        var index = 0;
        foreach (var child in owner.ChildList)
        {
            // Skipped children do not advance the index, so they leave no empty cell.
            if (!Takes(child)) continue;
            int column, row;
            // With 3 columns filled row by row, index 4 lands in column 1, row 1.
            if (_startAxis == GridAxis.Horizontal) (column, row) = (index % perLine, index / perLine);
            else (column, row) = (index / perLine, index % perLine);
            // Mirroring comes after the cell is chosen, so an incomplete last line still begins at
            // the start corner's side.
            if (fromRight) column = columns - 1 - column;
            if (fromBottom) row = rows - 1 - row;
            var x = startX + (_cellSize.X + _spacing.X) * column;
            var y = startY + (_cellSize.Y + _spacing.Y) * row;
            // Distances run right from the left edge and down from the top edge; the rect is y up.
            child.SetLayoutCell(new RectF(rect.Left + x, rect.Bottom - y - _cellSize.Y, _cellSize.X, _cellSize.Y));
            index++;
        }
    }

    private (int Columns, int Rows) Counts(int n, Vector2 ownSize)
    {
        // Also protects the clamps below, which would throw with an upper bound of 0.
        if (n == 0) return (0, 0);
        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Fewer children than columns narrow the block to those used, so alignment works
                // on its real width.
                columns = Math.Min(_constraintCount, n);
                rows = Ceiling(n, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(_constraintCount, n);
                columns = Ceiling(n, _constraintCount);
                break;
            default:
                if (_startAxis == GridAxis.Horizontal)
                {
                    // A padded width of 320 with cells of 100 and spacing 10 fits 3 columns. At
                    // least one column remains even when no cell fits, and never more than there
                    // are children.
                    columns = Math.Clamp(Fitting(ownSize.X - Padding.Left - Padding.Right, _cellSize.X, _spacing.X), 1, n);
                    rows = Ceiling(n, columns);
                }
                else
                {
                    rows = Math.Clamp(Fitting(ownSize.Y - Padding.Top - Padding.Bottom, _cellSize.Y, _spacing.Y), 1, n);
                    columns = Ceiling(n, rows);
                }

                break;
        }

        return (columns, rows);
    }

    private static int Count(UiElement owner)
    {
        var n = 0;
        foreach (var child in owner.ChildList)
            if (Takes(child)) n++;
        return n;
    }

    // A small tolerance so a width that holds exactly k cells is not lost to rounding.
    private static int Fitting(float length, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : (int)MathF.Floor((length + spacing + 0.001f) / (cell + spacing));

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with spacing 10 span 320.
    /// </summary>
    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    /// <summary>
    /// Integer division rounded up: 7 children at 3 per line give 9 / 3 = 3 lines.
    /// </summary>
    private static int Ceiling(int n, int per) => (n + per - 1) / per;
}
