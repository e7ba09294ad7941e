using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>Coins, the everyday currency.</summary>
public sealed class CoinCurrency : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public CoinCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public CoinCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.Coin;

    public override string PlayFabCurrencyCode => "CO";

    public override string IconString => "<sprite=\"Ui_Icons\" name=\"coin_small\">";
}
