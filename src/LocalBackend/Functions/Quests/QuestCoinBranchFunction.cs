using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// "QuestCoinBranch": moves the coins of a quest's money branch by the amount of our own copy of the quest. A cost is
/// charged (a shortfall is refused with 202); a gift is paid, and for a quest played once only the first time per
/// (quest, part) (table "quest_coin_gifts"). A check-only branch, or a part that is no money branch, is refused.
/// </summary>
internal sealed class QuestCoinBranchFunction : CloudFunction<QuestCoinBranchArgs, QuestCoinBranchResponse>
{
    public override string Name => "QuestCoinBranch";

    public override bool ChangesState => true;

    protected override QuestCoinBranchResponse Run(FunctionContext context, QuestCoinBranchArgs args)
    {
        if (!Guid.TryParse(args.QuestId, out var questId) || !Guid.TryParse(args.QuestPartId, out var partId))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A quest and its part are named by their GUID texts.");
        var branch = QuestCoinBranchContent.Of(context.Services.Options).Find(questId, partId);
        if (branch == null || branch.Amount == 0 || (branch.Amount < 0 && branch.CheckOnly))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Quest {questId} part {partId} is no money branch that charges or pays.");

        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var wallet = context.Services.Wallet;
        if (branch.Amount > 0 && branch.OneTimeQuest)
        {
            var paid = tx.QuerySingle("SELECT 1 FROM quest_coin_gifts WHERE account_id = $id AND quest_id = $q AND part_id = $p", _ => true,
                ("$id", accountId), ("$q", questId.ToString()), ("$p", partId.ToString()));
            if (paid) return new QuestCoinBranchResponse { Coins = wallet.Change(tx, accountId, GameCurrencies.Coins, 0, context.NowMs) };
            tx.Execute("INSERT INTO quest_coin_gifts (account_id, quest_id, part_id, paid_ms) VALUES ($id, $q, $p, $now)",
                ("$id", accountId), ("$q", questId.ToString()), ("$p", partId.ToString()), ("$now", context.NowMs));
        }

        return new QuestCoinBranchResponse { Coins = wallet.Change(tx, accountId, GameCurrencies.Coins, branch.Amount, context.NowMs) };
    }
}
