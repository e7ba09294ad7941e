/*
 * Reads a Marketplace row's two own columns as integers.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Marketplace level sheet.</summary>
public sealed class MarketplaceSheetLevelData : StructureSheetLevelData
{
    private static readonly int[] columns = [4, 5];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int ShopResetInterval => Int(4, 28800);
    /// <summary>
    /// A cell such as "5%" is no integer and reads as 0.
    /// </summary>
    public int RestedXpRate => Int(5, 0);
}
