using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads;

/// <summary>The advertisement service, as the battle asks it for its interstitial.</summary>
public interface IAdManager : ILocatableService
{
    /// <summary>Whether an advertisement of <paramref name="adUnit"/> is loaded and can be shown now.</summary>
    bool IsAdAvailable(InterstitialAdUnit adUnit);

    /// <summary>Whether an interstitial is due now (the service's own pacing).</summary>
    bool ShouldShowInterstitial { get; }

    /// <summary>Shows the interstitial of <paramref name="adUnit"/>; completes with how it ended, never with a fault.</summary>
    Task<AdWatchStatus> Show(InterstitialAdUnit adUnit);
}
