namespace Questhold.Town.Structures.Sheets;

/// <summary>One drop of the thieves' guild's sheet: its id, name, weight and item level as texts; columns 2 and 4 are ignored.</summary>
public sealed class ThievesGuildSheetItem
{
    public string Id { get; private set; } = "";

    public string Name { get; private set; } = "";

    public string Weight { get; private set; } = "";

    public string ItemLevel { get; private set; } = "";

    /// <summary>The item holding the row's cells by column; an empty item without a row.</summary>
    public static ThievesGuildSheetItem FromRowData(IReadOnlyList<string>? rowData)
    {
        var item = new ThievesGuildSheetItem();
        for (var i = 0; i < (rowData?.Count ?? 0); i++)
        {
            var cell = rowData![i] ?? "";
            switch (i)
            {
                case 0: item.Id = cell; break;
                case 1: item.Name = cell; break;
                case 3: item.Weight = cell; break;
                case 5: item.ItemLevel = cell; break;
            }
        }

        return item;
    }
}
