/*
 * Follows a shown ad from the Show call through the ad's callbacks to its ShowAdResult, and checks
 * the clean-up, the reload and the status texts around it. Several tests start from Showing, which
 * returns a show still in progress; they raise Reward, Click, Pay, Fail or Close on the scripted
 * ad by hand, let the loop settle or pass simulated seconds, and read the result through Done. The
 * others build the world themselves to control what is loaded, how old it is or how loading fails.
 * Done is for a finished task, so the ending callback or timeout has to be played first.
 */
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.AdProviderWorld;

namespace Questhold.Tests.Shop.Ads.Package;

public sealed class GoogleAdsProviderShowTests
{
    /// <summary>
    /// Returns a show that has begun but not ended. The caller owns the world and must dispose it,
    /// which is why the tests follow the call with a using on w.
    /// </summary>
    private static (AdProviderWorld World, Task<ShowAdResult> Show, ScriptedAd Ad) Showing(string key = "A", AdType type = AdType.Rewarded, AdMobConfig? config = null)
    {
        var w = new AdProviderWorld(config);
        w.Initialize();
        var show = w.Run(() => w.Provider.Show(key, type));
        // Nothing is loaded by Initialize, so Show has to load first. Settling lets the load and
        // the start of the show happen; before that Sdk.Ads has no last element to return.
        w.Settle();
        return (w, show, w.Sdk.Ads[^1]);
    }

    [Fact]
    public void A_rewarded_ad_closed_after_its_reward_completes_at_once_and_reloads_its_unit()
    {
        var (w, show, ad) = Showing();
        using var _ = w;
        var rewards = new List<string>();
        w.Provider.RewardEarned += rewards.Add;
        // This step of a quarter second is the elapsedMs=250 in the expected message.
        w.Loop.Step(0.25);
        ad.Reward(w.Sdk);
        w.Settle();
        ad.Close(w.Sdk);
        w.Settle();

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(AdWatchStatus.Completed, Done(show).status);
        Assert.Equal("respId=resp-1 src=Source adapter=Adapter elapsedMs=250 clicks=0 reward=1", Done(show).message);
        Assert.Equal(["A"], rewards);
        // After the close the ad must be released: destroyed, and with no handler left attached
        // that could still report into a finished show.
        Assert.True(ad.Destroyed);
        Assert.Equal(0, ad.Listeners);
        // One load was made by Show itself, the second is the reload after the close.
        Assert.Equal(2, w.Sdk.Journal.Count(j => j == "load:Rewarded:id-A"));
    }

    [Fact]
    public void A_close_with_clicks_and_no_reward_is_skipped_with_its_diagnostic_and_a_late_reward_still_counts()
    {
        var (w, show, ad) = Showing();
        using var _ = w;
        var rewards = 0;
        w.Provider.RewardEarned += _ => rewards++;
        ad.Click(w.Sdk);
        ad.Click(w.Sdk);
        ad.Close(w.Sdk);
        w.Settle();
        // After a close without a reward the provider keeps waiting for a late one. Three seconds
        // take it past that wait, so the show ends as Skipped and the timeout line is logged.
        w.Pass(3);

        Assert.Equal(AdWatchStatus.Skipped, Done(show).status);
        Assert.EndsWith("clicks=2 reward=0", Done(show).message);
        // Clicks followed by a close without a reward are logged at Exception level, with the
        // response id to find the creative by.
        Assert.True(w.Log.Contains(LogLevel.Exception, "[QorAds] Rewarded 'A' closed with no reward after 2 click(s). respId=resp-1"), w.Log.ToString());
        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - OnAdFullScreenContentClosed: Reward timeout."));
    }

    [Fact]
    public void Five_clicks_are_reported_once_and_a_new_show_counts_from_nothing()
    {
        var (w, show, ad) = Showing();
        using var _ = w;
        var reports = new List<int>();
        w.Provider.SuspiciousClickDetected += (key, clicks, info) => reports.Add(clicks);
        // Six clicks go one past the threshold of five: the report fires at the fifth, carrying
        // the count 5, while the sixth is only logged as #6.
        for (var i = 0; i < 6; i++) ad.Click(w.Sdk);
        w.Settle();

        Assert.Equal([5], reports);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[QorAds] Google Ads - Suspicious click rate (5) for A — possible rogue creative. responseId=resp-1 adSource=Source"));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - OnAdClicked (#6)."));
        ad.Close(w.Sdk);
        w.Settle();
        // The first show got no reward, so it ends only after the wait that follows its close; the
        // next show starts once it is over.
        w.Pass(3);
        Assert.True(show.IsCompleted);

        var next = w.Run(() => w.Provider.Show("A", AdType.Rewarded));
        w.Settle();
        w.Sdk.Ads[^1].Click(w.Sdk);
        w.Settle();
        // The count restarts at #1, so clicks from the earlier show do not bring the new one
        // closer to a report.
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - OnAdClicked (#1)."));
        Assert.False(next.IsCompleted);
    }

    [Fact]
    public void A_failed_show_settles_its_error_and_paid_events_raise_revenue_without_a_unit()
    {
        var (w, show, ad) = Showing("I", AdType.Interstitial);
        using var _ = w;
        var revenue = new List<(long, string)>();
        w.Provider.AdRevenueReceived += (micros, currency) => revenue.Add((micros, currency));
        // The payment is raised before the failure: revenue must be passed on even when the show
        // then ends in an error.
        ad.Pay(w.Sdk, 1500, "EUR");
        ad.Impress(w.Sdk);
        ad.Fail(w.Sdk, "no surface");
        w.Settle();

        // The SDK's failure text becomes the message unchanged, and the task returns an error
        // result instead of throwing.
        Assert.Equal(new ShowAdResult(AdType.Interstitial, AdWatchStatus.Error, "no surface"), Done(show));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - OnAdFullScreenContentFailed: no surface."));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - OnAdImpressionRecorded."));
        // The event carries only micros and currency, so a listener cannot tell from it which unit
        // earned the money.
        Assert.Equal([(1500L, "EUR")], revenue);
    }

    /// <summary>
    /// On a timeout the kind and the reward decide: an interstitial completes without a reward, a
    /// rewarded kind is Skipped unless it was earned. Only the plain Rewarded kind appends the
    /// diagnostic, where the 120 simulated seconds read elapsedMs=120000.
    /// </summary>
    [Theory]
    [InlineData(AdType.Rewarded, false, AdWatchStatus.Skipped, "Close callback timeout; respId=resp-1 src=Source adapter=Adapter elapsedMs=120000 clicks=0 reward=0")]
    [InlineData(AdType.Rewarded, true, AdWatchStatus.Completed, "Close callback timeout; respId=resp-1 src=Source adapter=Adapter elapsedMs=120000 clicks=0 reward=1")]
    [InlineData(AdType.Interstitial, false, AdWatchStatus.Completed, "Close callback timeout")]
    [InlineData(AdType.RewardedInterstitial, false, AdWatchStatus.Skipped, "Close callback timeout")]
    [InlineData(AdType.RewardedInterstitial, true, AdWatchStatus.Completed, "Close callback timeout")]
    public void Without_a_close_a_show_times_out_and_a_rewarded_kind_completes_only_with_its_reward(AdType type, bool rewarded, AdWatchStatus status, string message)
    {
        var key = type switch { AdType.Interstitial => "I", AdType.RewardedInterstitial => "R", _ => "A" };
        var (w, show, ad) = Showing(key, type);
        using var _ = w;
        if (rewarded) ad.Reward(w.Sdk);
        w.Settle();
        w.Pass(120);

        Assert.Equal(new ShowAdResult(type, status, message), Done(show));
        // A late close changes nothing.
        ad.Close(w.Sdk);
        // Four seconds exceed the reward wait that follows a close, so a result changed by the
        // late close would show by now.
        w.Pass(4);
        Assert.Equal(status, Done(show).status);
    }

    [Fact]
    public void In_the_single_slot_a_show_for_B_uses_A_s_ad_and_then_loads_for_B()
    {
        using var w = new AdProviderWorld();
        w.Initialize();
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        var show = w.Run(() => w.Provider.Show("B", AdType.Rewarded));
        w.Settle();
        // Rewarded units share one slot. The show for B finds A's ad there and uses it at once
        // instead of loading for B first.
        Assert.Equal(1, w.Sdk.Ads[0].Shows);
        w.Sdk.Ads[0].Reward(w.Sdk);
        w.Sdk.Ads[0].Close(w.Sdk);
        w.Settle();

        Assert.Equal(AdWatchStatus.Completed, Done(show).status);
        // The reload follows the key that was asked for, B, and not the key the shown ad was
        // loaded under.
        Assert.Contains("load:Rewarded:id-B", w.Sdk.Journal);
        // The status of A also describes the shared slot: it is ready, with the ad loaded for B.
        Assert.Equal("Ready (cached: B)", w.Do(() => w.Provider.GetRewardedUnitStatus("A")));
    }

    [Fact]
    public void An_hour_old_ad_is_not_shown_before_a_fresh_load()
    {
        using var w = new AdProviderWorld();
        w.Initialize();
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();
        // With the time scale at zero the ad must still grow old, so its age may not rest on
        // scaled time.
        w.Loop.Loop.Time.TimeScale = 0;
        w.Pass(3600);
        var show = w.Run(() => w.Provider.Show("A", AdType.Rewarded));
        w.Settle();

        // The first ad is left unshown after 3600 seconds and the show waits for a second load,
        // whose ad is then used.
        Assert.Equal(0, w.Sdk.Ads[0].Shows);
        Assert.Equal(1, w.Sdk.Ads[1].Shows);
        Assert.False(show.IsCompleted);
    }

    [Fact]
    public void Without_an_ad_or_with_an_unknown_kind_the_show_is_an_error_and_a_throwing_show_still_cleans_up()
    {
        using var w = new AdProviderWorld();
        w.Initialize();
        w.Sdk.LoadAnswer = _ => (null, new SdkError("NoFill", "none"));
        var none = w.Run(() => w.Provider.Show("A", AdType.Rewarded));
        w.Settle();
        Assert.Equal(new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Rewarded Ad not loaded or can't show."), Done(none));
        // An undefined kind is answered at once, without a load, so the task can be read with no
        // Settle in between.
        Assert.Equal(new ShowAdResult((AdType)5, AdWatchStatus.Error, "Unknown ad type: 5"), Done(w.Provider.Show("A", (AdType)5)));

        w.Sdk.LoadAnswer = _ => (new ScriptedAd(AdType.Interstitial) { ThrowOnShow = true }, null);
        var throwing = w.Run(() => w.Provider.Show("I", AdType.Interstitial));
        w.Settle();
        // Unlike a failure reported by callback, an exception thrown by the ad's own show reaches
        // the caller through the task. The unit must still be loaded again, hence the second load
        // entry below.
        Assert.IsType<InvalidOperationException>(throwing.Exception!.InnerException);
        Assert.Equal(0, w.Sdk.Ads[^1].Listeners);
        Assert.Equal(2, w.Sdk.Journal.Count(j => j == "load:Interstitial:id-I"));
    }

    [Fact]
    public void The_status_report_names_each_unit_s_state()
    {
        using var empty = new AdProviderWorld(new AdMobConfig());
        var nl = Environment.NewLine;
        Assert.Equal($"#GoogleAds#{nl}    Status: NotInitialized{nl}Units{nl}  No configured units.{nl}{nl}", empty.Provider.GetDebugStatus());

        using var w = new AdProviderWorld();
        w.Initialize();
        // B's load is made to fail before A's succeeds. B then reads Retrying although the shared
        // slot holds A's ad, so a unit's pending retry outranks the filled slot.
        w.Sdk.LoadAnswer = _ => (null, new SdkError("NoFill", "none"));
        w.Run(() => w.Provider.LoadRewarded("B", true));
        w.Settle();
        // A null answer returns the scripted SDK to its default, a successful load, which A needs
        // to become Ready.
        w.Sdk.LoadAnswer = null;
        w.Run(() => w.Provider.LoadRewarded("A", true));
        w.Settle();

        Assert.Equal(["Ready (cached: A)", "Retrying", "Unavailable", "Unavailable", "Unknown"],
            new[] { ("A", AdType.Rewarded), ("B", AdType.Rewarded), ("I", AdType.Interstitial), ("R", AdType.RewardedInterstitial), ("A", (AdType)9) }
                .Select(u => w.Do(() => w.Provider.GetUnitStatusString(u.Item1, u.Item2))));
        Assert.Contains($"  B (Rewarded):{nl}    Retrying{nl}", w.Provider.GetUnitDebugStatus());
    }

    [Fact]
    public void The_response_record_keeps_what_it_read_and_the_inspector_logs_its_faults()
    {
        using var w = new AdProviderWorld();
        // A missing response gives the shared Empty instance and no log line, as having no
        // information is not a fault.
        Assert.Same(AdResponseDebugInfo.Empty, GoogleAdsProvider.CaptureResponseDebugInfo(null));
        Assert.Empty(w.Log.Lines);
        // The record keeps what was read before the fault: the id survives, while the later fields
        // stay empty even though a source was supplied.
        Assert.Equal(new AdResponseDebugInfo("r-9", "", ""), GoogleAdsProvider.CaptureResponseDebugInfo(new ScriptedAd.Info("r-9", null, "src", throws: true)));
        Assert.True(w.Log.Contains(LogLevel.Warning, "[QorAds] Google Ads - Failed to read ResponseInfo: gone"));

        // Before the set-up the call only warns and returns a finished task; after it, an
        // inspector error is likewise logged as a warning and does not fault the task.
        Assert.True(w.Run(() => w.Provider.OpenAdInspector()).IsCompletedSuccessfully);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[QorAds] Google Ads - OpenAdInspector called before initialization."));
        w.Initialize();
        w.Sdk.InspectorError = new SdkError("Internal", "no inspector");
        var inspected = w.Run(() => w.Provider.OpenAdInspector());
        w.Settle();
        Assert.True(inspected.IsCompletedSuccessfully);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[QorAds] OpenAdInspector: Internal | no inspector"));
    }
}
