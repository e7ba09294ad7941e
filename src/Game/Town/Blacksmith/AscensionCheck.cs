using Questhold.Content.Palette;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;

namespace Questhold.Town.Blacksmith;

/// <summary>Whether the blacksmith lets an item ascend now, and the message that says why not.</summary>
public sealed record AscensionCheck(bool CanAscend, string Message)
{
    /// <summary>
    /// The prerequisites of <paramref name="item"/> at the blacksmith's <paramref name="level"/>, the first failure
    /// deciding: ascensions left, a rarity the level allows (naming the first level that does), the tier's maximum
    /// level reached (named in help blue). Without an item nothing may ascend and there is no message.
    /// </summary>
    public static AscensionCheck Of(EquipmentItem? item, BlacksmithData? blacksmith, int level)
    {
        if (item == null) return new AscensionCheck(false, "");
        var row = blacksmith?.GetLevelData(level) as BlacksmithLevelData;
        if (item.AscensionCount >= item.GetMaxAscensions())
            return new AscensionCheck(false, Language.Get("Forge_Ascension_MaxAscension", LocalizationSheets.Structures));
        if (row == null || row.ascensionLocked || row.maxItemRarityForAscension < item.Rarity)
            return new AscensionCheck(false, blacksmith?.RarityAscensionUnlockLevelString(item.Rarity) ?? "");
        var required = item.GetLevelRequiredForAscension();
        if (item.Level < required)
        {
            var blue = ColorStorage.Instance?.FontColorHelpBlue.AsColorHtmlTag() ?? "<color=#5fa8ff>";
            var levelText = blue + required.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
            return new AscensionCheck(false, Language.GetWithFormat("Forge_Ascension_LevelRequirement", LocalizationSheets.Structures, levelText));
        }

        return new AscensionCheck(true, "");
    }
}
