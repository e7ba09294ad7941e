namespace Questhold.Data.Currencies;

/// <summary>The price of free products.</summary>
public sealed class FreeCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.Free;

    public override string PlayFabCurrencyCode => "";
}
