using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// An advertisement service as a test sets it. Interstitials answer as told and are written into the shared journal;
/// rewarded ads are ready or not, each show ending with the set status, failing, or held until released.
/// </summary>
public sealed class FakeAdManager(List<string>? journal = null) : IAdManager
{
    private TaskCompletionSource<AdWatchStatus>? held;

    public bool Available { get; set; } = true;
    public bool Due { get; set; } = true;
    public AdWatchStatus Answer { get; set; } = AdWatchStatus.Completed;

    public bool Ready { get; set; } = true;
    public bool Fails { get; set; }
    public bool Hold { get; set; }
    public AdWatchStatus Status { get; set; } = AdWatchStatus.Completed;
    public List<RewardedAdUnit> Shown { get; } = [];

    public bool IsAdAvailable(InterstitialAdUnit adUnit) => Available && adUnit == InterstitialAdUnit.Battle;

    public bool ShouldShowInterstitial => Due;

    public Task<AdWatchStatus> Show(InterstitialAdUnit adUnit)
    {
        journal?.Add("ad:" + adUnit);
        return Task.FromResult(Answer);
    }

    public bool IsAdAvailable(RewardedAdUnit adUnit) => Ready;

    public Task<AdWatchStatus> Show(RewardedAdUnit adUnit)
    {
        Shown.Add(adUnit);
        if (Fails) return Task.FromException<AdWatchStatus>(new InvalidOperationException("no fill"));
        if (!Hold) return Task.FromResult(Status);
        held = new TaskCompletionSource<AdWatchStatus>();
        return held.Task;
    }

    /// <summary>Ends the held show with <paramref name="status"/>.</summary>
    public void Release(AdWatchStatus status) => held?.TrySetResult(status);

    /// <summary>Whether rewarded interstitials are ready and wanted; off unless a test turns them on, as in the game.</summary>
    public bool OffersRewardedInterstitials { get; set; }

    public List<RewardedInterstitialAdUnit> ShownInterstitials { get; } = [];

    public bool IsAdAvailable(RewardedInterstitialAdUnit adUnit) => OffersRewardedInterstitials;

    public bool ShouldShowRewardedInterstitial => OffersRewardedInterstitials;

    public Task<AdWatchStatus> Show(RewardedInterstitialAdUnit adUnit)
    {
        ShownInterstitials.Add(adUnit);
        return Task.FromResult(Status);
    }
}

/// <summary>The dialogue window recorded: every line played, as "line:key@speaker", into a shared journal.</summary>
public sealed class RecordingChatManager(List<string> journal) : IChatManager
{
    public void SetWindowVisible(bool visible) => journal.Add("chat:visible " + visible);

    public Task PlayChatWait(IChat chat, bool hideAtEnd)
    {
        journal.Add($"line:{((chat as Chat)?.mainContent as LocalizedString)?.key}@{chat.SpeakerPosition}:{hideAtEnd}");
        return Task.CompletedTask;
    }
}
