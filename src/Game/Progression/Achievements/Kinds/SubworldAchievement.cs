/*
 * Counts full dungeon clears towards a completion count. Subscribe hands each completion reported
 * by the SubWorld service to SubworldCompleted, which filters by type and by the full clear flag
 * before adding one. Nothing is kept between completions besides the progress.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Dungeons cleared in full.</summary>
public sealed class SubworldAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("completionCount"), ContentRange(1, 10_000)] public int completionCount { get; internal set; } = 1;

    public override int ObjectiveAmount => completionCount;
}

public sealed class SubworldAchievementData : AchievementData<SubworldAchievementObjective>
{
    /// <summary>
    /// A count of 1 takes the singular text and 2 or more the plural one; both receive the number.
    /// </summary>
    protected override string Describe(SubworldAchievementObjective objective) =>
        Format((objective.completionCount < 2 ? achievementDescription : achievementDescriptionPlural).ToString(), objective.completionCount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new SubworldAchievement(this, record, services);
}

/// <summary>+1 per full clear of a finished dungeon; endless floors count through their own kind.</summary>
public sealed class SubworldAchievement(SubworldAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.SubWorld is not { } subWorld) return;
        Listen(subWorld.SubworldCompletedAsObservable.Subscribe(SubworldCompleted));
    }

    public void SubworldCompleted(SubworldCompletionResult result)
    {
        // Both conditions must hold: a dungeon finished without a full clear adds nothing, nor
        // does a full clear of another subworld type.
        if (result.type == SubworldType.Dungeon && result.fullClear) AddProgress(1);
    }
}
