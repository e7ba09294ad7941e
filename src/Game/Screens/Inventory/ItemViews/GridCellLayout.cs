using System.Numerics;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The cell geometry of an item grid: cell size, spacing and padding, and whether the grid places cells itself.</summary>
public sealed class GridCellLayout
{
    public Vector2 CellSize { get; set; } = new(44, 44);
    public Vector2 Spacing { get; set; } = new(4, 4);
    public float PaddingLeft { get; set; } = 2;
    public float PaddingTop { get; set; } = 2;
    public float PaddingBottom { get; set; } = 2;

    /// <summary>Off while slots are placed one by one during creation.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The top-left place of cell <paramref name="index"/> with <paramref name="perRow"/> cells a row.</summary>
    public Vector2 CellPosition(int index, int perRow) =>
        new(PaddingLeft + index % perRow * (CellSize.X + Spacing.X), PaddingTop + index / perRow * (CellSize.Y + Spacing.Y));

    /// <summary>The content height of <paramref name="cells"/> cells.</summary>
    public float ContentHeight(int cells, int perRow)
    {
        var rows = cells <= 0 ? 0 : (cells + perRow - 1) / perRow;
        return PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(rows - 1, 0) * Spacing.Y;
    }
}
