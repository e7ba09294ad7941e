using System.Globalization;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Store;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>The look of the compact confirmation's bundle: behind a coin or a gem bundle, or none for items, unlocks and free claims.</summary>
public enum BundleBackground
{
    None = 0,
    Coins = 1,
    Gems = 2,
}

/// <summary>
/// What the compact confirmation shows for one product: the banner, the bundle's look and name or the main reward
/// with its subtitle, the price on the button and, with the slider, the amount and the total it costs.
/// </summary>
public sealed class ConfirmCurrencyPurchaseLogic
{
    public const int SliderMin = 1;
    public const int SliderMax = 10;

    private Price? unitPrice;
    private Price? totalPrice;

    public string Banner { get; private set; } = "";
    public string BundleName { get; private set; } = "";
    public BundleBackground Background { get; private set; }
    public bool ShowsCurrencyBottom { get; private set; }
    public string OfferText { get; private set; } = "";
    public RewardsPopupItem? MainReward { get; private set; }
    public string ConfirmText { get; private set; } = "";
    public bool WithSlider { get; private set; }
    public int CurrentAmount { get; private set; } = 1;

    public void SetData(PremiumProduct product, bool withAmountSlider)
    {
        ArgumentNullException.ThrowIfNull(product);
        var title = product.FormattedName();
        var rewards = product.rewards ?? new Rewards();
        unitPrice = product.Price;
        totalPrice = product.Price?.TempClone();
        ConfirmText = PriceText(unitPrice);
        Banner = Language.Get("PremiumShop_ConfirmPurchase_Title", LocalizationSheets.Interface);
        BundleName = "";
        Background = BundleBackground.None;
        MainReward = null;
        var free = unitPrice is null || unitPrice.CurrencyType is CurrencyType.Free or CurrencyType.Invalid;
        if (!rewards.HasCurrencyReward || free)
        {
            ShowsCurrencyBottom = false;
            var entry = new RewardsPopupItem();
            if (rewards.items is { Count: > 0 } items)
            {
                entry.SetData(items[0], false, true);
                OfferText = Language.Get("PremiumShop_BundleContents_Subtitle", LocalizationSheets.Interface);
            }
            else if (rewards.characterUnlocks is { Count: > 0 } unlocks)
            {
                entry.SetData(unlocks[0], false);
                OfferText = Language.Get("PremiumShop_UnlockContents_Subtitle", LocalizationSheets.Interface);
            }
            else
            {
                Banner = title;
                var (type, amount) = FreeClaimReward(rewards);
                OfferText = product.purchaseConfirmationMsgOverride is { IsSet: true } message ? message.ToString()
                    : Language.GetWithFormat("PremiumShop_ConfirmPurchase_TaxOffice_Msg", LocalizationSheets.Interface, amount.ToString(CultureInfo.InvariantCulture));
                entry.SetData(type, amount, false);
            }

            MainReward = entry;
        }
        else
        {
            BundleName = title;
            Background = rewards.gems > 0 ? BundleBackground.Gems : BundleBackground.Coins;
            ShowsCurrencyBottom = true;
            OfferText = "";
        }

        WithSlider = withAmountSlider;
        CurrentAmount = 1;
        if (withAmountSlider) UpdateChoice(SliderMin);
    }

    /// <summary>The slider moved: the whole amount and the total price on the button.</summary>
    public void UpdateChoice(float value)
    {
        if (unitPrice == null || totalPrice == null) return;
        CurrentAmount = Math.Clamp((int)value, SliderMin, SliderMax);
        totalPrice.amount = CurrentAmount * unitPrice.amount;
        ConfirmText = PriceText(totalPrice);
    }

    /// <summary>The main currency of a free claim: dice, then gems, coins and keys; none when it grants no currency.</summary>
    public static (CurrencyType Type, int Amount) FreeClaimReward(Rewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (rewards.gachaSummons > 0) return (CurrencyType.GachaSummon, rewards.gachaSummons);
        if (rewards.gems > 0) return (CurrencyType.Gem, rewards.gems);
        if (rewards.coins > 0) return (CurrencyType.Coin, rewards.coins);
        if (rewards.endlessDungeonKeys > 0) return (CurrencyType.EndlessDungeonKey, rewards.endlessDungeonKeys);
        return (CurrencyType.Invalid, 0);
    }

    // Real money shows as the store gives it, marked as a test price by the local test store.
    private static string PriceText(Price? price) =>
        price == null || price.CurrencyType == CurrencyType.Invalid ? Language.Get(FreeCurrency.FreeTextKey, LocalizationSheets.Interface)
        : price.CurrencyType == CurrencyType.RealMoney && ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true) is { } store ? store.PriceText(price)
        : price.Currency == null ? "" : price.ToString();
}
