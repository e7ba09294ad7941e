namespace Questhold.Shop.Ads.Package;

/// <summary>The consent service that comes with the ads service. Each callback is called once, on any thread.</summary>
public interface IConsentSdk
{
    /// <summary>Updates the consent information; the callback gets an error or null.</summary>
    void Update(ConsentRequestParameters parameters, Action<SdkError?> onUpdated);

    /// <summary>Loads and shows the consent form when it is required; the callback comes on dismissal or at once, with a form error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<SdkError?> onDismissed);

    /// <summary>Whether ads may be requested with what the player answered.</summary>
    bool CanRequestAds();

    /// <summary>Whether an entry point to the privacy options is required.</summary>
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the privacy-options form; the callback comes on dismissal, with a form error or null.</summary>
    void ShowPrivacyOptionsForm(Action<SdkError?> onDismissed);

    /// <summary>Clears the stored consent state.</summary>
    void Reset();
}
