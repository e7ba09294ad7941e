using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>One pull as the reveal shows it: the rarity that drives every cue, the figure, the title, the amount and the icon.</summary>
public sealed record RevealSlot
{
    public Rarity Rarity { get; init; } = Rarity.Rare;

    /// <summary>The pull names a hero class the content registry holds.</summary>
    public bool HasCharacter { get; init; }

    public HeroClass Character { get; init; } = HeroClass.Null;

    public bool IsGoldPayout { get; init; }

    public string ClassName { get; init; } = "";

    public string AmountText { get; init; } = "";

    public bool IsNew { get; init; }

    /// <summary>The art key of the class's, item's or coin's icon; null for none.</summary>
    public string? Icon { get; init; }

    /// <summary>The slot of <paramref name="row"/>; an unknown class or item shows without figure or icon, never fails.</summary>
    public static RevealSlot From(GachaResultRows.Row row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var library = GameLibrary.Instance;
        switch (row.Kind)
        {
            case GachaResultRows.RowKind.Class:
            {
                var heroClass = Guid.TryParse(row.ClassId, out var id) ? library?.GetHeroClass(new HeroClassID(id)) : null;
                var rarity = GachaResultRows.ItemRarityOf(row.Rarity);
                var slot = new RevealSlot
                {
                    Rarity = rarity,
                    HasCharacter = heroClass != null,
                    Character = heroClass?.heroClass ?? HeroClass.Null,
                    IsGoldPayout = row.AmountIsGold,
                    IsNew = row.IsNew,
                };
                if (row.AmountIsGold) return WithCoin(slot, library, row.Amount);
                var name = heroClass?.className.ToString();
                return slot with
                {
                    ClassName = string.IsNullOrEmpty(name) ? heroClass == null ? "" : Questhold.Shop.Summoning.GachaAnalytics.ClassName(row.ClassId) : name,
                    Icon = heroClass?.Icon?.RuntimeKey,
                    AmountText = "x" + row.Amount,
                };
            }
            case GachaResultRows.RowKind.Item:
            {
                var item = library?.GetItemById(row.ItemId);
                return new RevealSlot
                {
                    Rarity = item?.rarity ?? Rarity.Common,
                    ClassName = item?.DisplayName ?? "",
                    Icon = item?.Icon?.RuntimeKey,
                    AmountText = "x" + row.Amount,
                    IsNew = row.IsNew,
                };
            }
            default:
                return WithCoin(new RevealSlot { Rarity = Rarity.Common, IsGoldPayout = true, IsNew = row.IsNew }, library, row.Amount);
        }
    }

    private static RevealSlot WithCoin(RevealSlot slot, GameLibrary? library, int amount)
    {
        var coin = library?.GetCurrency(CurrencyType.Coin);
        return slot with { ClassName = coin?.DisplayName.ToString() ?? "", Icon = coin?.RewardPopupIcon?.RuntimeKey ?? coin?.Icon?.RuntimeKey, AmountText = amount.FormatNumber() };
    }
}
