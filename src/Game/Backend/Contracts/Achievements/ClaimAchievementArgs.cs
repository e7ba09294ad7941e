using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Achievements;

/// <summary>Argument of "ClaimAchievement": the achievement and the tier claimed, as the decimal text of the tiers already claimed.</summary>
public sealed record ClaimAchievementArgs(string? AchievementId, string? Tier);

/// <summary>The reward of each tier of one achievement, in tier order.</summary>
public sealed class SerializedRewardsForAchievement
{
    public string AchievementId { get; set; } = "";

    public List<SerializedRewards> Tiers { get; set; } = [];
}
