/*
 * Completes a tier when a cleared endless dungeon floor is at or beyond the required one. The
 * floor changes base on the way: the event counts from 1, Subscribe subtracts 1, and FloorCleared
 * compares indexes from 0. A deeper floor also qualifies, so the exact floor need not be the one
 * reported.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Reaching a floor of the endless dungeon.</summary>
public sealed class EndlessDungeonAchievementObjective : AchievementObjective
{
    /// <summary>
    /// Counted from 1, the form the description shows; FloorCleared subtracts 1 before comparing.
    /// </summary>
    [JsonInclude, JsonPropertyName("requiredFloor"), ContentRange(1, 10_000)] public int requiredFloor { get; internal set; } = 1;
}

public sealed class EndlessDungeonAchievementData : AchievementData<EndlessDungeonAchievementObjective>
{
    protected override string Describe(EndlessDungeonAchievementObjective objective) => Format(achievementDescription.ToString(), objective.requiredFloor);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new EndlessDungeonAchievement(this, record, services);
}

/// <summary>+1 when the cleared floor (index from 0) is at least the required floor's.</summary>
public sealed class EndlessDungeonAchievement(EndlessDungeonAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.SubWorld is not { } subWorld) return;
        // The crawl counts floors from 1.
        Listen(subWorld.EndlessDungeonLevelClearedAsObservable.Subscribe(f => FloorCleared(f.Floor - 1)));
    }

    /// <summary>
    /// Expects an index from 0. For a required floor of 10, clearing floor 10 arrives as 9 and
    /// passes 9 &gt;= 9, while floor 9 arrives as 8 and fails.
    /// </summary>
    public void FloorCleared(int floorIndex)
    {
        if (data.Objective(CompletedTiers) is { } objective && floorIndex >= objective.requiredFloor - 1) AddProgress(1);
    }
}
