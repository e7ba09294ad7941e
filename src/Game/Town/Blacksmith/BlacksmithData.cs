using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Town.Structures;

namespace Questhold.Town.Blacksmith;

/// <summary>The blacksmith: smelting, sockets and ascension by level, and the texts naming the level that opens each.</summary>
public sealed class BlacksmithData : LeveledStructureData<BlacksmithLevelData>
{
    /// <summary>A blacksmith for code and tests.</summary>
    public BlacksmithData(StructureID id, IEnumerable<BlacksmithLevelData> levels, LocalizedString? structureName = null)
        : base(id, Structure.Blacksmith, structureName, levels)
    {
    }

    [JsonConstructor]
    internal BlacksmithData()
    {
    }

    protected override string MissingLevelText(int level) => "No Blacksmith level data found for level: " + level;

    /// <summary>The effect text of the level's row; empty when it has no row.</summary>
    public override string FormattedEffectDescription(int level) => GetRow(level)?.EffectDescription() ?? string.Empty;

    /// <summary>The first level at which ascension is open; 0 when none opens it.</summary>
    public int AscensionUnlockLevel() => levels.Find(l => !l.ascensionLocked)?.level ?? 0;

    /// <summary>The text naming the level that opens ascension; empty when none opens it.</summary>
    public string AscensionUnlockLevelString() => Text("Forge_Ascension_LockedMessage", levels.Find(l => !l.ascensionLocked));

    /// <summary>The text naming the first level that may ascend items of <paramref name="itemRarity"/>; empty when none may.</summary>
    public string RarityAscensionUnlockLevelString(Rarity itemRarity) =>
        Text("Forge_Ascension_RarityRequirement", levels.Find(l => !l.ascensionLocked && l.maxItemRarityForAscension >= itemRarity));

    /// <summary>The text naming the first level that fills the socket at <paramref name="socketIndex"/> (counted from 0); empty when none does.</summary>
    public string SocketNumberUnlockLevelString(int socketIndex) =>
        Text("Forge_Socket_SocketRequirement", levels.Find(l => l.maxItemSocketsForSocketing >= socketIndex + 1));

    /// <summary>
    /// The text naming the first level that smelts <paramref name="rarity"/>, after logging that level; "Placeholder"
    /// without a log when no level does.
    /// </summary>
    public string SmeltingErrorString(Rarity rarity)
    {
        var row = levels.Find(l => l.maxSmeltingRarity >= (int)rarity);
        if (row == null) return "Placeholder";
        Log.Info(string.Format("You need Blacksmith Lv.{0} to Smelt this rarity of items.", row.level));
        return Text("Blacksmith_Smelting_Error", row);
    }

    private static string Text(string key, BlacksmithLevelData? row) =>
        row == null ? string.Empty : Language.GetWithFormat(key, LocalizationSheets.Structures, row.level);
}
