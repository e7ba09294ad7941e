/*
 * Turns one row of a summon's results into the three things its card prints: a name, a localized
 * amount line and a name colour. It keeps no state, and the row's kind alone picks the branch.
 */
using Questhold.Content;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>What a result card says: the class, item or coins, how many, and the colour of its name.</summary>
public static class GachaRevealCardText
{
    /// <summary>The name, the amount line and the name's colour of <paramref name="row"/>.</summary>
    public static (string Name, string Amount, Color Colour) For(GachaResultRows.Row row)
    {
        ArgumentNullException.ThrowIfNull(row);
        switch (row.Kind)
        {
            case GachaResultRows.RowKind.Class:
                var name = GachaAnalytics.ClassName(row.ClassId);
                // An id that does not parse as a GUID gets white instead of a rarity colour.
                var colour = Guid.TryParse(row.ClassId, out var id) ? GachaEffectTint.RarityColor(new HeroClassID(id)) : Color.White;
                var amount = row.AmountIsGold
                    ? Language.GetWithFormat("Gacha_Reveal_Gold", LocalizationSheets.Gacha, row.Amount)
                    : Language.GetWithFormat("Gacha_Reveal_Shards", LocalizationSheets.Gacha, row.Amount);
                // An empty class name falls back to the raw id, and a null id to empty text.
                return (name.Length > 0 ? name : row.ClassId ?? "", amount, colour);
            case GachaResultRows.RowKind.Item:
                // The raw id stands in when there is no library, no such item or no display name.
                var item = GameLibrary.Instance?.GetItemById(row.ItemId)?.DisplayName ?? row.ItemId;
                return (item, Language.GetWithFormat("Gacha_Reveal_Count", LocalizationSheets.Gacha, row.Amount), Color.White);
            default:
                return (Language.Get("Gacha_Reveal_Coins", LocalizationSheets.Gacha), Language.GetWithFormat("Gacha_Reveal_Gold", LocalizationSheets.Gacha, row.Amount), Color.FromBytes(255, 214, 90));
        }
    }
}
