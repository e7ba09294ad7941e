/*
 * Counts succeeded quests, either main quests or all others, as the objective's mainQuests flag
 * selects. The data class describes the tier and creates the achievement, which listens to the
 * quest manager's successes. The objective is looked up at each event from the completed tiers, so
 * the flag of the tier then current decides.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Quests;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Finished main quests, or finished other quests.</summary>
public sealed class AnyQuestAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("mainQuests")] public bool mainQuests { get; internal set; }

    [JsonInclude, JsonPropertyName("completionCount"), ContentRange(1, 100_000)] public int completionCount { get; internal set; } = 1;

    public override int ObjectiveAmount => completionCount;

    /// <summary>
    /// Builds the key from two parts: a main quest in the plural gives
    /// QuestLog_Type_MainQuest_Plural. All four combinations are therefore looked up in the
    /// Interface sheet.
    /// </summary>
    public string TargetName(bool plural) => Language.Get(
        (mainQuests ? "QuestLog_Type_MainQuest" : "QuestLog_Type_SideQuest") + (plural ? "_Plural" : ""), LocalizationSheets.Interface);
}

public sealed class AnyQuestAchievementData : AchievementData<AnyQuestAchievementObjective>
{
    protected override string Describe(AnyQuestAchievementObjective objective) =>
        Format(achievementDescription.ToString(), objective.completionCount, objective.TargetName(objective.completionCount > 1));

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new AnyQuestAchievement(this, record, services);
}

public class AnyQuestAchievement(AnyQuestAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Quests is not { } quests) return;
        Listen(quests.QuestSucceededAsObservable.Subscribe(QuestCompleted));
    }

    public virtual void QuestCompleted(Quest quest)
    {
        if (data.Objective(CompletedTiers) is not { } objective) return;
        // Compares for equality, so a tier with the flag unset rejects main quests instead of
        // accepting every quest.
        if (objective.mainQuests == quest.data.mainQuest) AddProgress(1);
    }
}
