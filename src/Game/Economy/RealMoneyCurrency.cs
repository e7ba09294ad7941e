using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>Real money, the price of store products; amounts are hundredths.</summary>
public sealed class RealMoneyCurrency : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public RealMoneyCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public RealMoneyCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.RealMoney;

    public override string PlayFabCurrencyCode => "RM";

    public override string IconString => "EUR";
}
