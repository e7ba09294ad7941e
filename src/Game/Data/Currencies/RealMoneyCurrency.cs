namespace Questhold.Data.Currencies;

/// <summary>Real money, the price of store products.</summary>
public sealed class RealMoneyCurrency : CurrencyBase
{
    public override CurrencyType Type => CurrencyType.RealMoney;

    public override string PlayFabCurrencyCode => "RM";
}
