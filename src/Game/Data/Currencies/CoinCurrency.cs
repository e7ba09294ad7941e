/*
 * Prices in coins: pairs the Coin type with backend code CO.
 */
namespace Questhold.Data.Currencies;

/// <summary>Coins, the everyday currency.</summary>
public sealed class CoinCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.Coin;

    public override string PlayFabCurrencyCode => "CO";
}
