using Questhold.Backend.Client;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "CheckOfflineKeyRecharge": while the Adventurers Commission runs, keys refill at the premium pace (one per
/// <c>PremiumRechargeMinutes</c>) instead of the regular one, which the wallet already pays. This grants the keys of
/// the difference since the last check (at most since the commission began counting), up to the cap.
/// </summary>
internal sealed class CheckOfflineKeyRechargeFunction : CloudFunction<NoArguments, U>
{
    private static readonly Questhold.Economy.EndlessDungeonKey Key = new();

    public override string Name => "CheckOfflineKeyRecharge";

    public override bool ChangesState => true;

    protected override U Run(FunctionContext context, NoArguments args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var now = context.UtcNow;
        var end = AdventurersCommission.End(tx, accountId);
        var last = AdventurersCommission.LastRecharge(tx, accountId);
        AdventurersCommission.SetLastRecharge(tx, accountId, now, context.NowMs);
        if (end == null || last == null) return U.Default;

        // Only the time the commission ran since the last check counts.
        var until = end.Value < now ? end.Value : now;
        if (until <= last.Value) return U.Default;
        var minutes = (until - last.Value).TotalMinutes;
        var regular = Key.RechargeMinutes;
        var premium = Key.PremiumRechargeMinutes;
        if (regular <= 0 || premium <= 0) return U.Default;
        var extra = (int)Math.Floor(minutes / premium) - (int)Math.Floor(minutes / regular);
        var cap = Key.RechargeMax ?? 0;
        var balance = context.Services.Wallet.Balances(tx, accountId, context.NowMs)[GameCurrencies.DungeonKeys];
        var grant = Math.Min(extra, cap - balance);
        if (grant > 0) context.Services.Wallet.Change(tx, accountId, GameCurrencies.DungeonKeys, grant, context.NowMs);
        return U.Default;
    }
}
