using Questhold.Foundations.Preferences;

namespace Questhold.Shop.Ads;

/// <summary>The purposes of the IAB consent string, by their index in it.</summary>
public enum TcfPurpose
{
    StoreInformationOnDevice = 0,
    LimitedDataToSelectAds = 1,
    CreateProfileForAds = 2,
    UseProfileToSelectAds = 3,
    CreateProfileForContent = 4,
    UseProfileToSelectContent = 5,
    MeasureAds = 6,
    MeasureContent = 7,
    Statistics = 8,
    Development = 9,
}

/// <summary>The player's ad-consent answers as the consent flow stored them.</summary>
public static class TcfConsent
{
    /// <summary>The preference key of the purpose-consent string: one "0" or "1" per purpose.</summary>
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";

    /// <summary>The preference key of whether consent is required for the player: 1 when it is.</summary>
    public const string ConsentRequiredKey = "IABTCF_gdprApplies";

    /// <summary>Whether the ad-consent service asks for consent where the player is, as it last stored it.</summary>
    public static bool ConsentRequired
    {
        get => PreferenceStore.GetInt(ConsentRequiredKey) == 1;
        set => PreferenceStore.SetInt(ConsentRequiredKey, value ? 1 : 0);
    }

    /// <summary>True without a consent requirement; otherwise only when the stored string has "1" at the purpose's index.</summary>
    public static bool IsEnabled(TcfPurpose purpose)
    {
        if (!ConsentRequired) return true;
        var consents = PreferenceStore.HasKey(PurposeConsentsKey) ? PreferenceStore.GetString(PurposeConsentsKey) : null;
        var index = (int)purpose;
        return consents != null && index >= 0 && index < consents.Length && consents[index] == '1';
    }
}
