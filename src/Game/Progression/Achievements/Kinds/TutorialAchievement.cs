/*
 * Ties each tier to one tutorial step. Subscribe forwards the steps reported by the Tutorial
 * service to StepCompleted, which compares them with the step of the current tier alone. A step
 * reported before its tier is current therefore adds nothing and is not remembered.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Quests.Tutorial;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A step of the tutorial.</summary>
public sealed class TutorialAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("tutorialType")] public TutorialAchievementType type { get; internal set; }
}

public sealed class TutorialAchievementData : AchievementData<TutorialAchievementObjective>
{
    protected override string Describe(TutorialAchievementObjective objective) => achievementDescription.ToString();

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new TutorialAchievement(this, record, services);
}

/// <summary>Listens while open, whatever the surplus setting says.</summary>
public sealed class TutorialAchievement(TutorialAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (Completed || Services.Tutorial is not { } tutorial) return;
        Listen(tutorial.TutorialAchievementCompletedAsObservable.Subscribe(StepCompleted));
    }

    public void StepCompleted(TutorialAchievementType type)
    {
        // Without an objective for the current tier the left side is null, which equals no step,
        // so nothing is added.
        if (data.Objective(CompletedTiers)?.type == type) AddProgress(1);
    }
}
