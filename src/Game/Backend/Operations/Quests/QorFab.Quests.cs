using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Backend.Client;

// The quest operations: the backend decides a completed quest's reward and grants it; the device mirrors the answer
// at once. A completion refused or answered without its record applies nothing, so it can be reported again.
public static partial class QorFab
{
    /// <summary>Reports a completed main quest at its rewarding part and mirrors what the backend granted.</summary>
    public static async Task<CallResult<CompletedQuestResponse>> CompletedQuest(QuestID questId, QuestPartID questPartId, string? requestId = null)
    {
        var args = new CompletedQuestArgs(questId?.ToString(), questPartId?.ToString(), PartyExtraQuestGold());
        var result = RequireRecord(await Call<CompletedQuestResponse>("CompletedQuest", args, requestId: requestId), "CompletedQuest");
        if (result.IsOk) MirrorQuestGrant(result.Value!, "main", "quest");
        return result;
    }

    /// <summary>Reports a completed side quest and mirrors what the backend granted, the new side-quest cycle included.</summary>
    public static async Task<CallResult<CompletedSideQuestResponse>> CompletedSideQuest(QuestID questId, QuestPartID questPartId, LocationID questOriginId,
        bool isProcedural, int questLevel, string? requestId = null)
    {
        var args = new CompletedSideQuestArgs(questId?.ToString(), questPartId?.ToString(), questOriginId?.ToString(), isProcedural, questLevel, PartyExtraQuestGold());
        var result = RequireRecord(await Call<CompletedSideQuestResponse>("CompletedSideQuest", args, requestId: requestId), "CompletedSideQuest");
        if (!result.IsOk) return result;
        MirrorQuestGrant(result.Value!, "side", "side_quest");
        if (result.Value!.modifySideQuestCycleDataResults is { } cycle)
            ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.SideQuestCycleUpdated(cycle);
        return result;
    }

    /// <summary>
    /// Pays or charges the coins of a quest's money branch, by the amount the backend's own copy of the quest gives;
    /// the wallet takes the answered balance. Refused (not enough coins among the reasons) or failed, nothing changes.
    /// </summary>
    public static async Task<CallResult<QuestCoinBranchResponse>> QuestCoinBranch(QuestID questId, QuestPartID questPartId, string? requestId = null)
    {
        var args = new QuestCoinBranchArgs { QuestId = questId?.ToString(), QuestPartId = questPartId?.ToString() };
        var result = RequireRecord(await Call<QuestCoinBranchResponse>("QuestCoinBranch", args, requestId: requestId), "QuestCoinBranch");
        if (result.IsOk && result.Value!.Coins is { } coins)
            ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies([coins], Reason.QuestPart, "", "", "");
        return result;
    }

    /// <summary>The side-quest cycle the backend keeps; the request carries no parameter object.</summary>
    public static Task<CallResult<SideQuestCycleResponse>> GetSideQuestCycleData() => Call<SideQuestCycleResponse>("GetSideQuestCycleData");

    /// <summary>Brings the side-quest cycle's next reset forward by <paramref name="second"/> seconds.</summary>
    public static Task<CallResult<SideQuestCycleResponse>> ReduceSideQuestCycleTime(int second, string? requestId = null) =>
        Call<SideQuestCycleResponse>("ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = second }, requestId: requestId);

    /// <summary>The party's extra quest gold: the sum of its heroes' quest-gold skills, as a fraction; 0 without one.</summary>
    public static float PartyExtraQuestGold()
    {
        var bonus = 0f;
        foreach (var skill in ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyProfessionSkills() ?? [])
            if (skill is QuestGoldProfessionSkill gold) bonus += gold.ExtraGoldAmount;
        return bonus;
    }

    // In order: the wallet, class then profession unlocks, the summon mirror when there is one, the shard analytics.
    private static void MirrorQuestGrant(CompletedQuestResponse granted, string detail, string shardSource)
    {
        ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(granted.modifyVcResults ?? [], Reason.QuestReward, detail, "", "");
        if (ServiceLocator.Get<ICharacterUnlocksManager>() is { } unlocks)
        {
            unlocks.ClassUnlocked(granted.modifyClassUnlocksResults);
            unlocks.ProfessionUnlocked(granted.modifyProfessionUnlocksResults);
        }

        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnShardGrants(granted.modifyShardGrantResults);
        GachaAnalytics.ShardsGranted(granted.modifyShardGrantResults, shardSource);
    }
}
