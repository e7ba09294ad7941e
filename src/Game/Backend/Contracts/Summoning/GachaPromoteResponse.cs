using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GachaPromoteClass".</summary>
public sealed record GachaPromoteResponse
{
    public string? ClassId { get; init; }

    public int NewStarRank { get; init; }

    public int RemainingShards { get; init; }

    public int GoldGranted { get; init; }

    /// <summary>The currency changes, the coins spent among them.</summary>
    public List<CurrencyChangeResult>? ModifyVcResults { get; init; }
}
