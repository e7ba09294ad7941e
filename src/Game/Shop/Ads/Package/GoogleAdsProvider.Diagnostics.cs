/*
 * Reports the provider's state as text and opens the SDK's ad inspector. The status texts are
 * built from the configured units and from the load states and stored ads that the loading code
 * keeps; asking for them starts no load. GetDebugStatus wraps GetUnitDebugStatus, which calls
 * GetUnitStatusString for each configured unit. Response information is copied into a record of
 * plain texts.
 */
using System.Text;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.Package;

// Aids for developers and support: the status report, the ad inspector and the response record.
public sealed partial class GoogleAdsProvider
{
    /// <summary>The response information of a loaded ad as a record; what cannot be read stays empty, with a warning.</summary>
    public static AdResponseDebugInfo CaptureResponseDebugInfo(ISdkResponseInfo? info)
    {
        if (info == null) return AdResponseDebugInfo.Empty;
        string responseId = "", adapter = "", source = "";
        try
        {
            // Each text is stored as soon as it is read, so a getter that throws loses only itself
            // and those after it: if the adapter name fails, the response id is kept while adapter
            // and source stay empty.
            responseId = info.GetResponseId() ?? "";
            adapter = info.GetMediationAdapterClassName() ?? "";
            source = info.GetLoadedAdSourceName() ?? "";
        }
        catch (Exception e)
        {
            Log.Warning(Tag + "Failed to read ResponseInfo: " + e.Message);
        }

        return new AdResponseDebugInfo(responseId, source, adapter);
    }

    /// <summary>
    /// The task ends when the inspector closes, also when the SDK reports an error, which is only
    /// logged. Before initialisation it is already complete.
    /// </summary>
    public Task OpenAdInspector()
    {
        if (!IsInitialized)
        {
            Log.Warning(Tag + "OpenAdInspector called before initialization.");
            return Task.CompletedTask;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        sdk.Ads.OpenAdInspector(error => Closed(error).Forget("[QorAds] Ad inspector"));
        return done.Task;

        async Task Closed(SdkError? error)
        {
            // The SDK may call back on another thread, so the rest waits for the main thread.
            await ToMain();
            if (error != null) Log.Warning($"[QorAds] OpenAdInspector: {error.Code} | {error.Message}");
            done.TrySetResult();
        }
    }

    public string GetDebugStatus() => new StringBuilder()
        .Append('#').Append(Name).Append('#').Append(Environment.NewLine)
        .Append("    Status: ").Append(status).Append(Environment.NewLine)
        .Append(GetUnitDebugStatus()).Append(Environment.NewLine)
        .ToString();

    public string GetUnitDebugStatus()
    {
        var text = new StringBuilder("Units").Append(Environment.NewLine);
        foreach (var unit in config.adUnits)
        {
            text.Append($"  {unit.key} ({unit.adType}):").Append(Environment.NewLine);
            text.Append("    ").Append(GetUnitStatusString(unit.key, unit.adType)).Append(Environment.NewLine);
        }

        if (config.adUnits.Count == 0) text.Append("  No configured units.").Append(Environment.NewLine);
        return text.ToString();
    }

    /// <summary>"Pending", "Loading", "Retrying", "Ready", "Ready (cached: KEY)", "Unavailable", or "Unknown" for another kind.</summary>
    public string GetUnitStatusString(string unitKey, AdType adType)
    {
        if (adType is not (AdType.Rewarded or AdType.Interstitial or AdType.RewardedInterstitial)) return "Unknown";
        var family = FamilyOf(adType);
        // A stored load state wins over a stored ad: a rewarded unit reads as Retrying even while
        // the single slot holds an ad, loaded for another unit, that could serve it.
        if (family.Statuses.TryGetValue(unitKey, out var loadStatus)) return loadStatus.ToString();
        if (SingleSlot(family)) return cachedRewardedAd?.CanShowAd() == true ? "Ready (cached: " + cachedRewardedUnitKey + ")" : "Unavailable";
        return family.Ads.TryGetValue(unitKey, out var ad) && ad.CanShowAd() ? "Ready" : "Unavailable";
    }

    public string GetRewardedUnitStatus(string unitKey) => GetUnitStatusString(unitKey, AdType.Rewarded);

    public string GetInterstitialUnitStatus(string unitKey) => GetUnitStatusString(unitKey, AdType.Interstitial);

    public string GetRewardedInterstitialUnitStatus(string unitKey) => GetUnitStatusString(unitKey, AdType.RewardedInterstitial);
}
