/*
 * Reads a Storage row's three own columns as integers, each 0 without a number.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Storage level sheet.</summary>
public sealed class StorageSheetLevelData : StructureSheetLevelData
{
    private static readonly int[] columns = [4, 5, 6];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int Slots => Int(4, 0);
    public int RestedRarity => Int(5, 0);
    /// <summary>
    /// Text such as "2.5" does not parse, so it gives 0, not 2.
    /// </summary>
    public int MarketplaceRefreshRate => Int(6, 0);
}
