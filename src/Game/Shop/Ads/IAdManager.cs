using Questhold.Foundations.Services;
using R3;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads;

/// <summary>
/// The advertisement service: the battle's interstitial and the rewarded ads of the popups. A service that serves
/// only one kind answers the other as never available.
/// </summary>
public interface IAdManager : ILocatableService
{
    /// <summary>Whether an advertisement of <paramref name="adUnit"/> is loaded and can be shown now.</summary>
    bool IsAdAvailable(InterstitialAdUnit adUnit) => false;

    /// <summary>Whether an interstitial is due now (the service's own pacing).</summary>
    bool ShouldShowInterstitial => false;

    /// <summary>Shows the interstitial of <paramref name="adUnit"/>; completes with how it ended, never with a fault.</summary>
    Task<AdWatchStatus> Show(InterstitialAdUnit adUnit) => Task.FromResult(AdWatchStatus.Error);

    /// <summary>True when a rewarded ad of <paramref name="adUnit"/> can be shown now.</summary>
    bool IsAdAvailable(RewardedAdUnit adUnit) => false;

    /// <summary>Shows a rewarded ad of <paramref name="adUnit"/> and answers how it ended.</summary>
    Task<AdWatchStatus> Show(RewardedAdUnit adUnit) => Task.FromResult(AdWatchStatus.Error);

    /// <summary>Whether a rewarded interstitial of <paramref name="adUnit"/> is loaded and can be shown now.</summary>
    bool IsAdAvailable(RewardedInterstitialAdUnit adUnit) => false;

    /// <summary>Whether a rewarded interstitial is to be offered now; the game keeps them off.</summary>
    bool ShouldShowRewardedInterstitial => false;

    /// <summary>Shows the rewarded interstitial of <paramref name="adUnit"/>; completes with how it ended, never with a fault.</summary>
    Task<AdWatchStatus> Show(RewardedInterstitialAdUnit adUnit) => Task.FromResult(AdWatchStatus.Error);

    /// <summary>Raised on any change of what can be shown (none by default).</summary>
    event Action? OnAnyChange { add { } remove { } }

    /// <summary>Raised with the unit's key (its <see cref="RewardedAdUnit"/> name) when a rewarded ad's reward is earned, also after its showing answered (none by default).</summary>
    event Action<string>? OnRewardEarned { add { } remove { } }

    /// <summary>Whether the consent rules ask for a way back to the ad privacy options.</summary>
    bool PrivacyOptionsRequired => false;

    /// <summary>Shows the ad privacy options.</summary>
    Task ShowPrivacyOptions() => Task.CompletedTask;

    /// <summary>Opens the ad inspector (a developer's aid) and completes when it closes.</summary>
    Task OpenAdInspector() => Task.CompletedTask;

    /// <summary>Loads ads for every configured unit again.</summary>
    Task ReloadAds() => Task.CompletedTask;

    /// <summary>Forgets the stored ad-consent answer, so the next start-up asks again.</summary>
    void ResetConsent()
    {
    }

    /// <summary>Lines about the ad service's state, for developers and support.</summary>
    string GetDebugStatus() => "";

    /// <summary>True once the ad service finished its start-up with ads on.</summary>
    bool Initialized => false;

    /// <summary>True while the service shows an ad or a promotion video, false when that show ended (false by default).</summary>
    Observable<bool> ShowingAd => Observable.Return(false);
}
