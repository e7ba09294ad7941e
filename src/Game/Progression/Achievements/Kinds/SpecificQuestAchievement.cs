/*
 * Awards progress when a chosen quest succeeds and puts that quest's name in the description.
 * GetDescription resolves the quest through GameLibrary, while QuestCompleted compares the id of
 * each succeeded quest with the objective's. Both report a missing objective or quest to the
 * integrity log, then go on with an empty name or without progress.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A tier reached by finishing one quest.</summary>
public sealed class SpecificQuestAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("quest")] public QuestID? quest { get; internal set; }
}

public sealed class SpecificQuestAchievementData : AchievementData<SpecificQuestAchievementObjective>
{
    public override string GetDescription(int tier)
    {
        var objective = Objective(tier);
        var quest = objective?.quest is { } id ? GameLibrary.Instance?.GetQuest(id) : null;
        if (quest == null)
            Achievement.LogIntegrity("SpecificQuestAchievementData.GetDescription: objective or Target null. Asset=" + Name + ", "
                                     + string.Format("tier={0}, ObjectivesCount={1}, objectiveIsNull={2}", tier, TierCount, objective == null));
        return Format(achievementDescription.ToString(), quest?.data.name?.ToString() ?? "");
    }

    /// <summary>
    /// GetDescription works from a tier number, so the objective is turned back into its position
    /// in the list.
    /// </summary>
    protected override string Describe(SpecificQuestAchievementObjective objective) => GetDescription(objectives.IndexOf(objective));

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new SpecificQuestAchievement(this, record, services);
}

/// <summary>+1 when the succeeded quest is the current objective's.</summary>
public sealed class SpecificQuestAchievement(SpecificQuestAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Quests is not { } quests) return;
        Listen(quests.QuestSucceededAsObservable.Subscribe(QuestCompleted));
    }

    public void QuestCompleted(Quest quest)
    {
        // Has to come before the index is worked out, which would be -1 with no tiers.
        if (data.TierCount == 0)
        {
            ReportIntegrity(string.Format("SpecificQuestAchievement.QuestCompleted: Objectives null/empty. AchievementId={0}, Name={1}, CompletedTiers={2}, completedQuestId={3}",
                Id, Name, CompletedTiers, quest.QuestId));
            return;
        }

        // With 3 tiers, 1 completed gives index 1 and 3 completed gives index 2. After the last
        // tier its quest thus goes on being matched, instead of the index running past the end.
        var index = Math.Min(CompletedTiers, data.TierCount - 1);
        var objective = data.Objective(index);
        // An id alone is not enough: the quest must also be found in the library, otherwise the
        // content is reported and the success adds nothing.
        if (objective?.quest == null || GameLibrary.Instance?.GetQuest(objective.quest) == null)
        {
            ReportIntegrity(string.Format("SpecificQuestAchievement.QuestCompleted: objective or Target null. AchievementId={0}, Name={1}, objectiveIndex={2}, ObjectivesCount={3}, CompletedTiers={4}, completedQuestId={5}, objectiveIsNull={6}",
                Id, Name, index, data.TierCount, CompletedTiers, quest.QuestId, objective == null));
            return;
        }

        if (quest.QuestId == objective.quest) AddProgress(1);
    }
}
