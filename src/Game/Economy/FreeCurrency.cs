using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>The mark of products that cost nothing; not a balance.</summary>
public sealed class FreeCurrency : CurrencyBase
{
    /// <summary>The key of the word the free currency is named by.</summary>
    public const string FreeTextKey = "PremiumShop_Button_Free";

    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public FreeCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public FreeCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.Free;

    public override string PlayFabCurrencyCode => "";

    /// <summary>The current language's text of "PremiumShop_Button_Free" in the Interface sheet, not the type name.</summary>
    public override string ToString() => Language.Get(FreeTextKey, LocalizationSheets.Interface);
}
