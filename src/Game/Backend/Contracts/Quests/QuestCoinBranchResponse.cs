using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Quests;

/// <summary>The answer of "QuestCoinBranch": the coin change it made, with the new balance.</summary>
public sealed record QuestCoinBranchResponse
{
    /// <summary>The coins charged (negative) or paid, and the balance after; a gift already paid changes 0.</summary>
    public CurrencyChangeResult? Coins { get; init; }
}
