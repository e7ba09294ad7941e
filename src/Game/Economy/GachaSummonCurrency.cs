using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>Summon dice.</summary>
public sealed class GachaSummonCurrency : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public GachaSummonCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public GachaSummonCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.GachaSummon;

    public override string PlayFabCurrencyCode => "GS";

    public override string IconString => "<sprite=\"Ui_Icons\" name=\"gacha_summonmenu_diceamount\">";
}
