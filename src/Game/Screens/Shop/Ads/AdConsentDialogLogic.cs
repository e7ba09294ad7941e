namespace Questhold.Screens.Shop.Ads;

/// <summary>The ad consent dialogue's texts by what it asks: the first-run question or the privacy options.</summary>
public sealed class AdConsentDialogLogic(bool privacyOptions)
{
    /// <summary>True when it reopens an earlier answer.</summary>
    public bool PrivacyOptions { get; } = privacyOptions;

    /// <summary>The title's key in the Interface sheet.</summary>
    public string TitleKey => PrivacyOptions ? "Ads_Privacy_Title" : "Ads_Consent_Title";

    /// <summary>The message's key in the Interface sheet.</summary>
    public string MessageKey => PrivacyOptions ? "Ads_Privacy_Message" : "Ads_Consent_Message";

    /// <summary>Escape is an answer, and never a yes.</summary>
    public static bool BackAnswer => false;
}
