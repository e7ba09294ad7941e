namespace Questhold.Shop.Wallet;

/// <summary>How a shortfall's conversion on the backend ended.</summary>
public enum ConversionOutcome
{
    /// <summary>The backend converted; the wallet holds the new balances.</summary>
    Bought,

    /// <summary>The backend refused or failed; nothing changed.</summary>
    Refused,
}
