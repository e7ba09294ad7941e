using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Quests.Parts;

/// <summary>
/// Branches on coins: a negative amount is a cost (paid, or only checked), a positive one a gift. The coins move only
/// through the backend, which takes the amount from its own copy of the quest; the branch stays current until it
/// answers, then follows its answer.
/// </summary>
public sealed class QuestPartBranchMoney : QuestBranchPart<QuestPartBranchMoney.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchMoney()
    {
    }

    public QuestPartBranchMoney(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        if (data == null || data.amount == 0)
        {
            TakeTwoWay(data?.trueIndex ?? 0);
            return;
        }

        if (data.amount < 0)
        {
            var coins = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.Coins ?? 0;
            if (coins < -data.amount)
            {
                TakeTwoWay(data.falseIndex);
                return;
            }

            if (data.checkOnly)
            {
                TakeTwoWay(data.trueIndex);
                return;
            }
        }

        PayThroughBackend(data).Forget("[Quest] A quest's coins");
    }

    private async Task PayThroughBackend(Data data)
    {
        var startedIn = Quest;
        var paid = false;
        if (startedIn?.QuestId is { } questId && id is { } partId)
        {
            var result = await QorFab.QuestCoinBranch(questId, partId);
            paid = result.IsOk;
            if (!paid) Log.Warning($"[Quest] QuestPartBranchMoney {id}: the backend did not move the coins ({result.Error?.DebugString()}); taking the false path");
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchMoney), "the coin exchange")) return;
        if (TakeTwoWay(paid ? data.trueIndex : data.falseIndex, startedIn))
            ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a quest's coins");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The coins charged (negative), given (positive) or, with <see cref="checkOnly"/>, only checked for.</summary>
        public int amount;

        /// <summary>Only check that a cost could be paid; a gift is paid all the same.</summary>
        public bool checkOnly;

        /// <summary>The followup position taken on success.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
