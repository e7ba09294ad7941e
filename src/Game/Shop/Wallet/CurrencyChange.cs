using Questhold.Economy;

namespace Questhold.Shop.Wallet;

/// <summary>A change of one balance as the wallet publishes it: the currency, the signed change and the balance after it.</summary>
public sealed class CurrencyChange(CurrencyType type, int newAmount, int change)
{
    public CurrencyType Type { get; } = type;

    public int Change { get; } = change;

    public int NewAmount { get; } = newAmount;

    /// <summary>The balance before the change.</summary>
    public int OldAmount => NewAmount - Change;
}
