/*
 * Charges one dungeon key for entering the endless dungeon, checking the wallet balance first and
 * reporting a lack of keys as a normal reply.
 */
using Questhold.Backend.Contracts.Dungeons;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Dungeon;

/// <summary>"EnterEndlessDungeon": takes one dungeon key; with none left it answers that and takes nothing.</summary>
internal sealed class EnterEndlessDungeonFunction : CloudFunction<NoArguments, EnterDungeonResponse>
{
    public override string Name => "EnterEndlessDungeon";

    public override bool ChangesState => true;

    protected override EnterDungeonResponse Run(FunctionContext context, NoArguments args)
    {
        var wallet = context.Services.Wallet;
        var accountId = context.Caller.AccountId;
        // With 1 key the call goes on to the charge; with 0 it returns before the wallet is
        // changed, so OutOfKeys comes without a currency change.
        if (wallet.Balances(context.Storage, accountId, context.NowMs)[GameCurrencies.DungeonKeys] < 1)
            return new EnterDungeonResponse { OutOfKeys = true };

        var taken = wallet.Change(context.Storage, accountId, GameCurrencies.DungeonKeys, -1, context.NowMs);
        return new EnterDungeonResponse { OutOfKeys = false, modifyVcResults = [taken] };
    }
}
