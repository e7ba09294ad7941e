/*
 * Gives names to three cells of a Temple row, read through the inherited Int and indexer.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Temple level sheet.</summary>
public sealed class TempleSheetLevelData : StructureSheetLevelData
{
    /// <summary>
    /// Lists each column index the properties below read, so change both together.
    /// </summary>
    private static readonly int[] columns = [4, 5, 7];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int AscensionDiscount => Int(4, 0);
    public int BlessingMaxAmount => Int(7, 1);
    public string BlessingUnlock => this[5];
}
