using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>The answer of "DungeonKeyRechargedWithPremiumPass": the keys the event pass granted, none when it granted nothing.</summary>
public sealed record DungeonKeyRechargedWithPremiumPassResponse
{
    public List<CurrencyChangeResult> ModifyVcResults { get; init; } = [];
}
