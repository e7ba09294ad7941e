/*
 * Each show gets its own ShowContext, whose Closed task is the single meeting point: the close
 * handler, the failure handler and the time-out all try to complete it, and the first one decides
 * the result. Show attaches the handlers, starts the ad, waits on that task and cleans up in its
 * finally block. The ad's callbacks may arrive on any thread, so each handler first awaits ToMain,
 * and the context's counters and flags change only after that switch. Reward is a second task,
 * completed by the reward callback and read when a close or a time-out has to choose between
 * Completed and Skipped.
 */
using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.Package;

// The show side: find or load an ad, show it, follow its callbacks for that one show, settle one result, then
// dispose the shown ad and reload the unit silently.
public sealed partial class GoogleAdsProvider
{
    private sealed class ShowContext(string unitKey, Family family)
    {
        public string UnitKey { get; } = unitKey;

        public Family Family { get; } = family;

        /// <summary>
        /// Null until Show has found a showable ad; the handlers that read it are attached only
        /// after it is set.
        /// </summary>
        public ISdkAd Ad { get; set; } = null!;

        public TaskCompletionSource<ShowAdResult> Closed { get; } = new();

        public TaskCompletionSource Reward { get; } = new();

        public int ClickCount { get; set; }

        public bool ReportedSuspicious { get; set; }

        public float ShowStartTime { get; set; }

        /// <summary>
        /// The delegates are kept because unsubscribing needs the same instances that were
        /// subscribed; a lambda written again in RemoveListeners would not match.
        /// </summary>
        public Action OnClosed = null!;
        public Action<SdkError> OnError = null!;
        public Action OnClicked = null!;
        public Action OnImpression = null!;
        public Action<SdkAdValue> OnPaid = null!;
    }

    /// <summary>
    /// An unsupported kind ends as an Error result rather than an exception, so FamilyOf only sees
    /// the three listed kinds.
    /// </summary>
    public Task<ShowAdResult> Show(string unitKey, AdType adType) =>
        adType is AdType.Rewarded or AdType.Interstitial or AdType.RewardedInterstitial
            ? Show(FamilyOf(adType), unitKey)
            : Task.FromResult(new ShowAdResult(adType, AdWatchStatus.Error, $"Unknown ad type: {(int)adType}"));

    public Task<ShowAdResult> ShowRewarded(string unitKey) => Show(rewarded, unitKey);

    public Task<ShowAdResult> ShowInterstitial(string unitKey) => Show(interstitial, unitKey);

    public Task<ShowAdResult> ShowRewardedInterstitial(string unitKey) => Show(rewardedInterstitial, unitKey);

    private async Task<ShowAdResult> Show(Family family, string unitKey)
    {
        var show = new ShowContext(unitKey, family);
        ISdkAd? ad;
        if (HasUsable(family, unitKey)) ad = Stored(family, unitKey);
        else
        {
            // The outcome of the load is read from the store afterwards, so a failed load shows up
            // below as a null ad.
            await Load(family, unitKey, retrySilently: false);
            ad = Stored(family, unitKey);
        }

        // Returning here comes before the try block, so nothing is disposed and no silent reload
        // starts when no ad was shown.
        if (ad == null || !ad.CanShowAd())
            return new ShowAdResult(family.Type, AdWatchStatus.Error, $"{family.Label} Ad not loaded or can't show.");

        show.Ad = ad;
        Log.Info($"{Tag}Show {family.Label}: {unitKey}.");
        try
        {
            // Handlers go on before the ad starts, so a callback raised during the Show call is
            // not missed.
            AddListeners(show);
            currentlyShowingUnitKey = unitKey;
            family.Showing = ad;
            show.ShowStartTime = RealNow;
            // An interstitial has no reward, so it gets no reward callback.
            ad.Show(family == interstitial ? null : reward => OnRewarded(show, reward).Forget("[QorAds] Reward"));

            using (var timeout = new CancellationTokenSource())
            {
                // The limit also covers the close handler's wait for a reward. If a rewarded ad
                // closes unrewarded at 119 s, that handler would wait until 122 s, but the
                // time-out at 120 s settles the show first.
                var first = await Task.WhenAny(show.Closed.Task, Frames.Delay(SHOW_TIMEOUT_MS, cancellationToken: timeout.Token));
                timeout.Cancel();
                if (first != show.Closed.Task) SettleTimedOut(show);
            }

            // Closed is complete by now on either path, so this only reads the result that won.
            return await show.Closed.Task;
        }
        finally
        {
            currentlyShowingUnitKey = null;
            family.Showing = null;
            // Listeners come off while the ad still exists, before it is disposed. The reload then
            // runs unawaited, so the caller's result does not wait for it.
            RemoveListeners(show);
            DisposeAd(family, unitKey);
            Load(family, unitKey, retrySilently: true).Forget($"[QorAds] Reloading {unitKey}");
        }
    }

    // A rewarded kind settles Completed on a time-out only when its reward came: the screens grant on Completed.
    private void SettleTimedOut(ShowContext show)
    {
        var family = show.Family;
        Log.Error($"{Tag}Show {family.Label} close-callback timeout for {show.UnitKey}.");
        var rewardEarned = show.Reward.Task.IsCompleted;
        // An interstitial has no reward to miss, so a lost close callback still counts as
        // Completed.
        var result = family.Type switch
        {
            AdType.Interstitial => new ShowAdResult(family.Type, AdWatchStatus.Completed, "Close callback timeout"),
            AdType.Rewarded => new ShowAdResult(family.Type, rewardEarned ? AdWatchStatus.Completed : AdWatchStatus.Skipped,
                "Close callback timeout; " + BuildCloseDiagnostics(show, CaptureResponseDebugInfo(show.Ad.GetResponseInfo()), rewardEarned)),
            _ => new ShowAdResult(family.Type, rewardEarned ? AdWatchStatus.Completed : AdWatchStatus.Skipped, "Close callback timeout"),
        };
        show.Closed.TrySetResult(result);
    }

    private void AddListeners(ShowContext show)
    {
        show.OnClosed = () => OnClosed(show).Forget("[QorAds] Ad closed");
        show.OnError = error => OnError(show, error).Forget("[QorAds] Ad failed");
        show.OnClicked = () => OnClicked(show).Forget("[QorAds] Ad clicked");
        show.OnImpression = () => OnImpression().Forget("[QorAds] Ad impression");
        show.OnPaid = value => OnPaid(value).Forget("[QorAds] Ad paid");
        show.Ad.Closed += show.OnClosed;
        show.Ad.Failed += show.OnError;
        show.Ad.Clicked += show.OnClicked;
        show.Ad.Impression += show.OnImpression;
        show.Ad.Paid += show.OnPaid;
    }

    private static void RemoveListeners(ShowContext show)
    {
        show.Ad.Closed -= show.OnClosed;
        show.Ad.Failed -= show.OnError;
        show.Ad.Clicked -= show.OnClicked;
        show.Ad.Impression -= show.OnImpression;
        show.Ad.Paid -= show.OnPaid;
    }

    private async Task OnClosed(ShowContext show)
    {
        await ToMain();
        var family = show.Family;
        if (family == interstitial)
        {
            Log.Info(Tag + "OnAdFullScreenContentClosed.");
            show.Closed.TrySetResult(new ShowAdResult(family.Type, AdWatchStatus.Completed, ""));
            return;
        }

        // The reward callback may come after the close, so the rewarded kinds allow it up to 3000
        // ms before the show counts as unrewarded.
        using (var wait = new CancellationTokenSource())
        {
            await Task.WhenAny(show.Reward.Task, Frames.Delay(REWARD_TIMEOUT_MS, cancellationToken: wait.Token));
            wait.Cancel();
        }

        // Reads the reward task itself, not which task won the wait, so a reward landing just as
        // the wait ends still counts.
        var rewardEarned = show.Reward.Task.IsCompleted;
        var info = CaptureResponseDebugInfo(show.Ad.GetResponseInfo());
        var diagnostics = family == rewarded ? BuildCloseDiagnostics(show, info, rewardEarned) : "";
        if (rewardEarned)
        {
            Log.Info(Tag + "OnAdFullScreenContentClosed: Rewarded.");
            show.Closed.TrySetResult(new ShowAdResult(family.Type, AdWatchStatus.Completed, diagnostics));
            return;
        }

        Log.Error(Tag + "OnAdFullScreenContentClosed: Reward timeout.");
        // Logged, not thrown: the show still settles as Skipped below.
        if (family == rewarded && show.ClickCount > 0)
        {
            Log.Exception(new AdDiagnosticException(
                $"[QorAds] Rewarded '{show.UnitKey}' closed with no reward after {show.ClickCount} click(s). " + diagnostics));
        }

        show.Closed.TrySetResult(new ShowAdResult(family.Type, AdWatchStatus.Skipped, diagnostics));
    }

    private async Task OnError(ShowContext show, SdkError error)
    {
        await ToMain();
        Log.Info(Tag + "OnAdFullScreenContentFailed: " + error.Message + ".");
        // Settles at once, so a failed show does not sit out the time-out.
        show.Closed.TrySetResult(new ShowAdResult(show.Family.Type, AdWatchStatus.Error, error.Message));
    }

    private async Task OnClicked(ShowContext show)
    {
        await ToMain();
        show.ClickCount++;
        Log.Info($"{Tag}OnAdClicked (#{show.ClickCount}).");
        // With a threshold of 5, clicks 1 to 4 return here, the fifth reports, and the sixth
        // onward stop at the flag, giving one report per show.
        if (show.ClickCount < SUSPICIOUS_CLICK_THRESHOLD || show.ReportedSuspicious) return;
        show.ReportedSuspicious = true;
        var info = CaptureResponseDebugInfo(show.Ad.GetResponseInfo());
        Log.Warning($"{Tag}Suspicious click rate ({show.ClickCount}) for {show.UnitKey} — possible rogue creative. responseId={info.ResponseId} adSource={info.AdSourceName}");
        SuspiciousClickDetected?.Invoke(show.UnitKey, show.ClickCount, info);
    }

    private async Task OnImpression()
    {
        await ToMain();
        Log.Info(Tag + "OnAdImpressionRecorded.");
    }

    private async Task OnPaid(SdkAdValue value)
    {
        await ToMain();
        Log.Info(Tag + "OnAdPaid.");
        // The value is in millionths of the currency unit: 2500 means 0.0025.
        AdRevenueReceived?.Invoke(value.ValueMicros, value.CurrencyCode);
    }

    private async Task OnRewarded(ShowContext show, SdkReward reward)
    {
        await ToMain();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}UserRewardEarnedCallback. Reward: {1} ({2})", Tag, reward.Type, reward.Amount));
        // Subscribers run before the reward task completes, so they hear of the reward before the
        // close handler can act on it.
        RewardEarned?.Invoke(show.UnitKey);
        show.Reward.TrySetResult();
    }

    private string BuildCloseDiagnostics(ShowContext show, AdResponseDebugInfo info, bool rewardEarned)
    {
        // Seconds become whole milliseconds, with halves going to the even number: 0.0625 s gives
        // 62.5 and then 62. On an unrewarded close the figure includes the wait for the reward.
        var elapsed = (int)MathF.Round((RealNow - show.ShowStartTime) * 1000f, MidpointRounding.ToEven);
        return "respId=" + info.ResponseId + " src=" + info.AdSourceName + " adapter=" + info.MediationAdapterClassName + " "
            + string.Format(CultureInfo.InvariantCulture, "elapsedMs={0} clicks={1} reward={2}", elapsed, show.ClickCount, rewardEarned ? 1 : 0);
    }
}
