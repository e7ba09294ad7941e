using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GachaUnlockClass".</summary>
public sealed record GachaUnlockResponse
{
    public string? ClassId { get; init; }

    public int RemainingShards { get; init; }

    /// <summary>The class's star rank after the unlock: 1.</summary>
    public int NewStarRank { get; init; }

    public int GoldGranted { get; init; }

    public ClassUnlockedResponse? ModifyClassUnlocksResults { get; init; }
}
