using Questhold.Backend.Contracts.Daily;
using Questhold.Foundations.Ids;
using DailyQuestDefinition = Questhold.Progression.DailyQuests.DailyQuestData;

namespace Questhold.Backend.Client;

// Daily quests and the daily login reward.
public static partial class QorFab
{
    /// <summary>Proposes the day's quests (each with its target worked out afresh, in list order); answers the day's quests.</summary>
    public static async Task<CallResult<GetDailyQuestsResult>> DailyQuestGetQuests(IReadOnlyList<DailyQuestDefinition> questDatas) =>
        RequireRecord(await Call<GetDailyQuestsResult>("DailyQuestGetQuests", new GetDailyQuestsArgs(ProposedQuests(questDatas))), "DailyQuestGetQuests");

    /// <summary>The proposal of the definitions, in list order, each with its target worked out afresh.</summary>
    internal static QuestParams[] ProposedQuests(IReadOnlyList<DailyQuestDefinition> questDatas)
    {
        ArgumentNullException.ThrowIfNull(questDatas);
        var questParams = new QuestParams[questDatas.Count];
        for (var i = 0; i < questDatas.Count; i++)
        {
            var quest = questDatas[i];
            quest.UpdateMaxProgress();
            questParams[i] = new QuestParams(quest.id.ToString(), quest.MaxProgress, quest.debugName);
        }

        return questParams;
    }

    public static async Task<CallResult<GetDailyQuestsStatusResult>> DailyQuestGetStatus() =>
        RequireRecord(await Call<GetDailyQuestsStatusResult>("DailyQuestGetStatus"), "DailyQuestGetStatus");

    /// <summary>Reports progress of a daily quest; <paramref name="progressId"/> null for a report without one.</summary>
    public static async Task<CallResult<DailyQuestAddProgressResult>> DailyQuestAddProgress(DailyQuestId questId, int progress, string? progressId, string? requestId = null) =>
        RequireRecord(await Call<DailyQuestAddProgressResult>("DailyQuestAddProgress", new DailyQuestAddProgressArgs
        {
            questId = questId?.ToString() ?? "",
            progress = new DailyQuestAddProgressArgs.Progress { value = progress, id = progressId },
        }, requestId: requestId), "DailyQuestAddProgress");

    public static async Task<CallResult<DailyQuestClaimRewardResult>> DailyQuestClaimReward(DailyQuestDefinition questData, string? requestId = null) =>
        RequireRecord(await Call<DailyQuestClaimRewardResult>("DailyQuestClaimReward",
            new DailyQuestClaimRewardArgs((questData ?? throw new ArgumentNullException(nameof(questData))).id.ToString()), requestId: requestId), "DailyQuestClaimReward");

    public static async Task<CallResult<DailyQuestClaimChestRewardResult>> DailyQuestClaimChestReward(string? requestId = null) =>
        RequireRecord(await Call<DailyQuestClaimChestRewardResult>("DailyQuestClaimChestReward", null, requestId: requestId), "DailyQuestClaimChestReward");

    /// <summary>Claims the first unclaimed login day from the table (sent as "ClaimLoginReward").</summary>
    public static async Task<CallResult<ClaimDailyRewardResponse>> ClaimDailyReward(GenericID rewardConfigId, string? requestId = null) =>
        RequireRecord(await Call<ClaimDailyRewardResponse>("ClaimLoginReward", new ClaimDailyRewardArgs { RewardConfigId = rewardConfigId?.ToString() ?? "" }, requestId: requestId),
            "ClaimLoginReward");
}
