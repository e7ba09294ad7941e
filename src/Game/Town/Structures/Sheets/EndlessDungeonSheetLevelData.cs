/*
 * Gives integer reads of columns 4 to 12 of an endless dungeon row, which the base class's
 * FromRowData creates and fills.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the EndlessDungeon level sheet.</summary>
public sealed class EndlessDungeonSheetLevelData : StructureSheetLevelData
{
    private static readonly int[] columns = [4, 5, 6, 7, 8, 9, 10, 11, 12];

    protected override IReadOnlyCollection<int> Columns => columns;

    /// <summary>
    /// A blank cell gives 5, but a cell of "0" parses and gives 0, not the fallback.
    /// </summary>
    public int MaxFloors => Int(4, 5);
    public int ChestItemTierMin => Int(5, 1);
    public int ChestItemTierMax => Int(6, 1);
    public int ChestItemLevelMin => Int(7, 1);
    public int ChestItemLevelMax => Int(8, 1);
    public int BossLootItemCount => Int(9, 2);
    public int ChanceForGems => Int(10, 5);
    public int GemAmount => Int(11, 3);
    public int ChanceForRareLibraryBooks => Int(12, 0);
}
