/*
 * Checks the ad manager that stands between the game and its ad providers: unit keys, the order in
 * which a show is refused, the forwarding of events and the handling of provider failures. Manager
 * builds one over a FakeAdProvider, and Ready awaits its Initialize, which must finish before a
 * show can succeed. Tests then set the fake's properties or raise its events, and read the
 * provider's Journal, the log and the telemetry calls.
 */
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads.Package;

public sealed class QorAdManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the provider and the telemetry
    /// start unused. Within one test they are shared by all managers that Manager builds.
    /// </summary>
    private readonly FakeAdProvider _provider = new();
    private readonly RecordingTelemetry _telemetry = new();

    /// <summary>
    /// Without arguments the config holds a single interstitial unit "A". The factory ignores its
    /// argument and hands out the one fake.
    /// </summary>
    private QorAdManager Manager(params (string Key, AdType Type)[] units) =>
        new(AdProviderWorld.Units(units.Length == 0 ? [("A", AdType.Interstitial)] : units), _ => _provider);

    private static async Task<QorAdManager> Ready(QorAdManager manager, IAdTelemetry? telemetry = null, IAdPolicy? policy = null)
    {
        await manager.Initialize(telemetry, policy);
        return manager;
    }

    [Fact]
    public async Task Empty_and_duplicate_keys_are_skipped_and_the_first_entry_wins()
    {
        using var log = LogCapture.Start();
        var config = new AdMobConfig
        {
            adUnits = [new AdUnitEntry { key = "A", adType = AdType.Interstitial }, new AdUnitEntry { key = "" }, new AdUnitEntry { key = "A", adType = AdType.Rewarded }],
        };
        using var manager = await Ready(new QorAdManager(config, _ => _provider));

        // The type passed to the provider tells which entry was kept: the later entry for A is
        // Rewarded, so Interstitial proves that the first won.
        await manager.Show("A");
        Assert.Contains("show:A:Interstitial", _provider.Journal);
        Assert.Equal(1, log.Count(LogLevel.Error, "[QorAdManager] Ad unit entry has empty key, skipping."));
        Assert.Equal(1, log.Count(LogLevel.Error, "[QorAdManager] Duplicate ad unit key 'A', skipping duplicate."));
    }

    [Fact]
    public async Task A_show_fails_in_order_of_its_checks()
    {
        var manager = Manager();
        // Holding the provider's load keeps Initialize unfinished, which opens the window for
        // testing calls on a manager that is not ready. Awaiting init before SetResult would never
        // return.
        _provider.HoldLoad = new TaskCompletionSource();
        var init = manager.Initialize(_telemetry, new Refusing("B"));
        // A is an interstitial, yet the error names Rewarded: refusals made before the unit is
        // looked up carry that kind. The unknown key and the disposed manager below do the same.
        Assert.Equal(new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Manager is not initialized"), await manager.Show("A"));
        Assert.False(manager.IsAvailable("A"));
        _provider.HoldLoad.SetResult();
        await init;

        Assert.Equal(new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Unknown unit key 'X'"), await manager.Show("X"));
        _provider.Available = false;
        var events = new List<string>();
        manager.OnAdShowing += () => events.Add("showing");
        manager.OnAdDismissed += () => events.Add("dismissed");
        Assert.Equal(new ShowAdResult(AdType.Interstitial, AdWatchStatus.Error, "No provider has an ad available"), await manager.Show("A"));
        // A refused show raises neither event, so a game that pauses on OnAdShowing is not left
        // waiting for a dismissal.
        Assert.Empty(events);

        manager.Dispose();
        Assert.Equal(new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Manager is disposed"), await manager.Show("A"));
        Assert.Equal("[QorAdManager] Disposed", manager.GetDebugStatus());

        // The shared provider still has Available set to false, so this answer also shows that the
        // policy is asked before availability.
        using var refusing = await Ready(Manager(("B", AdType.RewardedInterstitial)), policy: new Refusing("B"));
        Assert.Equal(new ShowAdResult(AdType.RewardedInterstitial, AdWatchStatus.Error, "Blocked by ad policy"), await refusing.Show("B"));
    }

    [Fact]
    public async Task A_provider_s_failing_show_is_an_error_and_the_show_still_ends_with_its_events()
    {
        using var manager = await Ready(Manager(), _telemetry);
        _provider.ShowFails = new InvalidOperationException("card missing");
        var events = new List<string>();
        manager.OnAdShowing += () => events.Add("showing");
        manager.OnAdDismissed += () => events.Add("dismissed");

        var result = await manager.Show("A");

        Assert.Equal(new ShowAdResult(AdType.Interstitial, AdWatchStatus.Error, "card missing"), result);
        // Once the showing event is out, the dismissed event must follow even when the provider
        // throws; the exception becomes an error result with its message.
        Assert.Equal(["showing", "dismissed"], events);
        Assert.Equal(["started:A:Fake", "completed:A:Fake:Interstitial: Error: card missing"], _telemetry.Calls);
    }

    [Fact]
    public async Task Initialising_twice_warns_and_failing_providers_are_logged_and_passed()
    {
        using var log = LogCapture.Start();
        _provider.InitializeFails = new InvalidOperationException("no adapters");
        var manager = Manager();
        var consent = 0;
        manager.OnConsentUpdated += () => consent++;
        await manager.Initialize(null, null);
        // The second call must only warn. OnConsentUpdated therefore stays at one, although the
        // provider's own initialisation failed the first time.
        await manager.Initialize(null, null);

        Assert.True(manager.IsInitialized);
        Assert.Equal(1, consent);
        Assert.True(log.Contains(LogLevel.Error, "[QorAdManager] Failed to initialize provider 'Fake': no adapters"));
        Assert.True(log.Contains(LogLevel.Warning, "[QorAdManager] Already initialized, ignoring Initialize() call."));
        // Its events were never subscribed.
        var changes = 0;
        manager.OnAvailabilityChanged += () => changes++;
        _provider.RaiseChange();
        Assert.Equal(0, changes);

        // This provider initialises but fails to load and to dispose, so each later step is tested
        // for logging the error and going on.
        var other = new FakeAdProvider { LoadFails = new IOException("offline"), DisposeFails = new IOException("stuck") };
        var second = new QorAdManager(AdProviderWorld.Units(("A", AdType.Rewarded)), _ => other);
        await second.Initialize(null, null);
        await second.ReloadAds();
        second.Dispose();
        second.Dispose();
        Assert.True(log.Contains(LogLevel.Error, "[QorAdManager] Failed to preload ads for 'Fake': offline"));
        Assert.True(log.Contains(LogLevel.Error, "[QorAdManager] Failed to reload ads for 'Fake': offline"));
        Assert.True(log.Contains(LogLevel.Error, "[QorAdManager] Error disposing provider 'Fake': stuck"));
        // The first Dispose threw inside the provider, but the second must not try it again: a
        // single entry in the journal.
        Assert.Single(other.Journal, j => j == "dispose");
    }

    [Fact]
    public async Task Provider_events_reach_the_manager_s_events_and_the_telemetry_with_the_provider_s_name()
    {
        using var manager = await Ready(Manager(), _telemetry);
        var rewards = new List<string>();
        var changes = 0;
        manager.OnRewardEarned += rewards.Add;
        manager.OnAvailabilityChanged += () => changes++;

        _provider.RaiseReward("A");
        _provider.RaiseChange();
        _provider.RaiseRevenue(2000, "USD");
        _provider.RaiseSuspicious("A", 5);

        Assert.Equal(["A"], rewards);
        Assert.Equal(1, changes);
        // Revenue comes without a unit key, which leaves the place between the first two colons
        // empty. The reward and the availability change are absent, as telemetry is not told of
        // them.
        Assert.Equal(["revenue::Fake:2000:USD", "suspicious:A:Fake:5"], _telemetry.Calls);
    }

    [Fact]
    public async Task Privacy_options_run_only_where_required_and_the_status_lists_the_providers()
    {
        var manager = Manager();
        Assert.Equal("[QorAdManager] Not initialized", manager.GetDebugStatus());
        await manager.Initialize(null, null);
        var consent = 0;
        // Subscribed after Initialize, which raises this event itself and would otherwise add to
        // the count.
        manager.OnConsentUpdated += () => consent++;

        await manager.ShowPrivacyOptions();
        Assert.Equal(0, consent);
        _provider.PrivacyRequired = true;
        Assert.True(manager.PrivacyOptionsRequired);
        await manager.ShowPrivacyOptions();
        await manager.OpenAdInspector();
        manager.ResetConsent();

        Assert.Equal(1, consent);
        // ShowPrivacyOptions was called twice but "privacy" appears once: the call made while it
        // was not required never reached the provider.
        Assert.Equal(["initialize", "load", "privacy", "inspector", "reset"], _provider.Journal);
        Assert.Equal("[QorAdManager] Initialized — 1 provider(s)\n#Fake#\n    Status: Initialized\n\nUnits\n  No configured units.",
            manager.GetDebugStatus().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Refuses just the key it is given, so Refusing("B") lets a show for A go on to the later
    /// checks.
    /// </summary>
    private sealed class Refusing(string key) : IAdPolicy
    {
        public bool ShouldShow(string unitKey) => unitKey != key;
    }

    /// <summary>
    /// Flattens each call into one text with its arguments, so a single comparison covers the order
    /// and the values. The response info of a suspicious click is not recorded.
    /// </summary>
    private sealed class RecordingTelemetry : IAdTelemetry
    {
        public List<string> Calls { get; } = [];

        public void OnAdStarted(string unitKey, string providerName) => Calls.Add($"started:{unitKey}:{providerName}");

        public void OnAdCompleted(string unitKey, string providerName, ShowAdResult result) => Calls.Add($"completed:{unitKey}:{providerName}:{result}");

        public void OnAdRevenue(string? unitKey, string providerName, long valueMicros, string currencyCode) =>
            Calls.Add($"revenue:{unitKey}:{providerName}:{valueMicros}:{currencyCode}");

        public void OnAdSuspiciousClick(string unitKey, string providerName, int clickCount, AdResponseDebugInfo responseInfo) =>
            Calls.Add($"suspicious:{unitKey}:{providerName}:{clickCount}");
    }
}
