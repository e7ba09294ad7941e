namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One weighted item of a thieves' guild pool as the backend publishes it.</summary>
public sealed record SerializedThievesGuildReward
{
    public SerializedItemRewards? Reward { get; set; }

    public float Weight { get; set; }

    public int ItemLevel { get; set; }
}
