/*
 * Prices in gems: pairs the Gem type with backend code GE.
 */
namespace Questhold.Data.Currencies;

/// <summary>Gems, the premium currency.</summary>
public sealed class GemCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.Gem;

    public override string PlayFabCurrencyCode => "GE";
}
