/*
 * Keeps ads loaded ahead of their showing and replaces them when they fail or grow old. Load waits
 * its turn on loadSemaphore, asks the SDK, and holds the semaphore until ProcessLoadResult has
 * dealt with the answer. A good ad goes to Cache, which stamps its load time and starts an expiry
 * timer; that timer disposes of the ad and loads again. A failed silent load goes to RetryLoad,
 * which keeps calling Load with growing pauses. The state lives in one Family per kind plus the
 * single rewarded slot, and cancelling loadCancellation ends the waits, retries and timers.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.Package;

// The store of loaded ads, the one-at-a-time loads, the silent retries and the expiry. The three kinds share one
// shape; the rewarded kind alone may hold a single ad for every rewarded unit.
public sealed partial class GoogleAdsProvider
{
    private readonly Family rewarded;
    private readonly Family interstitial;
    private readonly Family rewardedInterstitial;
    /// <summary>
    /// The single slot's ad and the key it was loaded under; the two are set and cleared together.
    /// </summary>
    private ISdkAd? cachedRewardedAd;
    private string? cachedRewardedUnitKey;
    private string? currentlyShowingUnitKey;

    private sealed class Family(AdType type, string label)
    {
        public AdType Type { get; } = type;

        /// <summary>The kind's name in log lines ("Rewarded Interstitial").</summary>
        public string Label { get; } = label;

        /// <summary>
        /// Loaded ads by unit key. In single-slot mode the rewarded ad is held in cachedRewardedAd
        /// instead.
        /// </summary>
        public Dictionary<string, ISdkAd> Ads { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, AdLoadStatus> Statuses { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// When each ad was stored, on the RealNow clock, under the key that loaded it. A key
        /// without an entry counts as expired.
        /// </summary>
        public Dictionary<string, float> LoadTimes { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, CancellationTokenSource> Expirations { get; } = new(StringComparer.Ordinal);

        /// <summary>The ad of this kind being shown, which nothing destroys until its show ends.</summary>
        public ISdkAd? Showing { get; set; }
    }

    private Family FamilyOf(AdType type) => type switch
    {
        AdType.Rewarded => rewarded,
        AdType.Interstitial => interstitial,
        AdType.RewardedInterstitial => rewardedInterstitial,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown ad type"),
    };

    private bool SingleSlot(Family family) => family == rewarded && config.cacheMode == CacheMode.SingleSlot;

    private float RealNow => (float)(main?.Scheduler ?? Frames.Scheduler).UnscaledNow;

    /// <summary>The load states stored for <paramref name="type"/>: a unit at None has no entry.</summary>
    public IReadOnlyDictionary<string, AdLoadStatus> LoadStatuses(AdType type) => FamilyOf(type).Statuses;

    /// <summary>
    /// Completion means that each first attempt has been dealt with, not that ads are ready: a
    /// failed unit goes on retrying in the background.
    /// </summary>
    public Task LoadAds()
    {
        if (!IsInitialized) return Task.CompletedTask;
        var loads = new List<Task>();
        foreach (var unit in config.adUnits)
        {
            if (string.IsNullOrEmpty(GetUnitId(unit.key, unit.adType))) continue;
            loads.Add(Load(FamilyOf(unit.adType), unit.key, retrySilently: true));
        }

        return Task.WhenAll(loads);
    }

    public Task LoadRewarded(string unitKey, bool retrySilently) => Load(rewarded, unitKey, retrySilently);

    public Task LoadInterstitial(string unitKey, bool retrySilently) => Load(interstitial, unitKey, retrySilently);

    public Task LoadRewardedInterstitial(string unitKey, bool retrySilently) => Load(rewardedInterstitial, unitKey, retrySilently);

    /// <summary>
    /// Asking has a side effect: when nothing usable is stored and no load is under way, it starts
    /// one and answers false for now.
    /// </summary>
    public bool IsAdAvailable(string unitKey, AdType adType)
    {
        if (adType is not (AdType.Rewarded or AdType.Interstitial or AdType.RewardedInterstitial)) return false;
        var family = FamilyOf(adType);
        if (HasUsable(family, unitKey)) return true;
        // An entry means the unit is already queued, loading or waiting to retry. Load sets
        // Pending before its first await, so repeated polling does not queue the same unit twice.
        if (family.Statuses.ContainsKey(unitKey)) return false;
        Load(family, unitKey, retrySilently: true).Forget($"[QorAds] Loading {unitKey}");
        return false;
    }

    /// <summary>The stored ad that would serve <paramref name="unitKey"/>: the single slot's for every rewarded unit there.</summary>
    private ISdkAd? Stored(Family family, string unitKey) =>
        SingleSlot(family) ? cachedRewardedAd : family.Ads.GetValueOrDefault(unitKey);

    private bool HasShowable(Family family, string unitKey) => Stored(family, unitKey)?.CanShowAd() == true;

    /// <summary>
    /// In the single slot the age is looked up under the key that loaded the ad. If "a" filled the
    /// slot and "b" is asked for, only "a" has a load time, and "b" would look expired.
    /// </summary>
    private bool HasUsable(Family family, string unitKey) =>
        HasShowable(family, unitKey) && !IsExpired(family, SingleSlot(family) ? cachedRewardedUnitKey! : unitKey);

    public bool IsRewardedAdExpired(string unitKey) => IsExpired(rewarded, unitKey);

    public bool IsInterstitialAdExpired(string unitKey) => IsExpired(interstitial, unitKey);

    public bool IsRewardedInterstitialAdExpired(string unitKey) => IsExpired(rewardedInterstitial, unitKey);

    private bool IsExpired(Family family, string unitKey) =>
        !family.LoadTimes.TryGetValue(unitKey, out var loadedAt) || RealNow - loadedAt >= AD_EXPIRATION_TIME_S;

    private static void SetStatus(Family family, string unitKey, AdLoadStatus loadStatus)
    {
        if (loadStatus == AdLoadStatus.None) family.Statuses.Remove(unitKey);
        else family.Statuses[unitKey] = loadStatus;
    }

    private async Task Load(Family family, string unitKey, bool retrySilently)
    {
        if (!IsInitialized) return;
        var unitId = GetUnitId(unitKey, family.Type);
        if (string.IsNullOrEmpty(unitId)) return;
        SetStatus(family, unitKey, AdLoadStatus.Pending);
        try
        {
            // A cancelled wait has not taken the semaphore, so this catch returns before the try
            // whose finally releases it.
            await loadSemaphore.WaitAsync(loadCancellation.Token);
        }
        catch (OperationCanceledException)
        {
            Log.Info($"{Tag}Load {family.Label} canceled: {unitKey}.");
            SetStatus(family, unitKey, AdLoadStatus.None);
            return;
        }

        try
        {
            Log.Info($"{Tag}Load {family.Label}: {unitKey}.");
            // A rewarded ad on screen blocks every rewarded load in single-slot mode, since they
            // share one place. Otherwise only the unit being shown is blocked.
            if (family.Showing != null && (SingleSlot(family) || currentlyShowingUnitKey == unitKey))
            {
                Log.Warning($"{Tag}Skipping Load {family.Label} {unitKey}: full-screen ad '{currentlyShowingUnitKey}' is currently showing.");
                SetStatus(family, unitKey, AdLoadStatus.None);
                return;
            }

            // Checked after the wait because an earlier load may have filled the place. With three
            // rewarded units on one slot, the first success lets the other two finish without a
            // request, which is normal and so gets no warning.
            if (HasUsable(family, unitKey))
            {
                if (family != rewarded) Log.Warning($"{Tag}{family.Label} Ad already loaded: {unitKey}");
                SetStatus(family, unitKey, AdLoadStatus.None);
                return;
            }

            // The slot's ad is no longer usable here. One loaded under the same key is left for
            // Cache to replace.
            if (SingleSlot(family) && cachedRewardedAd != null && cachedRewardedUnitKey != unitKey)
            {
                Log.Info($"{Tag}Replacing cached Rewarded {cachedRewardedUnitKey} with {unitKey}.");
                DisposeAd(family, cachedRewardedUnitKey!);
            }

            SetStatus(family, unitKey, AdLoadStatus.Loading);
            var processed = new TaskCompletionSource<bool>();
            sdk.Ads.Load(family.Type, unitId, (ad, error) =>
                ProcessLoadResult(family, unitKey, retrySilently, ad, error, processed).Forget($"[QorAds] Load of {unitKey}"));
            // Holding the semaphore until the result is processed makes the next load see the
            // updated store.
            await processed.Task;
        }
        finally
        {
            loadSemaphore.Release();
        }
    }

    private async Task ProcessLoadResult(Family family, string unitKey, bool retrySilently, ISdkAd? ad, SdkError? error, TaskCompletionSource<bool> processed)
    {
        try
        {
            // Remembered so that an ad destroyed here is not destroyed again by the check after
            // the thread switch.
            var cancelled = loadCancellation.IsCancellationRequested;
            if (cancelled)
            {
                Log.Info($"{Tag}Load {family.Label} canceled: {unitKey}.");
                ad?.Destroy();
            }
            else if (error != null) Log.Error($"{Tag}Load {family.Label} failed: {error}");
            else if (ad == null) Log.Error($"{Tag}Load {family.Label} result object is null: {unitKey}.");

            // The SDK may answer on another thread, while the store's dictionaries are plain ones,
            // so they are touched only after this switch.
            await ToMain();
            // Disposed while the result moved over: it is not the store's any more.
            if (!cancelled && loadCancellation.IsCancellationRequested)
            {
                cancelled = true;
                ad?.Destroy();
            }

            if (!cancelled && error == null && ad != null)
            {
                Cache(family, unitKey, ad);
                Log.Info($"{Tag}Load {family.Label} success: {unitKey}.");
                processed.TrySetResult(true);
                return;
            }

            // RetryLoad runs as far as its first delay and returns, so the semaphore is not held
            // during the pause.
            if (retrySilently && !cancelled) RetryLoad(family, unitKey).Forget($"[QorAds] Retrying {unitKey}");
            else SetStatus(family, unitKey, AdLoadStatus.None);
            processed.TrySetResult(false);
        }
        catch (Exception e)
        {
            // Wakes the waiting Load, which would otherwise never release the semaphore.
            processed.TrySetException(e);
            throw;
        }
    }

    /// <summary>
    /// Pauses grow by one increment per round up to the maximum: one increment, then two, then
    /// three. Its loads pass retrySilently as false, so a failure comes back to this loop instead
    /// of starting a second one.
    /// </summary>
    private async Task RetryLoad(Family family, string unitKey)
    {
        var intervalMs = LOAD_RETRY_INTERVAL_INCREMENT_MS;
        while (true)
        {
            SetStatus(family, unitKey, AdLoadStatus.Retrying);
            Log.Info($"{Tag}Retry loading {family.Label} {unitKey} in {TimeSpan.FromMilliseconds(intervalMs)}...");
            try
            {
                await Frames.Delay(intervalMs, cancellationToken: loadCancellation.Token);
            }
            catch (OperationCanceledException)
            {
                Log.Info($"{Tag}Retry loading {family.Label} canceled: {unitKey}.");
                SetStatus(family, unitKey, AdLoadStatus.None);
                return;
            }

            intervalMs = Math.Min(intervalMs + LOAD_RETRY_INTERVAL_INCREMENT_MS, LOAD_RETRY_INTERVAL_MAX_MS);
            if (HasShowable(family, unitKey))
            {
                // The ad may have been cached under another key, and Cache clears only that key's
                // state, so this unit's Retrying has to be removed here.
                if (SingleSlot(family)) SetStatus(family, unitKey, AdLoadStatus.None);
                return;
            }

            await Load(family, unitKey, retrySilently: false);
            if (Stored(family, unitKey) != null) return;
        }
    }

    private void Cache(Family family, string unitKey, ISdkAd ad)
    {
        if (SingleSlot(family))
        {
            if (cachedRewardedAd != null && cachedRewardedAd != family.Showing) cachedRewardedAd.Destroy();
            cachedRewardedAd = ad;
            cachedRewardedUnitKey = unitKey;
        }
        else
        {
            if (family.Ads.TryGetValue(unitKey, out var old) && old != family.Showing) old.Destroy();
            family.Ads[unitKey] = ad;
        }

        SetStatus(family, unitKey, AdLoadStatus.None);
        family.LoadTimes[unitKey] = RealNow;
        TrackExpiration(family, unitKey);
        // Raised last, so that listeners see the ad, its state and its load time already in place.
        OnAnyChange?.Invoke();
    }

    private void TrackExpiration(Family family, string unitKey)
    {
        // A timer left from the previous ad under this key would dispose of the new one too early.
        if (family.Expirations.Remove(unitKey, out var running))
        {
            running.Cancel();
            running.Dispose();
        }

        var expiry = CancellationTokenSource.CreateLinkedTokenSource(loadCancellation.Token);
        family.Expirations[unitKey] = expiry;
        RunExpiration(family, unitKey, expiry.Token).Forget($"[QorAds] Expiry of {unitKey}");
    }

    private async Task RunExpiration(Family family, string unitKey, CancellationToken token)
    {
        try
        {
            await Frames.Delay(AD_EXPIRATION_TIME_S * 1000, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        Log.Info($"{Tag}{family.Label} ad expired: {unitKey}");
        // This also cancels and disposes the timer's own source, which no longer matters because
        // the delay is over. An ad on screen leaves the store without being destroyed.
        DisposeAd(family, unitKey);
        Load(family, unitKey, retrySilently: true).Forget($"[QorAds] Reloading {unitKey}");
    }

    public void DisposeRewardedAd(string unitKey) => DisposeAd(rewarded, unitKey);

    public void DisposeInterstitialAd(string unitKey) => DisposeAd(interstitial, unitKey);

    public void DisposeRewardedInterstitialAd(string unitKey) => DisposeAd(rewardedInterstitial, unitKey);

    /// <summary>
    /// In single-slot mode the slot is emptied whichever rewarded key is given, along with all
    /// rewarded load times and timers, because they can only belong to that one ad.
    /// </summary>
    private void DisposeAd(Family family, string unitKey)
    {
        SetStatus(family, unitKey, AdLoadStatus.None);
        if (SingleSlot(family))
        {
            CancelExpirations(family);
            family.LoadTimes.Clear();
            if (cachedRewardedAd != null && cachedRewardedAd != family.Showing) cachedRewardedAd.Destroy();
            cachedRewardedAd = null;
            cachedRewardedUnitKey = null;
        }
        else
        {
            family.LoadTimes.Remove(unitKey);
            if (family.Expirations.Remove(unitKey, out var expiry))
            {
                expiry.Cancel();
                expiry.Dispose();
            }

            if (family.Ads.Remove(unitKey, out var ad) && ad != family.Showing) ad.Destroy();
        }

        OnAnyChange?.Invoke();
    }

    private static void CancelExpirations(Family family)
    {
        foreach (var expiry in family.Expirations.Values)
        {
            expiry.Cancel();
            expiry.Dispose();
        }

        // Disposed sources must not stay listed: TrackExpiration would call Cancel on one, which
        // throws.
        family.Expirations.Clear();
    }

    /// <summary>
    /// Empties one kind's store without raising OnAnyChange. Loads in flight are not stopped here;
    /// only loadCancellation does that.
    /// </summary>
    private void CleanUp(Family family)
    {
        CancelExpirations(family);
        foreach (var ad in family.Ads.Values) ad.Destroy();
        family.Ads.Clear();
        // The slot belongs to the rewarded kind, so cleaning up another kind must leave it alone.
        if (family == rewarded && cachedRewardedAd != null)
        {
            cachedRewardedAd.Destroy();
            cachedRewardedAd = null;
            cachedRewardedUnitKey = null;
        }

        family.Statuses.Clear();
        family.LoadTimes.Clear();
    }
}
