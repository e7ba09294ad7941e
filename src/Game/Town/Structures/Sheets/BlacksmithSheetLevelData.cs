/*
 * Reads the Blacksmith's own cells, columns 4 to 11, as integers; the base class stores the texts
 * and parses them anew at each read.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Blacksmith level sheet.</summary>
public sealed class BlacksmithSheetLevelData : StructureSheetLevelData
{
    /// <summary>
    /// The base indexer drops a cell whose column is missing here, so its property would then give
    /// only its fallback.
    /// </summary>
    private static readonly int[] columns = [4, 5, 6, 7, 8, 9, 10, 11];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int MaxSmeltingRarity => Int(4, 1);
    public int MaxItemRarityForAscension => Int(5, 0);
    public int ItemLevelUpDiscount => Int(6, 0);
    public int ChestExtraLoot => Int(7, 0);
    public int CommonMultiplier => Int(8, 0);
    public int UncommonMultiplier => Int(9, 0);
    public int RareMultiplier => Int(10, 0);
    public int EpicMultiplier => Int(11, 0);

    /// <summary>Always 3: no column holds it.</summary>
    public int MaxItemSocketsForSocketing => 3;
}
