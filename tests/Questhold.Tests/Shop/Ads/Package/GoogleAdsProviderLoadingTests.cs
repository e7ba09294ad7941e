/*
 * Tests how GoogleAdsProvider loads, caches, retries, expires and disposes of ads, with a scripted
 * SDK in place of the real one. Ready returns an initialized AdProviderWorld; a test scripts the
 * SDK's answers, starts loads with Run, lets pending work finish with Settle and moves time with
 * Pass. What happened is read from the SDK's journal, its list of ads and the captured log. The
 * log texts are part of the checks, so rewording a message in the provider means changing it here.
 */
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads.Package;

public sealed class GoogleAdsProviderLoadingTests
{
    /// <summary>
    /// The caller owns the world and must dispose of it, hence the using in each test.
    /// </summary>
    private static AdProviderWorld Ready(AdMobConfig? config = null)
    {
        var w = new AdProviderWorld(config);
        w.Initialize();
        return w;
    }

    private static (ScriptedAd?, SdkError?) Fails(string _) => (null, new SdkError("NoFill", "nothing"));

    [Fact]
    public void Configured_units_preload_one_at_a_time()
    {
        var config = AdProviderWorld.Units(("A", AdType.Rewarded), ("B", AdType.Rewarded), ("I", AdType.Interstitial), ("J", AdType.Interstitial), ("R", AdType.RewardedInterstitial));
        // Several slots are needed for both rewarded units to end up Ready; in the single slot,
        // A's cached ad would serve B and its load would be left out.
        config.cacheMode = CacheMode.MultiSlot;
        using var w = Ready(config);
        // With the answers held back, each load stays open until it is released. The journal
        // growing by exactly one per turn proves that the next load waits for the answer to the
        // one before.
        w.Sdk.HoldLoads = true;
        var loads = w.Run(() => w.Provider.LoadAds());
        for (var answered = 1; answered <= 5; answered++)
        {
            w.Settle();
            Assert.Equal(answered, w.Sdk.Journal.Count(j => j.StartsWith("load:", StringComparison.Ordinal)));
            w.Sdk.ReleaseLoads();
        }

        w.Settle();
        Assert.True(loads.IsCompletedSuccessfully);
        Assert.Equal(["load:Rewarded:id-A", "load:Rewarded:id-B", "load:Interstitial:id-I", "load:Interstitial:id-J", "load:RewardedInterstitial:id-R"],
            w.Sdk.Journal.Where(j => j.StartsWith("load:", StringComparison.Ordinal)));
        Assert.Equal(["Ready", "Ready"], new[] { "A", "B" }.Select(k => w.Do(() => w.Provider.GetRewardedUnitStatus(k))));
    }

    [Fact]
    public void A_failed_silent_load_retries_with_waits_growing_by_30_s_up_to_5_minutes()
    {
        using var w = Ready(AdProviderWorld.Units(("A", AdType.Rewarded)));
        w.Sdk.LoadAnswer = Fails;
        w.Run(() => w.Provider.LoadRewarded("A", retrySilently: true));
        w.Settle();
        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - Load Rewarded failed: NoFill: nothing"));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Retry loading Rewarded A in 00:00:30..."));
        Assert.Equal(AdLoadStatus.Retrying, w.Provider.LoadStatuses(AdType.Rewarded)["A"]);

        // The wait is checked from both sides: 29 s bring no second load, and the 30th does.
        w.Pass(29);
        Assert.Single(w.Sdk.Journal, j => j.StartsWith("load:", StringComparison.Ordinal));
        // An availability query while retrying starts nothing.
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("A", AdType.Rewarded)));
        w.Settle();
        Assert.Single(w.Sdk.Journal, j => j.StartsWith("load:", StringComparison.Ordinal));

        w.Pass(1);
        Assert.Equal(2, w.Sdk.Journal.Count(j => j.StartsWith("load:", StringComparison.Ordinal)));
        Assert.True(w.Log.Contains(LogLevel.Info, "Retry loading Rewarded A in 00:01:00..."));
        // The retry's own failed load starts no second loop: one line per wait.
        Assert.Equal(1, w.Log.Count(LogLevel.Info, "in 00:01:00..."));

        // The waits after the second load, 60 to 270 s in steps of 30, are eight in number and
        // bring the loads from 2 to 10. The next wait is 300 s, the cap.
        w.Pass(60 + 90 + 120 + 150 + 180 + 210 + 240 + 270);
        Assert.Equal(10, w.Sdk.Journal.Count(j => j.StartsWith("load:", StringComparison.Ordinal)));
        Assert.True(w.Log.Contains(LogLevel.Info, "Retry loading Rewarded A in 00:05:00..."));
        // The 11th load fails too, and its wait is again 5 minutes and not 5:30, so the line now
        // appears twice.
        w.Pass(300);
        Assert.Equal(2, w.Log.Count(LogLevel.Info, "in 00:05:00..."));

        // A null LoadAnswer returns the SDK to its normal, successful answer. The next retry then
        // fills the slot and clears the Retrying status.
        w.Sdk.LoadAnswer = null;
        w.Pass(300);
        Assert.True(w.Do(() => w.Provider.IsAdAvailable("A", AdType.Rewarded)));
        Assert.Empty(w.Provider.LoadStatuses(AdType.Rewarded));
    }

    [Fact]
    public void A_load_that_is_not_silent_leaves_no_status_and_an_empty_result_is_logged()
    {
        using var w = Ready();
        // Neither an ad nor an error is a case of its own, logged separately from a failed load.
        w.Sdk.LoadAnswer = _ => (null, null);
        w.Run(() => w.Provider.LoadInterstitial("I", retrySilently: false));
        w.Settle();

        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - Load Interstitial result object is null: I."));
        Assert.Empty(w.Provider.LoadStatuses(AdType.Interstitial));
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("Retry", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_unit_without_a_status_starts_one_silent_load()
    {
        using var w = Ready();
        // The query answers false at once and starts the load in the background. The second query
        // comes before that load has settled and must not start another.
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("B", AdType.Rewarded)));
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("B", AdType.Rewarded)));
        w.Settle();

        Assert.Single(w.Sdk.Journal, j => j == "load:Rewarded:id-B");
        Assert.True(w.Do(() => w.Provider.IsAdAvailable("B", AdType.Rewarded)));
        // An ad type outside the enum is answered with false and does not throw.
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("B", (AdType)7)));
    }

    [Fact]
    public void In_the_single_slot_another_unit_uses_the_cached_ad_until_it_is_unusable_and_then_replaces_it()
    {
        using var w = Ready();
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        // The single slot belongs to the ad type, not to the unit: A's ad makes B available, and
        // loading B is then unnecessary.
        Assert.True(w.Do(() => w.Provider.IsAdAvailable("B", AdType.Rewarded)));
        w.Run(() => w.Provider.LoadRewarded("B", true));
        w.Settle();
        Assert.Single(w.Sdk.Journal, j => j.StartsWith("load:Rewarded", StringComparison.Ordinal));

        var first = w.Sdk.Ads[0];
        // Once the cached ad cannot be shown, the same call does load. The old ad has to be
        // destroyed when it is replaced, and asking for A's status now names B as the unit in the
        // slot.
        first.Showable = false;
        w.Run(() => w.Provider.LoadRewarded("B", true));
        w.Settle();
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Replacing cached Rewarded A with B."));
        Assert.True(first.Destroyed);
        Assert.Equal("Ready (cached: B)", w.Do(() => w.Provider.GetRewardedUnitStatus("A")));
    }

    [Fact]
    public void An_interstitial_already_loaded_is_not_loaded_again()
    {
        using var w = Ready();
        w.Run(() => w.Provider.LoadInterstitial("I", true));
        w.Settle();
        w.Run(() => w.Provider.LoadInterstitial("I", true));
        w.Settle();

        Assert.True(w.Log.Contains(LogLevel.Warning, "[QorAds] Google Ads - Interstitial Ad already loaded: I"));
        Assert.Single(w.Sdk.Journal, j => j.StartsWith("load:Interstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// With one slot, any rewarded load would touch the ad on screen, so B is skipped while A
    /// shows. With several slots B has its own place and may load; just A itself is skipped.
    /// </summary>
    [Theory]
    [InlineData(CacheMode.SingleSlot, "B", true)]
    [InlineData(CacheMode.MultiSlot, "B", false)]
    [InlineData(CacheMode.MultiSlot, "A", true)]
    public void While_a_rewarded_ad_shows_loads_of_its_kind_are_skipped_as_the_cache_mode_says(CacheMode mode, string loading, bool skipped)
    {
        var config = AdProviderWorld.Units(("A", AdType.Rewarded), ("B", AdType.Rewarded));
        config.cacheMode = mode;
        using var w = Ready(config);
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        var show = w.Run(() => w.Provider.Show("A", AdType.Rewarded));
        w.Settle();
        w.Run(() => w.Provider.LoadRewarded(loading, true));
        w.Settle();

        Assert.True(skipped == w.Log.Contains(LogLevel.Warning, $"[QorAds] Google Ads - Skipping Load Rewarded {loading}: full-screen ad 'A' is currently showing."), w.Log.ToString());
        // The ad has to be closed and a few more seconds passed for the show to finish; otherwise
        // the test would end with it still open.
        w.Sdk.Ads[0].Close(w.Sdk);
        w.Settle();
        w.Pass(3);
        Assert.True(show.IsCompleted, show.Status + w.Log.ToString());
    }

    [Fact]
    public void An_ad_an_hour_old_in_real_time_is_unusable_and_the_query_reloads_it()
    {
        using var w = Ready();
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        // Paused game time holds the expiry timer, not the real-time test.
        w.Loop.Loop.Time.TimeScale = 0;
        // Game time stands still, so the timer's log line must be missing, while the ad's age in
        // real time has reached the limit of 3600 s.
        w.Pass(3600);
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("ad expired", StringComparison.Ordinal));

        // The query itself finds the ad too old: it answers false, and its reload destroys the old
        // ad and makes the next query true.
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("A", AdType.Rewarded)));
        w.Settle();
        Assert.Equal(2, w.Sdk.Journal.Count(j => j == "load:Rewarded:id-A"));
        Assert.True(w.Sdk.Ads[0].Destroyed);
        Assert.True(w.Do(() => w.Provider.IsAdAvailable("A", AdType.Rewarded)));
    }

    [Fact]
    public void The_expiry_timer_disposes_and_reloads_after_an_hour_of_game_time()
    {
        using var w = Ready();
        w.Run(() => w.Provider.LoadInterstitial("I", true));
        w.Settle();
        var changes = 0;
        // Subscribed after the first load has settled, so the two changes counted come from the
        // expiry and the reload that follows it.
        w.Provider.OnAnyChange += () => changes++;
        w.Pass(3600);

        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Interstitial ad expired: I"));
        Assert.True(w.Sdk.Ads[0].Destroyed);
        Assert.Equal(2, w.Sdk.Ads.Count);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Disposing_ends_retries_with_their_line_timers_silently_and_a_late_result_is_destroyed()
    {
        using var w = Ready();
        w.Run(() => w.Provider.LoadInterstitial("I", true));
        w.Settle();
        w.Sdk.LoadAnswer = Fails;
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        // The normal answer is restored so that the held load for R brings a real ad after
        // Dispose. Nobody can use that ad any more, so the provider has to destroy it.
        w.Sdk.LoadAnswer = null;
        w.Sdk.HoldLoads = true;
        w.Run(() => w.Provider.LoadRewardedInterstitial("R", true));
        w.Settle();

        w.Provider.Dispose();
        w.Sdk.ReleaseLoads();
        // An hour is longer than the expiry and any retry wait, so a timer that survived Dispose
        // would show itself in the log or as an ad left undestroyed.
        w.Pass(3600);

        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Retry loading Rewarded canceled: A."));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Load Rewarded Interstitial canceled: R."));
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("ad expired", StringComparison.Ordinal));
        Assert.All(w.Sdk.Ads, ad => Assert.True(ad.Destroyed));
        Assert.False(w.Do(() => w.Provider.IsAdAvailable("R", AdType.RewardedInterstitial)));
        Assert.Empty(w.Provider.LoadStatuses(AdType.Rewarded));
    }
}
