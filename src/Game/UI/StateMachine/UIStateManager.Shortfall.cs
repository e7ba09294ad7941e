using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Transport;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Ads;
using Questhold.Screens.Shop.Purchases;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;

namespace Questhold.UI.StateMachine;

public sealed partial class UIStateManager
{
    public const string CoinsEntryPrefix = "insufficient_coins";
    public const string GemsEntryPrefix = "insufficient_gems";
    public const string DiceEntryPrefix = "insufficient_dice";
    public const string MissingCoinsSource = CurrencyConversions.MissingCoinsSource;
    public const string MissingDiceSource = CurrencyConversions.MissingDiceSource;
    public const string DiceOfferEvent = "dice_offer";

    /// <summary>The coins a gem buys when the backend's rate is not usable.</summary>
    public const float DefaultGemsToCoinsRate = 500f;

    private static LocalizedString CurrencyErrorTitle => new("Util_Currency_Error", LocalizationSheets.Interface);

    /// <summary>
    /// Offers a way to fill each part of <paramref name="price"/> the wallet does not cover, one after another; true
    /// when every part ends covered. A part the wallet already covers when its turn comes counts as funded, with no
    /// popup and no backend call; a refused part does not stop the others.
    /// </summary>
    public async Task<bool> OpenInsufficientCurrencyPopup(CompositePrice? price, string entryPoint)
    {
        var answer = true;
        if (price == null) return answer;
        for (var i = 0; i < price.Count; i++)
        {
            var part = price[i];
            if (part == null || part.amount <= 0 || Wallet()?.HasEnoughCurrency(part) == true) continue;
            answer &= await OpenInsufficientCurrencyPopup(part, entryPoint);
        }

        return answer;
    }

    /// <summary>True exactly when the shortfall of <paramref name="price"/> was filled.</summary>
    public async Task<bool> OpenInsufficientCurrencyPopup(Price price, string entryPoint) =>
        await OpenInsufficientCurrencyPopupWithOutcome(price, entryPoint) == InsufficientCurrencyOutcome.Funded;

    /// <summary>
    /// For a coin, gem or summon-dice price, offers a way to get the currency (Funded when it was got, Explained
    /// when not); the other currencies answer NotOffered without a popup (Invalid is logged).
    /// </summary>
    public async Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint)
    {
        ArgumentNullException.ThrowIfNull(price);
        bool funded;
        switch (price.CurrencyType)
        {
            case CurrencyType.Coin:
                funded = await OpenInsufficientCoinsPopup(price, entryPoint);
                break;
            case CurrencyType.GachaSummon:
                funded = await OpenInsufficientDicePopup(price, entryPoint);
                break;
            case CurrencyType.Gem:
                funded = await OpenInsufficientGemsPopup(price, entryPoint, allowShopRedirect: true);
                break;
            case CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.EndlessDungeonKey or CurrencyType.Ad:
                return InsufficientCurrencyOutcome.NotOffered;
            case CurrencyType.Invalid:
                return CurrencyDebug.LogUnhandled(price.CurrencyType, InsufficientCurrencyOutcome.NotOffered);
            default:
                throw new ArgumentOutOfRangeException(nameof(price), price.CurrencyType, "A price names a currency that does not exist.");
        }

        return funded ? InsufficientCurrencyOutcome.Funded : InsufficientCurrencyOutcome.Explained;
    }

    /// <summary>The entry point passed on: the prefix alone for an empty one, else the prefix, a colon and it.</summary>
    public static string InsufficientEntryPoint(string prefix, string? entryPoint) =>
        string.IsNullOrEmpty(entryPoint) ? prefix : prefix + ":" + entryPoint;

    /// <summary>The coins one gem buys: the backend's rate when it is positive and finite, else 500 (logged).</summary>
    public static float UsableGemsToCoinsRate()
    {
        var rate = QorFab.GemsToCoinsRate;
        if (float.IsFinite(rate) && rate > 0) return rate;
        Log.Warning($"[UIStateManager] The gems-to-coins rate {rate.ToString(CultureInfo.InvariantCulture)} is not usable; {DefaultGemsToCoinsRate} is used.");
        return DefaultGemsToCoinsRate;
    }

    /// <summary>The gems that buy <paramref name="missingCoins"/> at <paramref name="rate"/>, and the coins those gems buy (at least the missing ones).</summary>
    public static (int Gems, int Coins) CoinOffer(int missingCoins, float rate)
    {
        var gems = (int)Math.Ceiling(missingCoins / (double)rate);
        return (gems, (int)(rate * (double)gems));
    }

    // Coins: the missing coins for gems, converted on the backend once the player confirms.
    internal async Task<bool> OpenInsufficientCoinsPopup(Price? price, string entryPoint)
    {
        if (price == null || price.CurrencyType != CurrencyType.Coin) return false;
        var wallet = Wallet();
        var missingCoins = price.amount - (wallet?.GetBalance(CurrencyType.Coin) ?? 0);
        // A covered price needs no conversion, and the backend refuses one below a coin.
        if (missingCoins <= 0) return true;
        var (gems, totalCoins) = CoinOffer(missingCoins, UsableGemsToCoinsRate());
        var gemPrice = GemPrice(gems);
        var answer = await Popups().Open<PopupAnswer>(PopupType.CoinPurchase, new CoinPurchasePopupData { amountNeeded = missingCoins, totalCoins = totalCoins, price = gemPrice });
        if (answer != PopupAnswer.Confirmed) return false;
        if (wallet?.HasEnoughCurrency(gemPrice) != true)
        {
            if (!await OpenInsufficientGemsPopup(gemPrice, entryPoint, allowShopRedirect: true)) return false;
            // The gem purchase may have ended without the gems: the backend would refuse the conversion.
            if (Wallet()?.HasEnoughCurrency(gemPrice) != true) return false;
        }

        return await ShowConversion(busy => CurrencyConversions.FromContext().BuyMissingCoins(missingCoins, InsufficientEntryPoint(CoinsEntryPrefix, entryPoint), busy));
    }

    // Gems: the shop's bundle that covers the shortfall, bought through the store; otherwise the way to the shop.
    internal async Task<bool> OpenInsufficientGemsPopup(Price? price, string entryPoint, bool allowShopRedirect)
    {
        if (price == null || price.CurrencyType != CurrencyType.Gem) return false;
        var wallet = Wallet();
        var missingGems = price.amount - (wallet?.Gems ?? 0);
        if (missingGems <= 0) return true;
        var derived = InsufficientEntryPoint(GemsEntryPrefix, entryPoint);
        var (bundle, _) = ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetGemBundleFor(missingGems) ?? (null, "");
        if (bundle != null)
        {
            var answer = await Popups().Open<PopupAnswer>(PopupType.GemPurchase, new GemPurchasePopupData { premiumProduct = bundle });
            if (answer != PopupAnswer.Confirmed || wallet == null) return false;
            await wallet.BuyPremiumProduct(bundle.Id.ToString(), 1, derived, skipConfirm: false, skipPurchaseAudio: false);
            // A cancelled or failed purchase is no funding: the wallet must cover the price now.
            return Wallet()?.HasEnoughCurrency(price) == true;
        }

        if (allowShopRedirect && CurrentBaseState != UiBaseState.PremiumShop)
        {
            var toShop = await Popups().Open<PopupAnswer>(PopupType.Confirm, new PopupData
            {
                title = CurrencyErrorTitle.ToString(),
                message = Language.Get("PremiumShop_GoToShop_Msg", LocalizationSheets.Interface),
            });
            if (toShop == PopupAnswer.Confirmed) ((IUiStateManager)this).OpenPremiumShop(LowerCanvasTab.Featured);
            return false;
        }

        await OpenInfoPopup(CurrencyErrorTitle, new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface));
        return false;
    }

    // Summon dice: a pack or an exact dynamic amount, for gems (the gem flow first when they are short).
    internal async Task<bool> OpenInsufficientDicePopup(Price? price, string entryPoint)
    {
        if (price == null || price.CurrencyType != CurrencyType.GachaSummon) return false;
        var wallet = Wallet();
        var diceOwned = wallet?.GachaSummons ?? 0;
        var deficit = price.amount - diceOwned;
        if (deficit <= 0) return true;
        var (products, _) = ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetDicePacks() ?? ([], "");
        var packs = products.Select(p => new DicePurchaseOffer.Pack(p.Id.ToString(), p.RewardGachaSummons, p.Price?.amount ?? 0)).ToList();
        var derived = InsufficientEntryPoint(DiceEntryPrefix, entryPoint);
        if (!DicePurchaseOffer.TryResolve(deficit, packs, out var offer) || offer == null)
        {
            await OpenInfoPopup(CurrencyErrorTitle, new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface));
            return false;
        }

        var bundle = offer.IsDynamic ? null : products.FirstOrDefault(p => string.Equals(p.Id.ToString(), offer.ProductId, StringComparison.OrdinalIgnoreCase));
        var gemPrice = bundle?.Price ?? GemPrice(offer.PriceGems);
        SendDiceOfferAnalytic("view", offer, diceOwned, derived);
        var artPack = bundle ?? DiceOfferPack(products);
        var data = new DicePurchasePopupData
        {
            price = gemPrice,
            diceAmount = offer.Dice,
            image = artPack == null ? null : await PopupBundleArt.OfProduct(artPack, new Questhold.Items.Grants.Rewards { gachaSummons = offer.Dice }),
            name = artPack?.FormattedName(),
        };
        if (await Popups().Open<PopupAnswer>(PopupType.DicePurchase, data) != PopupAnswer.Confirmed)
        {
            SendDiceOfferAnalytic("decline", offer, diceOwned, derived);
            return false;
        }

        var skipAudio = false;
        if (wallet?.HasEnoughCurrency(gemPrice) != true)
        {
            if (!await OpenInsufficientGemsPopup(gemPrice, derived, allowShopRedirect: false))
            {
                SendDiceOfferAnalytic("no_gems_declined", offer, diceOwned, derived);
                return false;
            }

            if (Wallet()?.HasEnoughCurrency(gemPrice) != true)
            {
                SendDiceOfferAnalytic("no_gems_short", offer, diceOwned, derived);
                await OpenInfoPopup(CurrencyErrorTitle, new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface));
                return false;
            }

            skipAudio = true;
        }

        bool bought;
        if (offer.IsDynamic)
        {
            bought = await ShowConversion(busy => CurrencyConversions.FromContext().BuyMissingDice(offer.Dice, offer.PriceGems, derived, busy));
        }
        else
        {
            await Wallet()!.BuyPremiumProduct(bundle!.Id.ToString(), 1, derived, skipConfirm: true, skipPurchaseAudio: skipAudio);
            // Only a purchase that brought the dice is an accepted offer.
            bought = Wallet()?.GachaSummons >= price.amount;
        }

        SendDiceOfferAnalytic(bought ? "accept" : "fail", offer, diceOwned, derived);
        return bought;
    }

    /// <summary>The pack whose art stands for a dynamic offer: the ten-dice pack, else the last; none for no packs.</summary>
    internal static PremiumProduct? DiceOfferPack(IReadOnlyList<PremiumProduct> packs) =>
        packs.Count == 0 ? null : packs.FirstOrDefault(p => string.Equals(p.Id.ToString(), SummonDiceBundleIds.Pack10, StringComparison.OrdinalIgnoreCase)) ?? packs[^1];

    /// <summary>Sends the "dice_offer" event with its six values in their order, without waiting.</summary>
    internal static void SendDiceOfferAnalytic(string action, DicePurchaseOffer.Offer offer, int diceOwned, string entryPoint)
    {
        var kind = offer.ProductId switch
        {
            null => "dynamic",
            var id when string.Equals(id, SummonDiceBundleIds.Pack1, StringComparison.OrdinalIgnoreCase) => "pack_1",
            var id when string.Equals(id, SummonDiceBundleIds.Pack10, StringComparison.OrdinalIgnoreCase) => "pack_10",
            _ => "pack_100",
        };
        var telemetry = new TelemetryEvent(DiceOfferEvent)
            .Add("offer_action", action)
            .Add("offer_kind", kind)
            .Add("dice_owned", diceOwned.ToString(CultureInfo.InvariantCulture))
            .Add("dice_offered", offer.Dice.ToString(CultureInfo.InvariantCulture))
            .Add("gem_price", offer.PriceGems.ToString(CultureInfo.InvariantCulture))
            .Add("entry_point", entryPoint);
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("Sending the dice offer event");
    }

    /// <summary>
    /// Runs a conversion on the backend under the loading overlay and hands its currency changes to the wallet;
    /// a refusal is logged and explained. True when it bought.
    /// </summary>
    internal Task<bool> RunRecoveryPurchase(Func<Task<CallResult<List<CurrencyChangeResult>>>> call, string sourceId, string insufficientEntryPoint) =>
        ShowConversion(busy => CurrencyConversions.FromContext().Convert(call, sourceId, insufficientEntryPoint, busy));

    // The conversion under the loading overlay, and the failed purchase explained.
    private async Task<bool> ShowConversion(Func<Func<IDisposable>, Task<ConversionOutcome>> conversion)
    {
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        var outcome = await conversion(() => new ConversionOverlay(loading));
        if (outcome == ConversionOutcome.Bought) return true;
        await OpenInfoPopup(CurrencyErrorTitle, new LocalizedString("Util_PurchaseFailed", LocalizationSheets.Interface));
        return false;
    }

    private sealed class ConversionOverlay : IDisposable
    {
        private ILoadingCanvas? _loading;

        public ConversionOverlay(ILoadingCanvas? loading)
        {
            _loading = loading;
            loading?.Show(skipFade: false).Forget("Showing the loading overlay for a currency purchase");
        }

        public void Dispose() =>
            Interlocked.Exchange(ref _loading, null)?.Hide(skipFade: false).Forget("Hiding the loading overlay after a currency purchase");
    }

    /// <summary>Offers a rewarded ad; true exactly when one was watched to its end.</summary>
    public async Task<bool> OpenAdOfferPopup(RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage)
    {
        var answer = await Popups().Open<AdOfferChoice>(PopupType.AdOffer, new AdOfferPopupData { adUnit = adUnit, title = title, message = message, noAdFallbackMessage = noAdFallbackMessage });
        return answer == AdOfferChoice.AdWatched;
    }

    private static IPurchaseManager? Wallet() => ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);

    // The registry's gem currency, or the gem type to be found when the price is used.
    private static Price GemPrice(int gems) =>
        GameLibrary.IsReady && GameLibrary.Instance?.GetCurrency(CurrencyType.Gem) is { } gem ? new Price(gem, gems) : new Price(CurrencyType.Gem, gems);
}
