/*
 * Fills the item panel's state for things that are described by one text rather than by equipment
 * sections. Each Show overload sets the inherited header fields and then DescriptionLabel. The
 * item overload leaves its header to DrawItemHeader, while the others call Begin first and fill
 * name, colours and icon themselves. Shard grants also consult SummonRarityOf, so that delegate
 * has to be set before such a grant is shown for it to affect the background.
 */
using Questhold.Backend.Contracts.Summoning;
using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Town.Temple;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The general view of the item panel: header and a description, for items, unlock cards, blessings, currencies and shard grants.</summary>
public sealed class GeneralItemInfo(bool hasTypeLabel = true, bool hasTypeIcon = true) : ItemInfoBase(hasTypeLabel, hasTypeIcon)
{
    /// <summary>The summon rarity of a class, when the summoning rules give it one; none by default.</summary>
    public Func<HeroClassData, GachaRarity?> SummonRarityOf { get; set; } = static _ => null;

    public string DescriptionLabel { get; set; } = "";

    /// <summary>
    /// Every item kind takes the same path here; only the description is added to what
    /// DrawItemHeader sets.
    /// </summary>
    public override void Show(ItemBase item, bool showCountWithName)
    {
        DrawItemHeader(item, showCountWithName);
        DescriptionLabel = item.ItemData.DisplayDescription(ColorScheme.Default);
    }

    public override void Show(CharacterUnlock unlock)
    {
        ArgumentNullException.ThrowIfNull(unlock);
        Begin();
        var data = unlock.Data;
        // A card without unlock data is logged but still shown, with Common colours and no icon.
        if (data == null) Log.Error("[ItemInfo] An unlock card names no class, profession or race with unlock information.");
        var rarity = data?.rarity ?? Rarity.Common;
        NameLabel = unlock.DisplayName;
        NameColor = Palette().GetItemRarityColor(rarity, ColorScheme.Default);
        if (HasTypeLabel) TypeLabel = unlock.TypeString();
        SetRarityBackground(rarity);
        Icon = data?.icon;
        HideTypeIcon();
        // The first of class, profession and race that is present supplies the text. The fallback
        // tests for null only, so a class with an empty description still wins over a profession.
        DescriptionLabel = unlock.heroClass?.classDescription.ToString()
            ?? unlock.heroProfession?.professionDescription.ToString()
            ?? unlock.heroRace?.raceDescription.ToString() ?? "";
    }

    public override void Show(TempleBlessingData blessingData)
    {
        ArgumentNullException.ThrowIfNull(blessingData);
        Begin();
        NameLabel = blessingData.Name;
        // Blessings use the Rare colours for both name and background, whatever the blessing is.
        NameColor = Palette().GetItemRarityColor(Rarity.Rare, ColorScheme.Default);
        TypeLabel = "";
        SetRarityBackground(Rarity.Rare);
        Icon = blessingData.Icon;
        HideTypeIcon();
        DescriptionLabel = blessingData.FormattedDescription(false, ColorScheme.Dark);
    }

    public override void Show(CurrencyType type, int amount)
    {
        Begin();
        var palette = Palette();
        // Without a loaded library or an entry for the type, the name is empty and the icon null;
        // the colours still follow the type, since they come from the palette.
        var currency = GameLibrary.Instance?.GetCurrency(type);
        NameLabel = currency?.DisplayName.ToString() ?? "";
        NameColor = palette.GetCurrencyColor(type);
        TypeLabel = "";
        IconBackground = palette.GetCurrencyBackground(type);
        BackgroundCurrency = type;
        Icon = currency?.RewardPopupIcon;
        IconCurrency = type;
        HideTypeIcon();
        DescriptionLabel = CurrencyPackDescription(type, amount);
    }

    public override void Show(ShardGrant shardGrant)
    {
        ArgumentNullException.ThrowIfNull(shardGrant);
        Begin();
        var palette = Palette();
        var heroClass = shardGrant.heroClass;
        // A grant without a class falls back to Common, an empty class name in the title, no icon
        // and an empty description.
        var unlockRarity = heroClass?.unlockInfoData.rarity ?? Rarity.Common;
        NameLabel = string.Format(CultureInfo.CurrentCulture, Texts.Interface("Reward_ClassShards"), heroClass?.className.ToString() ?? "");
        NameColor = palette.GetItemRarityColor(unlockRarity, ColorScheme.Default);
        if (HasTypeLabel) TypeLabel = "";
        // The background is chosen in two steps: the palette's token for the summon rarity if both
        // exist, otherwise the unlock rarity's background. With the default SummonRarityOf the
        // rarity is null, so the unlock rarity decides. The name's colour follows the unlock
        // rarity in either case.
        var summonRarity = heroClass == null ? null : SummonRarityOf(heroClass);
        var token = summonRarity == null ? null : palette.GetGachaTokenBackground(summonRarity);
        if (token != null)
        {
            IconBackground = token;
        }
        else
        {
            SetRarityBackground(unlockRarity);
        }

        Icon = heroClass?.Icon;
        HideTypeIcon();
        DescriptionLabel = heroClass?.classDescription.ToString() ?? "";
    }

    /// <summary>The description of a pack of <paramref name="amount"/> of the currency; empty (and logged) for currencies that come in no pack.</summary>
    public static string CurrencyPackDescription(CurrencyType type, int amount)
    {
        // Each currency sold in packs maps to a text key. The four listed without a pack are
        // logged and end as an empty string, while a value outside the listed ones throws, so a
        // new currency needs its own arm here before it can be shown.
        var key = type switch
        {
            CurrencyType.Coin => "PremiumShop_SoftCurrencyPack",
            CurrencyType.Gem => "PremiumShop_HardCurrencyPack",
            CurrencyType.EndlessDungeonKey => "PremiumShop_EndlessDungeonKeyPack",
            CurrencyType.GachaSummon => "PremiumShop_SummonDicePack",
            CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad or CurrencyType.Invalid => CurrencyDebug.LogUnhandled<string?>(type, null),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a currency."),
        };
        // The amount fills the text's {0} in the current culture: Gem with 50 formats the
        // PremiumShop_HardCurrencyPack text with 50.
        return key == null ? "" : string.Format(CultureInfo.CurrentCulture, Texts.Interface(key), amount);
    }
}
