using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>The answer of "SubtractVirtualCurrency": whether the balances fell short, else the balances the payment changed.</summary>
public sealed record SubtractCurrencyResponse
{
    /// <summary>True when the balances were too low for the price; nothing was taken then.</summary>
    public bool NotEnough { get; init; }

    public List<CurrencyChangeResult> ModifyVcResults { get; init; } = [];
}
