using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Dungeon;

/// <summary>"EnterEndlessDungeon": takes one dungeon key; with none left it answers that and takes nothing.</summary>
internal sealed class EnterEndlessDungeonFunction : CloudFunction<NoArguments, EnterEndlessDungeonResponse>
{
    public override string Name => "EnterEndlessDungeon";

    public override bool ChangesState => true;

    protected override EnterEndlessDungeonResponse Run(FunctionContext context, NoArguments args)
    {
        var wallet = context.Services.Wallet;
        var accountId = context.Caller.AccountId;
        if (wallet.Balances(context.Storage, accountId, context.NowMs)[GameCurrencies.DungeonKeys] < 1)
            return new EnterEndlessDungeonResponse(OutOfKeys: true, []);

        var taken = wallet.Change(context.Storage, accountId, GameCurrencies.DungeonKeys, -1, context.NowMs);
        return new EnterEndlessDungeonResponse(OutOfKeys: false, [taken]);
    }
}
