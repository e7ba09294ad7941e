#if DEVELOPMENT
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The wallet of a developer scene: not supported, apart from the bookkeeping that answers nothing; registered as soon as it starts.</summary>
public sealed class DummyPurchaseManager : Substitute<IPurchaseManager>, IPurchaseManager
{
    protected override bool RegistersWhenStarted => true;

    public int Coins => throw NotImplemented();

    public int Gems => throw NotImplemented();

    public int EndlessDungeonKeys => throw NotImplemented();

    public int GachaSummons => 0;

    public Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => throw NotImplemented();

    public int GetBalance(CurrencyType type) => throw NotImplemented();

    public bool HasEnoughCurrency(CompositePrice? price) => throw NotImplemented();

    public bool HasEnoughCurrency(Price? price) => throw NotImplemented();

    public Task<bool> HasEnoughCurrencyWithOffers(CompositePrice? price, string entryPoint) => throw NotImplemented();

    public Task<bool> DeductPriceFromCurrencies(Price? price, Reason reason, string extra, string purchaseTarget) => throw NotImplemented();

    public Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint) => throw NotImplemented();

    public Task BuyPremiumProduct(string productId, int amount, string entryPoint, bool skipConfirm, bool skipPurchaseAudio) => throw NotImplemented();

    public Task UpdateCurrencyBalance() => throw NotImplemented();

    public Task ShowRewardsPopup(Questhold.Items.Grants.Rewards rewards) => throw NotImplemented();

    public Task OpenWithProduct(PremiumProduct? product, string entryPoint) => throw NotImplemented();

    public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
    }

    public void ChangedCurrency(CurrencyBase currency, int newBalance, int change, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
    }

    public bool IsDeferringRewards => false;
}
#endif
