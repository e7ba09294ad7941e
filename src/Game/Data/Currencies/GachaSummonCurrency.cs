/*
 * Prices in summon dice: pairs the GachaSummon type with backend code GS.
 */
namespace Questhold.Data.Currencies;

/// <summary>Summon dice.</summary>
public sealed class GachaSummonCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.GachaSummon;

    public override string PlayFabCurrencyCode => "GS";
}
