using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads;

/// <summary>
/// The ad telemetry of the game: "ad_started", "ad_watched" and "ad_suspicious_click", each with the context and
/// start time of the latest start, and one more watched ad in the save for every paid show that completed.
/// </summary>
public sealed class AdManagerTelemetry(AdMobConfig config) : IAdTelemetry
{
    private readonly AdMobConfig _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>When the latest show started.</summary>
    public string lastStartTime { get; private set; } = "";

    /// <summary>The context id of the latest show.</summary>
    public string lastContextId { get; private set; } = "";

    /// <summary>The unit's kind as configured (Rewarded for a key the configuration lacks), "_" and the key.</summary>
    public string GetContextId(string unitKey) => (_config.GetUnit(unitKey)?.adType ?? AdType.Rewarded) + "_" + unitKey;

    // The platform's general form, but of the invariant culture, so the text does not change with the machine's locale.
    private static string Now() => Epoch.GetDateTime(Epoch.Current).ToString(CultureInfo.InvariantCulture);

    public void OnAdStarted(string unitKey, string providerName)
    {
        lastStartTime = Now();
        lastContextId = GetContextId(unitKey);
        Send(Event("ad_started", providerName));
    }

    public void OnAdCompleted(string unitKey, string providerName, ShowAdResult result)
    {
        if (result.status == AdWatchStatus.Completed) SaveData.Instance?.IncrementAdsWatched();
        Send(Event("ad_watched", providerName).Add("ad_outcome", result.ToString()).Add("time_at_end", Now()));
    }

    public void OnAdRevenue(string? unitKey, string providerName, long valueMicros, string currencyCode)
    {
    }

    public void OnAdSuspiciousClick(string unitKey, string providerName, int clickCount, AdResponseDebugInfo responseInfo) =>
        Send(Event("ad_suspicious_click", providerName).Add("click_count", clickCount)
            .Add("response_id", responseInfo.ResponseId).Add("ad_source_name", responseInfo.AdSourceName)
            .Add("mediation_adapter_class", responseInfo.MediationAdapterClassName));

    private TelemetryEvent Event(string name, string providerName) => new TelemetryEvent(name)
        .Add("ad_sdk", providerName).Add("context_id", lastContextId).Add("time_at_start", lastStartTime);

    private static void Send(TelemetryEvent telemetry) => AnalyticsManager.SendCustomEvent(telemetry).Forget("[QorAds] " + telemetry.Name);
}
