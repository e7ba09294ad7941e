using System.Globalization;

namespace Questhold.Town.Structures.Sheets;

/// <summary>A level of the thieves' guild's sheet: its level text and the drops of that level.</summary>
public sealed class ThievesGuildSheetLevelData
{
    public string level { get; set; } = "";

    /// <summary>The level as a number; -1 when the text is not one.</summary>
    public int Level => int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;

    public List<ThievesGuildSheetItem> Drops { get; } = [];
}
