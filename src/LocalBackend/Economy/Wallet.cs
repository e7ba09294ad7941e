using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Economy;

/// <summary>
/// The players' balances. The backend is their only authority: every change is checked here (never below
/// zero, never past the 32-bit range) inside the request's transaction. A recharging currency is stored as a
/// balance and the time its current recharge period began, and is brought up to date whenever it is read.
/// </summary>
internal sealed class Wallet
{
    private readonly Dictionary<string, VirtualCurrencyDefinition> _currencies;

    public Wallet(IEnumerable<VirtualCurrencyDefinition> currencies) =>
        _currencies = currencies.ToDictionary(c => c.Code, StringComparer.Ordinal);

    /// <summary>The currency codes, in definition order.</summary>
    public IEnumerable<string> Codes => _currencies.Keys;

    /// <summary>Gives a new account its initial deposits.</summary>
    public void Open(StorageTransaction tx, string accountId, long nowMs)
    {
        foreach (var currency in _currencies.Values)
            Store(tx, accountId, currency.Code, currency.InitialDeposit, null);
    }

    /// <summary>Every balance of the account, up to date at <paramref name="nowMs"/>.</summary>
    public Dictionary<string, int> Balances(StorageTransaction tx, string accountId, long nowMs) =>
        _currencies.Values.ToDictionary(c => c.Code, c => (int)Current(tx, accountId, c, nowMs).Balance);

    /// <summary>The next recharge of every recharging currency that is below its cap.</summary>
    public Dictionary<string, VirtualCurrencyRechargeTime> RechargeTimes(StorageTransaction tx, string accountId, long nowMs)
    {
        var times = new Dictionary<string, VirtualCurrencyRechargeTime>();
        foreach (var currency in _currencies.Values.Where(c => c.Recharges))
        {
            var state = Current(tx, accountId, currency, nowMs);
            if (state.AnchorMs is not { } anchor)
                continue;
            var next = anchor + PeriodMs(currency);
            times[currency.Code] = new VirtualCurrencyRechargeTime
            {
                SecondsToRecharge = (int)Math.Ceiling((next - nowMs) / 1000.0),
                RechargeTime = BackendClock.ToUtc(next),
                RechargeMax = currency.RechargeMax,
            };
        }

        return times;
    }

    /// <summary>Adds <paramref name="delta"/> (negative to take); refuses an unknown code, a shortfall or an overflow.</summary>
    public CurrencyChangeResult Change(StorageTransaction tx, string accountId, string? code, long delta, long nowMs)
    {
        if (code == null || !_currencies.TryGetValue(code, out var currency))
            throw new BackendRefusal(BackendErrorCode.UnknownCurrency, $"Unknown currency '{code}'.");

        var state = Current(tx, accountId, currency, nowMs);
        var balance = state.Balance + delta;
        if (balance < 0)
            throw new BackendRefusal(BackendErrorCode.InsufficientFunds,
                $"Not enough {code}: {state.Balance} held, {-delta} needed.");
        if (balance > int.MaxValue)
            throw new BackendRefusal(BackendErrorCode.BalanceOverflow, $"The {code} balance would pass {int.MaxValue}.");

        long? anchor = null;
        if (currency.Recharges && balance < currency.RechargeMax)
            anchor = state.AnchorMs ?? nowMs;
        Store(tx, accountId, code, balance, anchor);
        return new CurrencyChangeResult { VirtualCurrency = code, BalanceChange = (int)delta, Balance = (int)balance };
    }

    /// <summary>Takes every non-zero part of the price; refuses, changing nothing, when any part is short.</summary>
    public List<CurrencyChangeResult> Charge(StorageTransaction tx, string accountId, Price price, long nowMs)
    {
        var results = new List<CurrencyChangeResult>();
        foreach (var (code, amount) in price.Parts())
            if (amount > 0)
                results.Add(Change(tx, accountId, code, -amount, nowMs));
        return results;
    }

    private (long Balance, long? AnchorMs) Current(StorageTransaction tx, string accountId, VirtualCurrencyDefinition currency, long nowMs)
    {
        var stored = tx.QuerySingle(
            "SELECT balance, recharge_anchor_ms FROM balances WHERE account_id = $id AND currency = $code",
            r => (Found: true, Balance: r.GetInt64(0), Anchor: r.IsDBNull(1) ? (long?)null : r.GetInt64(1)),
            ("$id", accountId), ("$code", currency.Code));
        // A currency added after the account was created starts at its initial deposit.
        var balance = stored.Found ? stored.Balance : currency.InitialDeposit;
        if (!currency.Recharges || balance >= currency.RechargeMax)
            return (balance, null);

        var anchor = stored.Anchor ?? nowMs;
        var period = PeriodMs(currency);
        var periods = Math.Max(0, (nowMs - anchor) / period);
        var recharged = Math.Min(currency.RechargeMax, balance + periods);
        return recharged >= currency.RechargeMax ? (recharged, null) : (recharged, anchor + periods * period);
    }

    private static long PeriodMs(VirtualCurrencyDefinition currency) => (long)currency.RechargePeriod.TotalMilliseconds;

    private static void Store(StorageTransaction tx, string accountId, string code, long balance, long? anchorMs) =>
        tx.Execute(
            "INSERT INTO balances (account_id, currency, balance, recharge_anchor_ms) VALUES ($id, $code, $balance, $anchor) " +
            "ON CONFLICT (account_id, currency) DO UPDATE SET balance = excluded.balance, recharge_anchor_ms = excluded.recharge_anchor_ms",
            ("$id", accountId), ("$code", code), ("$balance", balance), ("$anchor", anchorMs));
}
