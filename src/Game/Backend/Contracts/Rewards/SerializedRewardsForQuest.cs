namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The rewards of a quest's rewarding parts, as backend reward records hold them.</summary>
public sealed class SerializedRewardsForQuest
{
    public string? QuestId { get; set; }

    public List<ConditionalReward> Parts { get; set; } = [];
}
