using System.Globalization;
using Questhold.Economy;

namespace Questhold.Town.Structures.Sheets;

/// <summary>
/// One row of a structure's level sheet, as the designers keep it: cell texts by column, read as numbers on
/// demand. A cell that is not a number reads as its column's default. Columns 0 to 3 are the level, the
/// requirement and the coin and gem costs; each structure's record adds its own.
/// </summary>
public abstract class StructureSheetLevelData
{
    private readonly Dictionary<int, string> cells = [];

    /// <summary>The columns this record keeps; a cell of any other column is ignored when a row is stored.</summary>
    protected abstract IReadOnlyCollection<int> Columns { get; }

    /// <summary>The cell of <paramref name="column"/>; the empty text for a column the record does not keep or was not given.</summary>
    public string this[int column]
    {
        get => cells.GetValueOrDefault(column, "");
        set
        {
            if (column is >= 0 and < 4 || Columns.Contains(column)) cells[column] = value ?? "";
        }
    }

    /// <summary>The record of <paramref name="type"/> holding the row's cells by column; none for a structure without a sheet.</summary>
    public static StructureSheetLevelData? FromRowData(IReadOnlyList<string>? rowData, Structure type)
    {
        StructureSheetLevelData? record = type switch
        {
            Structure.Inn => new InnSheetLevelData(),
            Structure.Library => new LibrarySheetLevelData(),
            Structure.Marketplace => new MarketplaceSheetLevelData(),
            Structure.Blacksmith => new BlacksmithSheetLevelData(),
            Structure.Storage => new StorageSheetLevelData(),
            Structure.Temple => new TempleSheetLevelData(),
            Structure.EndlessDungeon => new EndlessDungeonSheetLevelData(),
            Structure.TownHall => new TownHallSheetLevelData(),
            _ => null,
        };
        if (record == null || rowData == null) return record;
        for (var i = 0; i < rowData.Count; i++) record[i] = rowData[i];
        return record;
    }

    public int Level => Int(0, -1);

    public string Requirement => this[1];

    /// <summary>The level's price: the coin part in <paramref name="cBase1"/>, then the gem part in <paramref name="cBase2"/>, each only above 0; none without a part.</summary>
    public CompositePrice? Cost(CurrencyBase? cBase1, CurrencyBase? cBase2)
    {
        var price = new CompositePrice();
        if (Number(this[2]) is { } gold && gold > 0) price.Add(new Price(cBase1, gold));
        if (Number(this[3]) is { } gem && gem > 0) price.Add(new Price(cBase2, gem));
        return price.Count > 0 ? price : null;
    }

    /// <summary>The cell of <paramref name="column"/> as a decimal 32-bit integer, or <paramref name="fallback"/>.</summary>
    protected int Int(int column, int fallback) => Number(this[column]) ?? fallback;

    private static int? Number(string cell) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
