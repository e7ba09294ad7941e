namespace Questhold.Backend.Transport;

/// <summary>One change of one virtual currency.</summary>
public sealed record CurrencyChangeResult
{
    /// <summary>The currency code ("CO", "GE", "EK", "GS").</summary>
    public string? VirtualCurrency { get; init; }

    /// <summary>The signed change.</summary>
    public int BalanceChange { get; init; }

    /// <summary>The balance after the change.</summary>
    public int Balance { get; init; }
}
