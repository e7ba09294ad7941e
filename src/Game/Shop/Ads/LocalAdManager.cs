using Questhold.Engine.Logging;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads;

/// <summary>
/// The local stand-in for the advertisement network: an interstitial or a rewarded ad loads with the configured fill
/// rate, expires after a while, and shows as a full-window card for a few seconds that the player may close (a
/// rewarded ad watched to the end is completed, one closed early skipped). An interstitial is due once enough game
/// time has passed since the last one. Loads and failures are drawn from its own generator, never the rules'.
/// </summary>
public sealed class LocalAdManager : IAdManager
{
    private readonly Func<double> now;
    private readonly Random random;
    private double? loadedAt;
    private double? rewardedLoadedAt;
    private double? lastShown;

    /// <summary>A stand-in reading game seconds from <paramref name="now"/>, with its own generator of <paramref name="seed"/>.</summary>
    public LocalAdManager(Func<double> now, int seed = 0)
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        random = new Random(seed);
    }

    /// <summary>The share of loads that bring an advertisement.</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>The share of showings that fail.</summary>
    public double FailureRate { get; set; }

    /// <summary>Game seconds a loaded advertisement stays usable.</summary>
    public double ExpirySeconds { get; set; } = 3600;

    /// <summary>Game seconds that must pass after an interstitial before the next is due.</summary>
    public double SecondsBetweenInterstitials { get; set; } = 180;

    /// <summary>Game milliseconds the card stays up unless closed.</summary>
    public int CardMilliseconds { get; set; } = 3000;

    public bool IsAdAvailable(InterstitialAdUnit adUnit)
    {
        if (adUnit is not (InterstitialAdUnit.Battle or InterstitialAdUnit.Test)) return false;
        return Loaded(ref loadedAt);
    }

    public event Action? OnAnyChange;

    public event Action<string>? OnRewardEarned;

    public bool ShouldShowInterstitial => lastShown is not { } shown || now() - shown >= SecondsBetweenInterstitials;

    public Task<AdWatchStatus> Show(InterstitialAdUnit adUnit)
    {
        if (!IsAdAvailable(adUnit)) return Task.FromResult(AdWatchStatus.Error);
        loadedAt = null;
        lastShown = now();
        return ShowCard("interstitial");
    }

    public bool IsAdAvailable(RewardedAdUnit adUnit)
    {
        if (adUnit == RewardedAdUnit.Null) return false;
        return Loaded(ref rewardedLoadedAt);
    }

    public Task<AdWatchStatus> Show(RewardedAdUnit adUnit)
    {
        if (!IsAdAvailable(adUnit)) return Task.FromResult(AdWatchStatus.Error);
        rewardedLoadedAt = null;
        return ShowRewarded(adUnit);
    }

    private async Task<AdWatchStatus> ShowRewarded(RewardedAdUnit adUnit)
    {
        var status = await ShowCard("rewarded ad");
        // The loaded ad is used up whatever the outcome; the reward follows a completed watch.
        OnAnyChange?.Invoke();
        if (status == AdWatchStatus.Completed) OnRewardEarned?.Invoke(adUnit.ToString());
        return status;
    }

    private async Task<AdWatchStatus> ShowCard(string kind)
    {
        if (random.NextDouble() < FailureRate)
        {
            Log.Warning($"[Ads] The {kind} failed to show.");
            return AdWatchStatus.Error;
        }

        if (ServiceLocator.Get<IAdCard>(dontWarnIfMissing: true) is not { } card) return AdWatchStatus.Unknown;
        try
        {
            return await card.ShowCard(CardMilliseconds) ? AdWatchStatus.Completed : AdWatchStatus.Skipped;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Ads] The {kind} card failed");
            return AdWatchStatus.Error;
        }
    }

    // An expired ad is dropped; without one a load is tried, filled at the fill rate.
    private bool Loaded(ref double? at)
    {
        if (at is { } since && now() - since > ExpirySeconds) at = null;
        if (at == null && random.NextDouble() < FillRate) at = now();
        return at != null;
    }
}
