using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The answer of a tier claim: the whole pass record and what the backend paid for the tiers it advanced.</summary>
public sealed class BattlePassClaimResponse
{
    public BattlePassProgress Progress { get; set; } = new();

    public List<CurrencyChangeResult> modifyVcResults { get; set; } = [];

    public List<BackendItemInstance> modifyInventoryItemsResults { get; set; } = [];
}
