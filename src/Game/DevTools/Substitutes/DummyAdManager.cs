#if DEVELOPMENT
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;

namespace Questhold.DevTools.Substitutes;

/// <summary>The ad service of a developer scene: no ad is ever available; registered as soon as it starts.</summary>
public sealed class DummyAdManager : Substitute<IAdManager>, IAdManager
{
    protected override bool RegistersWhenStarted => true;

    public bool IsAdAvailable(InterstitialAdUnit adUnit) => false;

    public bool IsAdAvailable(RewardedAdUnit adUnit) => false;

    public bool ShouldShowInterstitial => throw NotImplemented();

    public Task<AdWatchStatus> Show(InterstitialAdUnit adUnit) => throw NotImplemented();

    public Task<AdWatchStatus> Show(RewardedAdUnit adUnit) => throw NotImplemented();

    public event Action? OnAnyChange
    {
        add => throw NotImplemented();
        remove => throw NotImplemented();
    }

    public event Action<string>? OnRewardEarned
    {
        add { }
        remove { }
    }
}
#endif
