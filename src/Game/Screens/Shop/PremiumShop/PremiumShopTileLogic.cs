using System.Globalization;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Services.Store;
using Questhold.Shop.PremiumShop;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>One reward slot of a tile: the entry that gives its icon, its count text and the part of the rewards its tooltip shows.</summary>
public sealed record ShopTileSlot(RewardsPopupItem Entry, string Count, Rewards Reward);

/// <summary>The confirmation a tile opens before it buys.</summary>
public enum ShopConfirmation
{
    Preview = 0,
    Compact = 1,
    Pass = 2,
}

/// <summary>
/// What one product tile shows and does: its texts, its limit, whether a tap may buy, its reward slots in the shop's
/// order, the confirmation it opens and the entry point of its purchase. The tile component draws it.
/// </summary>
public sealed class PremiumShopTileLogic
{
    /// <summary>Icons wider than this show scaled down to it.</summary>
    public const float SlotIconWidth = 21;

    public PremiumShopTileLogic(PremiumProduct product)
    {
        Product = product ?? throw new ArgumentNullException(nameof(product));
        Refresh();
    }

    public PremiumProduct Product { get; }

    /// <summary>False from a purchase tap until its flow ends, while the product waits out its interval, once its limit is used up and once a one-time product is bought.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the tile shows greyed out.</summary>
    public bool SoldOut { get; private set; }

    /// <summary>"{left}/{limit}" for a product with a limit; none without one.</summary>
    public string? LimitText { get; private set; }

    /// <summary>The seconds until the product can be bought again; 0 when it can.</summary>
    public long TimeLeft { get; private set; }

    /// <summary>The tile's copy of the product's rewards.</summary>
    public Rewards Rewards { get; private set; } = new();

    /// <summary>Reads the product's state again: limit, countdown and greyed look.</summary>
    public void Refresh()
    {
        Interactable = true;
        SoldOut = false;
        LimitText = null;
        if (Product.purchaseLimit > 0)
        {
            var left = Product.purchaseLimit - Product.GetPurchaseCount();
            LimitText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(0, left), Product.purchaseLimit);
            Interactable = left > 0;
            SoldOut = left < 1;
        }

        // A one-time product kept on show after its sale would otherwise offer a purchase the backend refuses.
        if (Product.IsBoughtForGood)
        {
            Interactable = false;
            SoldOut = true;
        }

        TimeLeft = Product.TimeLeftUntilAvailable();
        if (TimeLeft > 0)
        {
            Interactable = false;
            SoldOut = true;
        }

        Rewards = Product.rewards?.GetCopy() ?? new Rewards();
    }

    public string Title => Product.FormattedName();

    public bool ValueTagShown => Product.valuePct > 0;

    /// <summary>"PremiumShop_ExtraOffer" for coin and gem bundles, "PremiumShop_ValueOffer" for the rest, filled with the value.</summary>
    public string ValueTagKey => Product.IsGoldBundle || Product.IsDiamondBundle ? "PremiumShop_ExtraOffer" : "PremiumShop_ValueOffer";

    public string ValueTagText => Language.GetWithFormat(ValueTagKey, LocalizationSheets.Interface, Product.valuePct.ToString(CultureInfo.InvariantCulture));

    /// <summary>The description line: "see you tomorrow" for a daily product bought today, else its description, else the first item's count, else nothing.</summary>
    public string Description
    {
        get
        {
            if (Product.dailyServerReset && TimeLeft > 0)
                return Language.Get("PremiumShop_DailyClaim_SeeYouTomorrow", LocalizationSheets.Interface);
            if (Product.description is { IsSet: true } description) return description.ToString();
            return Rewards.items?.FirstOrDefault() is { } first ? first.count.ToString(CultureInfo.InvariantCulture) + "x" : "";
        }
    }

    /// <summary>The price as the tile shows it: the store's (marked as a test) for real money, the price text for game currency, "Free" without a currency.</summary>
    public string PriceText(IStoreService? store)
    {
        if (Product.Price is not { } price || price.CurrencyType == CurrencyType.Invalid) return Language.Get(FreeCurrency.FreeTextKey, LocalizationSheets.Interface);
        if (price.CurrencyType == CurrencyType.RealMoney && store != null) return store.PriceText(price);
        return price.Currency == null ? "" : price.ToString();
    }

    /// <summary>A second passed: the countdown reads the product again; at its end the tile may buy again (it stays greyed until the page is built anew).</summary>
    public bool Tick()
    {
        if (TimeLeft <= 0) return false;
        TimeLeft = Product.TimeLeftUntilAvailable();
        if (TimeLeft <= 0 && !Product.IsBoughtForGood && (Product.purchaseLimit < 1 || Product.GetPurchaseCount() < Product.purchaseLimit)) Interactable = true;
        return true;
    }

    /// <summary>The text while the product waits out its interval.</summary>
    public string CountdownText => Epoch.GetTimeLeftShort(TimeLeft);

    /// <summary>The confirmation of a tap: the pass window for a pass, the compact popup for one plain reward, else the preview.</summary>
    public ShopConfirmation Confirmation =>
        Rewards.HasPremiumPassReward ? ShopConfirmation.Pass
        : !Rewards.HasMultipleRewards && !Rewards.HasSpecialReward ? ShopConfirmation.Compact
        : ShopConfirmation.Preview;

    /// <summary>The popup of a tap on a tile that cannot buy now: the daily notice for a free product, the busy notice while a limited one buys, none otherwise.</summary>
    public (string TitleKey, string MessageKey)? LockedNotice()
    {
        if (Interactable) return null;
        if (Product.Price?.CurrencyType == CurrencyType.Free) return ("Util_Locked", "PremiumShop_AlreadyCollectedToday");
        if (Product.GetPurchaseCount() >= Product.purchaseLimit) return null;
        return ("Util_Locked", "PremiumShop_PurchaseInProgress");
    }

    /// <summary>The purchase's entry point for the combined shop's page shown.</summary>
    public static string EntryPoint(LowerCanvasTab tab) => "premium_shop_" + tab switch
    {
        LowerCanvasTab.Featured => "featured",
        LowerCanvasTab.Deals => "deals",
        LowerCanvasTab.Exhange => "exchange",
        LowerCanvasTab.Equipment => "equipment",
        LowerCanvasTab.Consumables => "consumables",
        _ => "unknown",
    };

    /// <summary>True for the summoning starter pack.</summary>
    public bool IsStarterPack => GachaStarterPackIds.Contains(Product.id.ToString());

    /// <summary>The scale of a slot icon of that width: down to <see cref="SlotIconWidth"/>, never up.</summary>
    public static float IconScale(float width) => width > SlotIconWidth ? SlotIconWidth / width : 1f;

    /// <summary>
    /// The reward slots, at most <paramref name="slotCount"/>: unlocks, items, then dice, shards of named classes,
    /// then gems, coins, specials and blessings, each kind going on at the next free slot; none when the product shows no slots.
    /// </summary>
    public List<ShopTileSlot> Slots(int slotCount) => Product.showSlotsInOffer ? Fill(slotCount) : [];

    /// <summary>The reward a tile without slots pictures: the first one in the slots' order; none for a product that grants nothing shown.</summary>
    public ShopTileSlot? Picture => Fill(1).FirstOrDefault();

    /// <summary>
    /// The currency a tile's pile picture leaves out: the pile shows only the first of gems, coins and dice, so a
    /// second one (the daily gift's die beside its coins) is drawn beside it; none when the rewards hold one.
    /// </summary>
    public CurrencyType? PictureSecondCurrency
    {
        get
        {
            var held = new List<CurrencyType>(3);
            if (Rewards.gems >= 1) held.Add(CurrencyType.Gem);
            if (Rewards.coins >= 1) held.Add(CurrencyType.Coin);
            if (Rewards.gachaSummons >= 1) held.Add(CurrencyType.GachaSummon);
            return held.Count > 1 ? held[^1] : null;
        }
    }

    /// <summary>
    /// The amount of the currency a tile's pile picture shows (gems before coins before dice, as the pile picks it),
    /// written as a number; empty when the rewards hold none of them.
    /// </summary>
    public string PictureCount
    {
        get
        {
            var amount = Rewards.gems >= 1 ? Rewards.gems : Rewards.coins >= 1 ? Rewards.coins : Rewards.gachaSummons >= 1 ? Rewards.gachaSummons : 0;
            return amount > 0 ? amount.FormatNumber() : "";
        }
    }

    private List<ShopTileSlot> Fill(int slotCount)
    {
        var slots = new List<ShopTileSlot>();
        if (slotCount < 1) return slots;
        var r = Rewards;
        bool Full() => slots.Count >= slotCount;
        void Add(Action<RewardsPopupItem> fill, string count, Rewards reward)
        {
            var entry = new RewardsPopupItem();
            fill(entry);
            slots.Add(new ShopTileSlot(entry, count, reward));
        }

        foreach (var unlock in r.characterUnlocks ?? [])
        {
            if (Full()) return slots;
            Add(e => e.SetData(unlock, false), "", new Rewards { characterUnlocks = [unlock] });
        }

        foreach (var item in r.items ?? [])
        {
            if (Full()) return slots;
            var one = new Rewards();
            one.items!.Add(item);
            Add(e => e.SetData(item, false, false), "x" + item.count.ToString(CultureInfo.InvariantCulture), one);
        }

        if (!Full() && r.gachaSummons >= 1) Add(e => e.SetData(CurrencyType.GachaSummon, r.gachaSummons, false), r.gachaSummons.FormatNumber(), new Rewards { gachaSummons = r.gachaSummons });
        foreach (var grant in r.shardGrants ?? [])
        {
            if (grant.heroClass == null) continue;
            if (Full()) return slots;
            Add(e => e.SetData(grant, false), "x" + grant.count.ToString(CultureInfo.InvariantCulture), new Rewards { shardGrants = [grant] });
        }

        if (!Full() && r.gems >= 1) Add(e => e.SetData(CurrencyType.Gem, r.gems, false), r.gems.FormatNumber(), new Rewards { gems = r.gems });
        if (!Full() && r.coins >= 1) Add(e => e.SetData(CurrencyType.Coin, r.coins, false), r.coins.FormatNumber(), new Rewards { coins = r.coins });
        foreach (var special in r.specials ?? [])
        {
            if (Full()) return slots;
            Add(e => e.SetData(special, false), "", new Rewards { specials = [special] });
        }

        foreach (var blessing in r.templeBlessings ?? [])
        {
            if (Full()) return slots;
            Add(e => e.SetData(blessing, false), Epoch.GetTimeLeftShort((long)blessing.duration), new Rewards { templeBlessings = [blessing] });
        }

        return slots;
    }
}
