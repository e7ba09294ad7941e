/*
 * Tracks the highest number of failures of any one quest. Each failure stores the first free id
 * made of the quest id, "_failed_" and k, so each quest has its own run of ids in the
 * achievement's save data. Progress rises only when a quest's run outgrows it, so failures of
 * different quests do not add up.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Failures of a single quest.</summary>
public sealed class FailQuestAchievementObjective : AchievementObjective
{
    /// <summary>Authored for reference; every failed quest counts.</summary>
    [JsonInclude, JsonPropertyName("quest")] public QuestID? quest { get; internal set; }

    [JsonInclude, JsonPropertyName("failCount"), ContentRange(1, 100)] public int failCount { get; internal set; } = 1;

    public override int ObjectiveAmount => failCount;
}

public sealed class FailQuestAchievementData : AchievementData<FailQuestAchievementObjective>
{
    protected override string Describe(FailQuestAchievementObjective objective) => Format(achievementDescription.ToString(), objective.failCount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new FailQuestAchievement(this, record, services);
}

/// <summary>Progress is the most failures of any one quest in this run.</summary>
public sealed class FailQuestAchievement(FailQuestAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Quests is not { } quests) return;
        Listen(quests.QuestFailedAsObservable.Subscribe(QuestFailed));
    }

    public void QuestFailed(Quest quest)
    {
        // Bounds the ids stored per quest; once they are all taken, the loop ends and a further
        // failure of that quest changes nothing.
        var amount = MaxProgress(CompletedTiers);
        for (var k = 0; k < amount; k++)
        {
            var key = quest.QuestId + "_failed_" + k;
            if (achievementSaveData.HasId(key)) continue;
            achievementSaveData.AddId(key);
            // After two failures of one quest progress is 2, so another quest's first failure (k =
            // 0) adds nothing; its third (k = 2) passes 2 < 3 and adds 1.
            if (achievementSaveData.Progress < k + 1) AddProgress(1);
            Log.Info("Added: " + key);
            Log.Info("Current progress: " + achievementSaveData.Progress);
            // Runs for each newly stored failure, also when it added no progress.
            CheckProgressStatus();
            return;
        }
    }
}
