namespace Questhold.Engine.UI;

/// <summary>What fixes a grid's column or row count.</summary>
public enum GridConstraint
{
    /// <summary>As many cells along the start axis as fit the group.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
