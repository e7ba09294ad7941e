/*
 * Reads an Inn row's three own columns as integers over the base class's stored texts.
 */
namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the Inn level sheet.</summary>
public sealed class InnSheetLevelData : StructureSheetLevelData
{
    private static readonly int[] columns = [4, 5, 6];

    protected override IReadOnlyCollection<int> Columns => columns;

    /// <summary>
    /// Only an unparsable cell gives 28800; zero or a negative number passes through.
    /// </summary>
    public int ThievesGuildResetInterval => Int(4, 28800);
    public int RestedXPMax => Int(5, 0);
    public int BlessDuration => Int(6, 0);
}
