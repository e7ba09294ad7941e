using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;

namespace Questhold.Tests.TestSupport;

/// <summary>A wallet that counts the balance refreshes asked for and keeps every batch of currency changes it was handed.</summary>
public sealed class FakePurchaseManager : IPurchaseManager
{
    public int BalanceUpdates { get; private set; }

    /// <summary>Purchase-reward popups are showing, as the test says.</summary>
    public bool IsPopupProcessing { get; set; }

    /// <summary>Every product the shop was asked to open on, with its entry point; the opening completes when <see cref="ShopOpened"/> does.</summary>
    public List<(PremiumProduct? Product, string EntryPoint)> ShopOpenings { get; } = [];

    public TaskCompletionSource ShopOpened { get; } = new();

    public Task OpenWithProduct(PremiumProduct? product, string entryPoint)
    {
        ShopOpenings.Add((product, entryPoint));
        return ShopOpened.Task;
    }

    public int Coins { get; set; }

    public int Gems { get; set; }

    public int EndlessDungeonKeys { get; set; }

    /// <summary>The balance changes a test raises.</summary>
    public R3.Subject<(CurrencyChange Change, Reason Reason)> CurrencyChanges { get; } = new();

    public R3.Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => CurrencyChanges;

    public int GachaSummons { get; set; }

    /// <summary>Every premium product bought: its id, amount, entry point and the two flags.</summary>
    public List<(string ProductId, int Amount, string EntryPoint, bool SkipConfirm, bool SkipAudio)> Bought { get; } = [];

    /// <summary>What a purchase does to the wallet, as the test says (by product id); nothing by default.</summary>
    public Action<string>? OnBuy { get; set; }

    public Task BuyPremiumProduct(string productId, int amount, string entryPoint, bool skipConfirm, bool skipPurchaseAudio)
    {
        Bought.Add((productId, amount, entryPoint, skipConfirm, skipPurchaseAudio));
        OnBuy?.Invoke(productId);
        return Task.CompletedTask;
    }

    /// <summary>Covered by the balance of the price's currency; ad, free and real-money prices always are.</summary>
    public bool HasEnoughCurrency(Price? price) => price == null || price.amount <= 0 || price.CurrencyType switch
    {
        CurrencyType.Coin => Coins >= price.amount,
        CurrencyType.Gem => Gems >= price.amount,
        CurrencyType.EndlessDungeonKey => EndlessDungeonKeys >= price.amount,
        CurrencyType.Ad or CurrencyType.Free or CurrencyType.RealMoney => true,
        _ => false,
    };

    public List<(IReadOnlyList<CurrencyChangeResult>? Changes, Reason Reason, string Extra)> Changes { get; } = [];

    public Task UpdateCurrencyBalance()
    {
        BalanceUpdates++;
        return Task.CompletedTask;
    }

    /// <summary>The premium products the shop sells.</summary>
    public List<PremiumProduct> Products { get; } = [];

    public IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => Products;

    /// <summary>The purchase target and entry point of each change, in the order of <see cref="Changes"/>.</summary>
    public List<(string Target, string EntryPoint)> ChangeDestinations { get; } = [];

    public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        Changes.Add((changes, reason, extra));
        ChangeDestinations.Add((purchaseTarget, entryPoint));
        // The dice follow the backend's balances, as the wallet's do.
        foreach (var change in changes ?? [])
            if (change.VirtualCurrency == "GS") GachaSummons = change.Balance;
    }

    /// <summary>"begin" for each start of held-back reward popups, "flush:True" or "flush:False" for each flush (the flag: currencies left out).</summary>
    public List<string> Deferrals { get; } = [];

    public void BeginDeferringRewardsPopups() => Deferrals.Add("begin");

    public Task FlushDeferredRewardsPopups(bool omitCurrency)
    {
        Deferrals.Add("flush:" + omitCurrency);
        return Task.CompletedTask;
    }

    /// <summary>Spends with the shortfall offer from the balances when set (the offer funds nothing); otherwise only a null price is paid.</summary>
    public bool SpendsFromBalance { get; set; }

    /// <summary>Every spend asked for: the price, reason, extra text and entry point, and whether it was paid.</summary>
    public List<(Price? Price, Reason Reason, string Extra, string EntryPoint, bool Paid)> Spends { get; } = [];

    /// <summary>Held spends complete when the test sets this; none completes them at once.</summary>
    public TaskCompletionSource<bool>? HeldSpend { get; set; }

    /// <summary>Spends from the balances when <see cref="SpendsFromBalance"/> is set, as the backend would; otherwise only a null price is paid.</summary>
    public Task<bool> DeductPriceFromCurrencies(Price? price, Reason reason, string extra, string purchaseTarget)
    {
        var paid = price == null || (SpendsFromBalance && HasEnoughCurrency(price));
        if (paid && price != null)
        {
            if (price.CurrencyType == CurrencyType.Coin) Coins -= price.amount;
            if (price.CurrencyType == CurrencyType.Gem) Gems -= price.amount;
        }

        Spends.Add((price, reason, extra, "", paid));
        return Task.FromResult(paid);
    }

    public async Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        if (HeldSpend != null && !await HeldSpend.Task)
        {
            Spends.Add((price, reason, extra, entryPoint, false));
            return false;
        }

        var paid = price == null || (SpendsFromBalance && HasEnoughCurrency(price));
        if (paid && price != null)
        {
            if (price.CurrencyType == CurrencyType.Coin) Coins -= price.amount;
            if (price.CurrencyType == CurrencyType.Gem) Gems -= price.amount;
        }

        Spends.Add((price, reason, extra, entryPoint, paid));
        return paid;
    }
}
