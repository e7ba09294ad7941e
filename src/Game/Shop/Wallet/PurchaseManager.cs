using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using R3;

namespace Questhold.Shop.Wallet;

/// <summary>
/// The player's wallet, a component of the main scene: the cached balances by backend currency code, the checks
/// against them, spending on the backend and the application of every change the backend reports.
/// </summary>
public sealed partial class PurchaseManager : Component, IPurchaseManager
{
    private const string Tag = "[PurchaseManager] ";

    private readonly Dictionary<string, int> virtualCurrencies = new(StringComparer.Ordinal);
    private readonly Subject<(CurrencyChange Change, Reason Reason)> currencyChangedSubject = new();
    private readonly Subject<string> realMoneyPurchaseSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private IBackendClient? backend;

    /// <summary>The backend the wallet reads and spends through; the current game's client unless one is set.</summary>
    public IBackendClient Backend
    {
        get => backend ?? BackendClient.Current;
        set => backend = value;
    }

    public int Coins => BalanceOf(CurrencyType.Coin);

    public int Gems => BalanceOf(CurrencyType.Gem);

    public int EndlessDungeonKeys => BalanceOf(CurrencyType.EndlessDungeonKey);

    public int GachaSummons => BalanceOf(CurrencyType.GachaSummon);

    public Observable<(CurrencyChange Change, Reason Reason)> CurrencyChangedAsObservable => currencyChangedSubject;

    public Observable<string> RealMoneyPurchaseCompletedAsObservable => realMoneyPurchaseSubject;

    /// <summary>The store completed a real-money purchase of <paramref name="productId"/>: announced to whoever follows purchases.</summary>
    public void RealMoneyPurchaseCompleted(string productId) => realMoneyPurchaseSubject.OnNext(productId ?? "");

    /// <summary>The cached balances by backend code, for inspection; includes codes no currency definition knows.</summary>
    public IReadOnlyDictionary<string, int> CachedBalances => virtualCurrencies;

    public int GetBalance(CurrencyType type) => type switch
    {
        CurrencyType.Coin => Coins,
        CurrencyType.Gem => Gems,
        CurrencyType.EndlessDungeonKey => EndlessDungeonKeys,
        CurrencyType.GachaSummon => GachaSummons,
        CurrencyType.Free or CurrencyType.Ad => 0,
        _ => CurrencyDebug.LogUnhandled(type, 0, "GetBalance"),
    };

    public bool HasEnoughCurrency(Price? price)
    {
        if (price == null)
        {
            Log.Error(Tag + "Price is null!!");
            return true;
        }

        if (price.amount == 0) return true;
        return price.Currency switch
        {
            null => false,
            CoinCurrency => Coins >= price.amount,
            EndlessDungeonKey => EndlessDungeonKeys >= price.amount,
            GemCurrency => Gems >= price.amount,
            AdCurrency or FreeCurrency or RealMoneyCurrency => true,
            // Summon dice are spent only by the backend's summons, never through the wallet.
            GachaSummonCurrency => false,
            _ => false,
        };
    }

    public bool HasEnoughCurrency(CompositePrice? price)
    {
        if (price == null) return true;
        var covered = true;
        for (var i = 0; i < price.Count; i++) covered &= HasEnoughCurrency(price[i]);
        return covered;
    }

    public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        if (changes == null) return;
        foreach (var result in changes)
        {
            if (result == null || GameLibrary.Instance?.GetCurrency(result.VirtualCurrency) is not { } currency) continue;
            ChangedCurrency(currency, result.Balance, result.BalanceChange, reason, extra, purchaseTarget, entryPoint);
        }
    }

    public void ChangedCurrency(CurrencyBase currency, int newBalance, int change, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        ArgumentNullException.ThrowIfNull(currency);
        if (string.IsNullOrEmpty(currency.PlayFabCurrencyCode)) return;
        virtualCurrencies[currency.PlayFabCurrencyCode] = newBalance;
        if (change != 0) currencyChangedSubject.OnNext((new CurrencyChange(currency.Type, newBalance, change), reason));
        if (reason != Reason.Load) SendCurrencyChangeAnalytic(currency.Type, change, newBalance, reason, extra, purchaseTarget, entryPoint);
    }

    public async Task UpdateCurrencyBalance()
    {
        var (answer, snapshot) = await ReadBackendBalances();
        if (!answer.IsOk)
        {
            Log.Error(Tag + "UpdateCurrencyBalance failed. Using old values");
            Log.Error(Tag + answer.Error);
            return;
        }

        UpdateCurrencyBalanceResult(answer.Value, snapshot);
    }

    // The backend's inventory, with our balances as they stood when it was asked for.
    private async Task<(ApiResult<UserInventoryResult> Answer, IReadOnlyDictionary<string, int> Snapshot)> ReadBackendBalances()
    {
        var snapshot = new Dictionary<string, int>(virtualCurrencies, StringComparer.Ordinal);
        return (await Backend.GetUserInventory(), snapshot);
    }

    // The answer's balances that no change made while the request was under way has overtaken.
    private IEnumerable<(string Code, int Balance)> FreshBalances(UserInventoryResult? answer, IReadOnlyDictionary<string, int> snapshot)
    {
        foreach (var (code, balance) in answer?.VirtualCurrency ?? new Dictionary<string, int>())
        {
            if (virtualCurrencies.TryGetValue(code, out var cached) && cached != snapshot.GetValueOrDefault(code)) continue;
            yield return (code, balance);
        }
    }

    /// <summary>
    /// Applies an inventory answer: a balance that changed since <paramref name="snapshot"/> was taken keeps its newer
    /// cached value; every known currency is then published as a refresh, and a key balance below its cap sets the key timers.
    /// </summary>
    public void UpdateCurrencyBalanceResult(UserInventoryResult? answer, IReadOnlyDictionary<string, int> snapshot)
    {
        if (answer == null) return;
        // A change applied while the request was under way is newer than the answer.
        foreach (var (code, balance) in FreshBalances(answer, snapshot).ToList()) virtualCurrencies[code] = balance;

        foreach (var (code, balance) in virtualCurrencies.ToList())
        {
            if (GameLibrary.Instance?.GetCurrency(code) is not { } currency) continue;
            var published = Math.Max(0, balance);
            currencyChangedSubject.OnNext((new CurrencyChange(currency.Type, published, 0), Reason.Undefined));
            if (currency is EndlessDungeonKey { RechargeMax: { } cap } && published < cap
                && answer.VirtualCurrencyRechargeTimes?.GetValueOrDefault(code) is { } recharge)
                StartKeyRechargeCycle(recharge);
        }
    }

    protected override void OnDestroy()
    {
        OnDestroyStartUp();
        disposeBag.Dispose();
        currencyChangedSubject.Dispose();
    }

    private int BalanceOf(CurrencyType type) =>
        GameLibrary.Instance?.GetCurrency(type) is { PlayFabCurrencyCode: { Length: > 0 } code } ? virtualCurrencies.GetValueOrDefault(code) : 0;

    private static void SendCurrencyChangeAnalytic(CurrencyType type, int change, int newBalance, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        if (ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true) is not { } analytics) return;
        if (!string.IsNullOrWhiteSpace(purchaseTarget))
        {
            var purchase = new TelemetryEvent("soft_purchase")
                .Add("currency_type", type.ToString())
                .Add("currency_amount", change.ToString(CultureInfo.InvariantCulture))
                .Add("source_type", reason.ToString())
                .Add("source_id", extra)
                .Add("target", purchaseTarget);
            if (!string.IsNullOrEmpty(entryPoint)) purchase.Add("entry_point", entryPoint);
            analytics.SendCustomEvent(purchase).Forget("Sending soft_purchase");
        }

        var telemetry = new TelemetryEvent("in_game_currency_change")
            .Add("currency_type", type.ToString())
            .Add("currency_change", change.ToString(CultureInfo.InvariantCulture))
            .Add("total_currency_amount", newBalance.ToString(CultureInfo.InvariantCulture))
            .Add("source_type", reason.ToString())
            .Add("source_id", extra);
        if (!string.IsNullOrEmpty(entryPoint)) telemetry.Add("entry_point", entryPoint);
        analytics.SendCustomEvent(telemetry).Forget("Sending in_game_currency_change");
    }
}
