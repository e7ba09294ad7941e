using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The answer of buying pass tiers: the pass's points after the purchase and the currency changes.</summary>
public sealed class BattlePassUpdateResponse
{
    public string PassId { get; set; } = "";

    public int CurrentDKP { get; set; }

    public List<CurrencyChangeResult> modifyVcResults { get; set; } = [];
}
