using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>Gems, the premium currency.</summary>
public sealed class GemCurrency : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public GemCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public GemCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.Gem;

    public override string PlayFabCurrencyCode => "GE";

    public override string IconString => "<sprite=\"Ui_Icons\" name=\"gem_small\">";
}
