namespace Questhold.Shop.Ads.Package;

/// <summary>One source of ads; its owner disposes it once, at the end.</summary>
public interface IAdProvider : IDisposable
{
    /// <summary>Runs the set-up, consent included; afterwards <see cref="IsInitialized"/> tells whether ads can be served. May throw.</summary>
    Task Initialize();

    /// <summary>Loads ads for every configured unit; completes when each load processed its first result. May throw.</summary>
    Task LoadAds();

    /// <summary>Shows one ad of the unit and kind and ends with its outcome; called only after <see cref="IsAdAvailable"/> said yes. May throw.</summary>
    Task<ShowAdResult> Show(string unitKey, AdType adType);

    /// <summary>True when a loaded ad of the unit and kind can be shown now; may start a load in the background.</summary>
    bool IsAdAvailable(string unitKey, AdType adType);

    /// <summary>True once the set-up succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>True when the consent service asks for an entry point to the privacy options.</summary>
    bool PrivacyOptionsRequired { get; }

    /// <summary>Short name for logs and telemetry.</summary>
    string Name { get; }

    /// <summary>Raised whenever the availability or load state of a unit may have changed.</summary>
    event Action? OnAnyChange;

    /// <summary>Raised for every paid event of a shown ad, with the value in millionths of the currency unit.</summary>
    event Action<long, string>? AdRevenueReceived;

    /// <summary>Raised when one show collects clicks at the suspicious rate.</summary>
    event Action<string, int, AdResponseDebugInfo>? SuspiciousClickDetected;

    /// <summary>Raised with the unit key when a rewarded kind grants its reward.</summary>
    event Action<string>? RewardEarned;

    /// <summary>Shows the consent service's privacy options and completes when they are closed.</summary>
    Task ShowPrivacyOptions();

    /// <summary>Clears the stored consent state.</summary>
    void ResetConsent();

    /// <summary>Opens the ad inspector and completes when it closes.</summary>
    Task OpenAdInspector();

    /// <summary>Lines about the provider's state.</summary>
    string GetDebugStatus();

    /// <summary>Lines about the state of every configured unit.</summary>
    string GetUnitDebugStatus();
}
