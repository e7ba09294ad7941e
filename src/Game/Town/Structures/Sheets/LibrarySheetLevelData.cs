/*
 * Exposes a Library row's own cells, three as integers and one as text.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Library level sheet.</summary>
public sealed class LibrarySheetLevelData : StructureSheetLevelData
{
    /// <summary>
    /// Column 7 is not kept, so FromRowData's write to it is ignored.
    /// </summary>
    private static readonly int[] columns = [4, 5, 6, 8];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int StockResetInterval => Int(4, 28800);
    public int ItemSlots => Int(5, 0);
    public int RestedEPRate => Int(8, 0);
    public string BookUnlock => this[6];
}
