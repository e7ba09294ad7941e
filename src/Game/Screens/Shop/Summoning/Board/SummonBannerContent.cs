/*
 * Turns one row of a summoning's results into the picture keys, text and glow strengths that a
 * slot of the board displays. For branches on the row's kind, starts from the art shared by the
 * rarity, and lays the row's own portrait, frame, icon and amount over it with record copies. Coin
 * rows and class rows whose amount is gold end in the same coin frame. The result holds only keys
 * and values, and nothing is kept between calls.
 */
using Questhold.Art.Screens;
using Questhold.Art.Town;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Shop.Summoning.Board;

/// <summary>What one slot of the results board shows; a missing picture is null and leaves its image empty.</summary>
public sealed record SummonBannerContent
{
    public string? Banner { get; init; }
    public string? BackgroundGradient { get; init; }
    public string? Portrait { get; init; }
    public string? Star { get; init; }
    public int StarCount { get; init; }
    /// <summary>
    /// For fills this only for class rows paid in tokens; item and coin rows use ItemSlot instead.
    /// If both were set, SummonResultBanner would show the token frame.
    /// </summary>
    public string? TokenSlot { get; init; }
    public string? ItemSlot { get; init; }
    public string? Icon { get; init; }
    public string AmountText { get; init; } = "";
    public bool IsNew { get; init; }
    public Rarity Rarity { get; init; }
    public float ShineIntensity { get; init; }
    public float GradientPumpAmplitude { get; init; }

    public const float EpicShineIntensity = 0.45f, LegendaryShineIntensity = 1f, EpicPumpAmplitude = 0.025f, LegendaryPumpAmplitude = 0.06f;

    /// <summary>The content of <paramref name="row"/>: a class by its rarity, an item by its own, coins as common with the coin frame.</summary>
    public static SummonBannerContent For(GachaResultRows.Row row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Either instance may be null: the lookups then give null keys, an item falls back to
        // Common, and the stars and amount text are still filled in.
        var library = GameLibrary.Instance;
        var palette = ColorStorage.Instance;
        switch (row.Kind)
        {
            case GachaResultRows.RowKind.Class:
            {
                var rarity = GachaResultRows.ItemRarityOf(row.Rarity);
                // A ClassId that does not parse as a GUID costs the row its portrait and icon, but
                // not its rarity, stars or amount.
                var heroClass = Guid.TryParse(row.ClassId, out var id) ? library?.GetHeroClass(new HeroClassID(id)) : null;
                var content = WithRarityArt(rarity) with { Portrait = heroClass?.Icon?.RuntimeKey, IsNew = row.IsNew };
                return row.AmountIsGold
                    ? WithCoinFrame(content, library, palette, row.Amount)
                    : content with { TokenSlot = palette?.GetGachaTokenBackground(ToGacha(rarity))?.RuntimeKey ?? ScreenArtRecipe.TokenFrame(rarity), Icon = heroClass?.Icon?.RuntimeKey, AmountText = "x" + row.Amount };
            }
            case GachaResultRows.RowKind.Item:
            {
                var item = library?.GetItemById(row.ItemId);
                var rarity = item?.rarity ?? Rarity.Common;
                return WithRarityArt(rarity) with { ItemSlot = palette?.GetItemRarityBackground(rarity)?.RuntimeKey, Icon = item?.Icon?.RuntimeKey, AmountText = "x" + row.Amount };
            }
            default:
                return WithCoinFrame(WithRarityArt(Rarity.Common) with { BackgroundGradient = null, StarCount = 1 }, library, palette, row.Amount);
        }
    }

    /// <summary>The stars of a rarity: its value and one, from 1 to 5 (Rare 3, Epic 4, Legendary 5).</summary>
    public static int StarsOf(Rarity rarity) => Math.Clamp((int)rarity + 1, 1, 5);

    /// <summary>
    /// The base that the branches of For copy from. Epic gives 4 stars, shine 0.45 and pump 0.025;
    /// Rare gets a sky too, but neither shine nor pulse.
    /// </summary>
    private static SummonBannerContent WithRarityArt(Rarity rarity)
    {
        var (shine, pump) = rarity switch
        {
            Rarity.Epic => (EpicShineIntensity, EpicPumpAmplitude),
            Rarity.Legendary => (LegendaryShineIntensity, LegendaryPumpAmplitude),
            _ => (0f, 0f),
        };
        var gacha = ToGacha(rarity);
        return new SummonBannerContent
        {
            Rarity = rarity,
            Banner = PartyMenuArt.InfoBarKey,
            // Only the summoning's own rarities have a sky behind their slot.
            BackgroundGradient = gacha != null ? ScreenArtRecipe.Sky(rarity) : null,
            Star = gacha != null ? GachaClassProgressView.StarArt(gacha) : PartyMenuArt.StarKey,
            StarCount = StarsOf(rarity),
            ShineIntensity = shine,
            GradientPumpAmplitude = pump,
        };
    }

    /// <summary>
    /// Clears the token frame because SummonResultBanner prefers it to the coin frame set here. The
    /// portrait and IsNew of a class row paid in gold survive the copy.
    /// </summary>
    private static SummonBannerContent WithCoinFrame(SummonBannerContent content, GameLibrary? library, ColorStorage? palette, int amount) => content with
    {
        TokenSlot = null,
        ItemSlot = palette?.GetCurrencyBackground(CurrencyType.Coin)?.RuntimeKey,
        Icon = library?.GetCurrency(CurrencyType.Coin)?.RewardPopupIcon?.RuntimeKey,
        AmountText = amount.FormatNumber(),
    };

    /// <summary>
    /// Null marks a rarity outside the summoning's own three; WithRarityArt then leaves out the sky
    /// and takes the party menu's star.
    /// </summary>
    private static GachaRarity? ToGacha(Rarity rarity) => rarity switch
    {
        Rarity.Rare => GachaRarity.Rare,
        Rarity.Epic => GachaRarity.Epic,
        Rarity.Legendary => GachaRarity.Legendary,
        _ => null,
    };
}
