namespace Questhold.Data.Currencies;

/// <summary>Watching an advertisement as a price.</summary>
public sealed class AdCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.Ad;

    public override string PlayFabCurrencyCode => "";
}
