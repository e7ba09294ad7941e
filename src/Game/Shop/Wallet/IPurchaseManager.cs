using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using R3;

namespace Questhold.Shop.Wallet;

/// <summary>
/// Purchases and the wallet: the balances the game shows, kept from the backend's answers. The backend is the
/// authority; the wallet spends on the backend and applies the balances it reports, never changing one on its own.
/// The bodies given here are those of a stand-in that holds no balances: it covers and spends nothing but a price of 0.
/// </summary>
public interface IPurchaseManager : ILocatableService
{
    /// <summary>Re-reads the currency balances from the backend; completes when they are updated (a failure keeps the old ones).</summary>
    Task UpdateCurrencyBalance();

    /// <summary>The coins the wallet shows now: the balance of the backend's latest answer; 0 before the first.</summary>
    int Coins { get; }

    /// <summary>The gems held; 0 before the first answer.</summary>
    int Gems => 0;

    /// <summary>The endless-dungeon keys held; 0 before the first answer.</summary>
    int EndlessDungeonKeys => 0;

    /// <summary>The summon dice held; 0 before the first answer.</summary>
    int GachaSummons => 0;

    /// <summary>Every applied change and every refresh (change 0, reason Undefined), with its reason.</summary>
    Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => Observable.Empty<(CurrencyChange, Reason)>();

    /// <summary>The product id of every completed real-money purchase.</summary>
    Observable<string> RealMoneyPurchaseCompletedAsObservable => Observable.Empty<string>();

    /// <summary>True when every part is covered; an empty price is.</summary>
    bool HasEnoughCurrency(CompositePrice? price) => price == null || Enumerable.Range(0, price.Count).All(i => HasEnoughCurrency(price[i]));

    /// <summary>True when the balance covers the price; summon dice never are (the summons spend them), ad, free and real-money prices always.</summary>
    bool HasEnoughCurrency(Price? price) => price == null || price.amount == 0;

    /// <summary>As <see cref="HasEnoughCurrency(CompositePrice)"/>, offering the shortfall popup for each part not covered, one after another.</summary>
    Task<bool> HasEnoughCurrencyWithOffers(CompositePrice? price, string entryPoint) => Task.FromResult(HasEnoughCurrency(price));

    /// <summary>Takes the new balances of the known currencies among the changes and publishes them with the reason and texts; nothing for null.</summary>
    void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint);

    /// <summary>Stores the backend's new balance of one currency, publishes a change other than 0 and reports it to analytics (not for Load).</summary>
    void ChangedCurrency(CurrencyBase currency, int newBalance, int change, Reason reason, string extra, string purchaseTarget, string entryPoint) =>
        ChangedCurrencies([new CurrencyChangeResult { VirtualCurrency = currency.PlayFabCurrencyCode, Balance = newBalance, BalanceChange = change }], reason, extra, purchaseTarget, entryPoint);

    /// <summary>Spends the price on the backend and applies the answer; true exactly when it was spent (no price is spent at once).</summary>
    Task<bool> DeductPriceFromCurrencies(Price? price, Reason reason, string extra, string purchaseTarget) => Task.FromResult(price == null);

    /// <summary>As <see cref="DeductPriceFromCurrencies(Price, Reason, string, string)"/>, first offering the shortfall popup; a refused spend shows the not-enough popup.</summary>
    Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint) =>
        DeductPriceFromCurrencies(price, reason, extra, purchaseTarget);

    /// <summary>The balance of a currency type; 0 for free and ad, and for an unhandled type (logged).</summary>
    int GetBalance(CurrencyType type) => type switch
    {
        CurrencyType.Coin => Coins,
        CurrencyType.Gem => Gems,
        CurrencyType.EndlessDungeonKey => EndlessDungeonKeys,
        CurrencyType.GachaSummon => GachaSummons,
        _ => 0,
    };

    /// <summary>The premium product with that id and the analytics name of the contents it came from; no product when the shop has none.</summary>
    (PremiumProduct? Product, string ContentsId) GetPremiumProduct(PremiumShopProductId id) =>
        ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetPremiumProduct(id) is { Product: not null } found ? found : (GetAllPremiumProducts().FirstOrDefault(p => p.Id == id), "");

    /// <summary>Every premium product the shop sells.</summary>
    IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetAllPremiumProducts() ?? [];

    /// <summary>The player's spend rank from the save's lifetime value; 0 without save data.</summary>
    int GetLTVRank() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save ? SpendRank.FromLifetimeValue(save.GetLifeTimeValue()) : 0;

    /// <summary>True while reward popups are held back and their rewards gathered into one total.</summary>
    bool IsDeferringRewards => false;

    /// <summary>Adds the rewards to the gathered total while rewards are held back; shows nothing itself.</summary>
    Task ShowRewardsPopup(Questhold.Items.Grants.Rewards rewards) => Task.CompletedTask;

    /// <summary>Holds back the reward popups of the grants that follow until <see cref="FlushDeferredRewardsPopups"/>.</summary>
    void BeginDeferringRewardsPopups()
    {
    }

    /// <summary>Shows the rewards held back since <see cref="BeginDeferringRewardsPopups"/> as one popup, their currencies left out when <paramref name="omitCurrency"/>.</summary>
    Task FlushDeferredRewardsPopups(bool omitCurrency) => Task.CompletedTask;

    /// <summary>True while the service is showing its queue of purchase-reward popups.</summary>
    bool IsPopupProcessing => false;

    /// <summary>
    /// Buys the shop product <paramref name="productId"/> by its price's currency (real money through the local test
    /// store), grants it and reports it; completes when the purchase has ended, bought or not. The caller reads the
    /// wallet afterwards. The stand-in buys nothing.
    /// </summary>
    Task BuyPremiumProduct(string productId, int amount, string entryPoint, bool skipConfirm, bool skipPurchaseAudio) => Task.CompletedTask;

    /// <summary>Opens the premium shop on <paramref name="product"/>, from <paramref name="entryPoint"/>; nothing until the shop exists.</summary>
    Task OpenWithProduct(PremiumProduct? product, string entryPoint) => Task.CompletedTask;
}
