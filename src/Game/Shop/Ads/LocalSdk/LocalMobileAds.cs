using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>
/// The local stand-in for the ads service: loads fill at the configured rate after the configured latency (the
/// sample units always fill), fail or come back empty when set to, and answer on thread-pool threads; a loaded ad
/// shows as the game's own card. Draws come from its own generator, never the rules' random source.
/// </summary>
public sealed class LocalMobileAds : IMobileAdsSdk
{
    private readonly LocalAdSettings settings;
    private readonly Func<IAdCard?> card;
    private readonly Func<IAdInspectorPanel?> inspector;
    private readonly IReadOnlyList<AdUnitEntry> units;
    private readonly Random random;
    private readonly List<LocalAd> loaded = [];
    private int responses;

    /// <summary>A service of <paramref name="settings"/> showing on <paramref name="card"/>; the inspector lists <paramref name="units"/>.</summary>
    public LocalMobileAds(LocalAdSettings settings, Func<IAdCard?> card, Func<IAdInspectorPanel?> inspector, IReadOnlyList<AdUnitEntry> units)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.card = card ?? throw new ArgumentNullException(nameof(card));
        this.inspector = inspector ?? throw new ArgumentNullException(nameof(inspector));
        this.units = units ?? [];
        random = new Random(settings.Seed);
    }

    /// <summary>Every ad this service handed out, in order.</summary>
    public IReadOnlyList<LocalAd> Loaded => loaded;

    public void Initialize(Action<SdkInitializationStatus?> onInitialized)
    {
        var status = settings.InitializationFails ? null : new SdkInitializationStatus([new("Questhold.LocalAds", "Ready")]);
        WorkerThread.Run(() => onInitialized(status));
    }

    public void Load(AdType format, string adUnitId, Action<ISdkAd?, SdkError?> onLoaded) =>
        LoadAfterLatency(format, adUnitId, onLoaded).Forget("[LocalAds] Loading an ad");

    private async Task LoadAfterLatency(AdType format, string adUnitId, Action<ISdkAd?, SdkError?> onLoaded)
    {
        if (settings.LoadLatencyMs > 0 && Frames.IsOnMainThread) await Frames.Delay(settings.LoadLatencyMs);
        var sample = GoogleAdsProvider.TestAdUnitIds.Values.Contains(adUnitId);
        if (settings.EmptyResult)
        {
            WorkerThread.Run(() => onLoaded(null, null));
            return;
        }

        if (!sample && random.NextDouble() < settings.LoadFailureRate)
        {
            WorkerThread.Run(() => onLoaded(null, new SdkError("NetworkError", "The local ad service did not answer")));
            return;
        }

        if (!sample && random.NextDouble() >= settings.FillRate)
        {
            WorkerThread.Run(() => onLoaded(null, new SdkError("NoFill", "No ad to show")));
            return;
        }

        var ad = new LocalAd(format, adUnitId, "local-" + (++responses).ToString(CultureInfo.InvariantCulture), settings, card);
        loaded.Add(ad);
        WorkerThread.Run(() => onLoaded(ad, null));
    }

    public void OpenAdInspector(Action<SdkError?> onClosed) => Inspect(onClosed).Forget("[LocalAds] Ad inspector");

    private async Task Inspect(Action<SdkError?> onClosed)
    {
        if (inspector() is not { } panel)
        {
            WorkerThread.Run(() => onClosed(new SdkError("InspectorUnavailable", "No inspector panel in this scene")));
            return;
        }

        await panel.Open(InspectorLines());
        WorkerThread.Run(() => onClosed(null));
    }

    /// <summary>Each kind's configured units, each "key: ready" while this service holds a loaded ad of its unit id, else "key: none".</summary>
    public IReadOnlyList<string> InspectorLines()
    {
        var lines = new List<string>();
        foreach (var kind in units.GroupBy(u => u.adType))
        {
            lines.Add(kind.Key switch { AdType.Interstitial => "Interstitial", AdType.RewardedInterstitial => "Rewarded interstitial", _ => "Rewarded" });
            foreach (var unit in kind)
            {
                var held = loaded.Any(a => !a.Destroyed && a.UnitId == unit.androidId);
                lines.Add($" {unit.key}: {(held ? "ready" : "none")}");
            }
        }

        var samples = loaded.Count(a => !a.Destroyed && GoogleAdsProvider.TestAdUnitIds.Values.Contains(a.UnitId));
        if (samples > 0) lines.Add($"Sample ads: {samples}");
        return lines;
    }
}
