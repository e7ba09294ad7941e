using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>The mark of products paid for by watching one advertisement; not a balance.</summary>
public sealed class AdCurrency : CurrencyBase
{
    /// <summary>A currency of this kind as content leaves it before its fields are read.</summary>
    public AdCurrency()
    {
    }

    /// <summary>A currency of this kind with that name, for code and tests.</summary>
    public AdCurrency(LocalizedString displayName) : base(displayName)
    {
    }

    public override CurrencyType Type => CurrencyType.Ad;

    public override string PlayFabCurrencyCode => "";

    /// <summary>The display name's text: an advertisement shows as a word after the amount.</summary>
    public override string IconString => DisplayName.ToString();
}
