using Questhold.Backend.Contracts.Economy;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Dungeon;

/// <summary>
/// "DungeonKeyRechargedWithPremiumPass": the event pass's extra dungeon key. While the pass runs and the keys are below
/// their cap it grants one key per regular recharge period; any other call answers no change.
/// </summary>
internal sealed class DungeonKeyRechargedWithPremiumPassFunction : CloudFunction<NoArguments, DungeonKeyRechargedWithPremiumPassResponse>
{
    public override string Name => "DungeonKeyRechargedWithPremiumPass";

    public override bool ChangesState => true;

    protected override DungeonKeyRechargedWithPremiumPassResponse Run(FunctionContext context, NoArguments args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var wallet = context.Services.Wallet;
        var none = new DungeonKeyRechargedWithPremiumPassResponse();
        if (!EventPassKeyRecharge.IsHeld(tx, accountId, context.NowMs)) return none;
        // Below the cap a recharge period runs; its next recharge names it.
        if (!wallet.RechargeTimes(tx, accountId, context.NowMs).TryGetValue(GameCurrencies.DungeonKeys, out var recharge)) return none;
        var period = new DateTimeOffset(DateTime.SpecifyKind(recharge.RechargeTime, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        if (EventPassKeyRecharge.GrantedPeriod(tx, accountId) == period) return none;

        EventPassKeyRecharge.MarkGranted(tx, accountId, period, context.NowMs);
        return new DungeonKeyRechargedWithPremiumPassResponse { ModifyVcResults = [wallet.Change(tx, accountId, GameCurrencies.DungeonKeys, 1, context.NowMs)] };
    }
}
