using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads;

/// <summary>The rewarded-ad service: whether an ad of a placement is ready, and showing one to its end.</summary>
public interface IAdManager : ILocatableService
{
    /// <summary>True when an ad of <paramref name="adUnit"/> can be shown now.</summary>
    bool IsAdAvailable(RewardedAdUnit adUnit);

    /// <summary>Shows an ad of <paramref name="adUnit"/> and answers how it ended.</summary>
    Task<AdWatchStatus> Show(RewardedAdUnit adUnit);
}
