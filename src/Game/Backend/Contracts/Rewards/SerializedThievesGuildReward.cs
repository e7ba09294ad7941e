namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One weighted item of a thieves' guild pool as the backend publishes it.</summary>
public sealed record SerializedThievesGuildReward
{
    public SerializedItemRewards? Reward { get; init; }

    public float Weight { get; init; }

    public int ItemLevel { get; init; }
}
