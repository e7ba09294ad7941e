/*
 * Drives a real AdManager against a scripted ad provider: AdProviderWorld supplies the scene loop,
 * log and SDK, and fakes stand in for analytics, timers, audio and the promotion video. The
 * constructor registers the services and sets the static settings before the manager joins the
 * scene. Most tests then call Start to initialise the SDKs and Show to display a placement, with
 * Watch or a lambda playing the part of the player. Results are read back from the returned
 * status, the log, the save data and the recorded analytics events. Tests that swap a static
 * settings object do so before the step that reads it.
 */
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Engine.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Services.Timers;
using Questhold.Shop.Ads;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// Travel is not among the units passed in, which the telemetry test relies on when it asks for
    /// the context name of a placement without a configured kind.
    /// </summary>
    private readonly AdProviderWorld _w = new(AdProviderWorld.Units(("Rest", AdType.Rewarded), ("Shop", AdType.Rewarded), ("Battle", AdType.Interstitial)));
    private readonly FakeAnalyticsService _analytics = new();
    private readonly FakeTimerManager _timers = new();
    private readonly RecordingAudio _audio = new();
    private readonly FakeVideo _video = new();
    private readonly AdManager _ads;

    public AdManagerTests()
    {
        _w.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ITimerManager>(_timers);
        ServiceLocator.Register<IAudioManager>(_audio);
        AnalyticsManager.Service = _analytics;
        SaveData.Initialize();
        // These two intervals are the values the start-up test expects to find on the timers, 300
        // for interstitials and 600 for rewarded interstitials.
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { AdsEnabled = true, InterstitialFrequencySeconds = 300, RewardedInterstitialFrequencySeconds = 600 };
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = false };
        // The fields are filled in before AddComponent, so the manager already has its
        // configuration and scripted SDK when it enters the scene. The fixed seed keeps the draws
        // between paid ad and promotion video the same from run to run.
        _ads = _w.Loop.Scene.CreateGameObject("Ads").AddComponent(new AdManager
        {
            adMobConfig = _w.Config, sdkFactory = _ => _w.Sdk.Sdk, crossPromoVideoSystem = _video, random = new CosmeticRandom(11),
        });
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Success here means only that initialisation ended without an exception. With AdsEnabled
    /// false it passes too, while QorAdManager stays null. The log text becomes the failure
    /// message.
    /// </summary>
    private void Start()
    {
        var start = _w.Run(() => _ads.InitializeSdks());
        _w.Settle();
        Assert.True(start.IsCompletedSuccessfully, _w.Log.ToString());
    }

    /// <summary>
    /// Starts a show, lets it settle until an ad can be on screen, applies the player's action,
    /// then settles and passes time again so that the closing work finishes before the status is
    /// read.
    /// </summary>
    private AdWatchStatus Show(RewardedAdUnit unit, Action<ScriptedAd>? during = null)
    {
        var show = _w.Run(() => _ads.Show(unit));
        _w.Settle();
        // Picks the newest ad that was shown and not yet destroyed. When there is none, as when
        // the promotion video plays instead, the action is skipped, so callers may pass Watch
        // without knowing which kind of ad will be drawn.
        if (during != null && _w.Sdk.Ads.LastOrDefault(a => a.Shows > 0 && !a.Destroyed) is { } shown) during(shown);
        _w.Settle();
        _w.Pass(3);
        return AdProviderWorld.Done(show);
    }

    /// <summary>
    /// The reward has to come before the close: an ad closed without one is reported as Skipped, as
    /// the Shop show in the paid-ad test demonstrates.
    /// </summary>
    private void Watch(ScriptedAd ad)
    {
        ad.Reward(_w.Sdk);
        ad.Close(_w.Sdk);
    }

    [Fact]
    public void The_service_starts_a_frame_after_Start_registers_itself_and_sets_its_interval_timers()
    {
        new Questhold.Engine.Objects.GameObject("Initialization", _w.Loop.Scene).AddComponent<Questhold.Boot.AsyncSceneInitialization>();
        // The pattern also holds while StartUpTask is still null, so the loop waits for the task
        // to appear as well as to finish. It gives up after 600 frames, ten seconds of game time,
        // and leaves the failure to the assertions below.
        for (var frame = 0; frame < 600 && _ads.StartUpTask is not { IsCompleted: true }; frame++)
        {
            _w.Loop.Step(1.0 / 60);
            _w.Settle();
        }

        Assert.Same(_ads, ServiceLocator.Get<IAdManager>());
        Assert.True(_ads.StartUpTask!.IsCompletedSuccessfully, _w.Log.ToString());

        Assert.True(_ads.Initialized);
        // Both timers hold their full interval, so neither kind of interstitial is due yet and
        // both ShouldShow flags are false.
        Assert.Equal(300, _timers.GetCurrentTimeLeft("InterstitialInterval"));
        Assert.Equal(600, _timers.GetCurrentTimeLeft("RewardedInterstitialInterval"));
        Assert.False(_ads.ShouldShowInterstitial);
        Assert.False(_ads.ShouldShowRewardedInterstitial);
    }

    [Fact]
    public void Without_ads_or_without_a_configuration_no_manager_is_made_and_paid_shows_are_errors()
    {
        // This must come before Start, because initialisation decides from these settings whether
        // to create a QorAdManager.
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { AdsEnabled = false };
        Start();
        Assert.Null(_ads.QorAdManager);
        Assert.Equal("No QorAdManager initialized.", _ads.GetDebugStatus());
        Assert.Equal(AdWatchStatus.Error, Show(RewardedAdUnit.Rest));
        Assert.True(_w.Log.Contains(LogLevel.Error, "[QorAds] QorAdManager not initialized."));
        _ads.OpenAdInspector();
        _ads.ReloadAds();
        Assert.True(_w.Log.Contains(LogLevel.Warning, "[QorAds] OpenAdInspector requested but ad manager is not initialized."));
        Assert.True(_w.Log.Contains(LogLevel.Warning, "[QorAds] ReloadAds requested but ad manager is not initialized."));

        // Cross-promotion still serves rewarded placements.
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = true };
        // The manager is not initialised again after cross-promotion is switched on, so
        // availability has to follow the current GeneralConfigs instance and not a value kept from
        // start-up.
        Assert.True(_ads.IsAdAvailable(RewardedAdUnit.Rest));
        Assert.Equal(AdWatchStatus.Completed, Show(RewardedAdUnit.Rest));

        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { AdsEnabled = true };
        // This second manager gets an SDK factory but no adMobConfig. Ads are enabled again first,
        // otherwise initialisation would stop at the disabled setting and never reach the
        // configuration check.
        var bare = _w.Loop.Scene.CreateGameObject("Bare").AddComponent(new AdManager { sdkFactory = _ => _w.Sdk.Sdk });
        _w.Run(() => bare.InitializeSdks());
        _w.Settle();
        Assert.True(_w.Log.Contains(LogLevel.Error, "[QorAds] AdMobConfig not found. Assign it in the Inspector or place it in Resources."));
        Assert.Null(bare.QorAdManager);
    }

    /// <summary>
    /// Names match in any letter case and numbers are accepted, so "multislot" and "1" both give
    /// MultiSlot. "Stacked" and "2" name no mode: they are logged and the asset's SingleSlot stays.
    /// On a low-memory device the low-memory value wins if it is set, and an empty one falls back
    /// to the general mode. In the last row the device is not low on memory, so "MultiSlot" is
    /// ignored, and the empty general mode keeps the asset's value without a log entry.
    /// </summary>
    [Theory]
    [InlineData("multislot", "", false, CacheMode.MultiSlot, false)]
    [InlineData("1", "", false, CacheMode.MultiSlot, false)]
    [InlineData("Stacked", "", false, CacheMode.SingleSlot, true)]
    [InlineData("2", "", false, CacheMode.SingleSlot, true)]
    [InlineData("MultiSlot", "", true, CacheMode.MultiSlot, false)]
    [InlineData("MultiSlot", "singleslot", true, CacheMode.SingleSlot, false)]
    [InlineData("", "MultiSlot", false, CacheMode.SingleSlot, false)]
    public void The_title_data_s_cache_mode_applies_through_a_copy(string mode, string lowMemoryMode, bool lowMemory, CacheMode used, bool logged)
    {
        var settings = new QorFab.PlayFabAdSettings { RewardedCacheMode = mode, RewardedCacheModeLowMemory = lowMemoryMode };

        var config = AdManager.ApplyCacheModeOverride(_w.Config, settings, lowMemory);

        Assert.Equal(used, config.cacheMode);
        // The override must not write to the configuration it was given, which is shared with the
        // manager; only the returned copy may differ.
        Assert.Equal(CacheMode.SingleSlot, _w.Config.cacheMode);
        Assert.Equal(logged, _w.Log.Contains(LogLevel.Exception,
            $"Unknown RewardedCacheMode '{mode}' in PlayFab title data — falling back to AdMobConfig asset value 'SingleSlot'."));
    }

    [Fact]
    public void A_watched_paid_ad_completes_counts_once_and_reports_its_start_and_end()
    {
        Start();
        var showing = new List<bool>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_ads.ShowingAd, showing.Add);
        var before = SaveData.Instance!.AdsWatched;

        Assert.True(_ads.IsAdAvailable(RewardedAdUnit.Rest));
        Assert.Equal(AdWatchStatus.Completed, Show(RewardedAdUnit.Rest, Watch));
        Assert.Equal(AdWatchStatus.Skipped, Show(RewardedAdUnit.Shop, ad => ad.Close(_w.Sdk)));

        // Two ads were shown but the count rises by one, since the skipped one earns nothing. The
        // ad_watched event is still sent for both, and its ad_outcome tells them apart.
        Assert.Equal(before + 1, SaveData.Instance.AdsWatched);
        Assert.Equal([true, false, true, false], showing);
        var started = _analytics.Events.First(e => e.Name == "ad_started").Parameters.Select(p => p.Name).ToList();
        Assert.Equal(["internal", "ad_sdk", "context_id", "time_at_start"], started.Take(4));
        var watched = _analytics.Events.Where(e => e.Name == "ad_watched").Select(e => e.Parameters.ToDictionary(p => p.Name, p => p.Value)).ToList();
        Assert.Equal(["Rewarded_Rest", "Rewarded_Shop"], watched.Select(p => p["context_id"]));
        Assert.StartsWith("Rewarded: Completed: respId=", (string)watched[0]["ad_outcome"]!);
        Assert.Equal("GoogleAds", watched[0]["ad_sdk"]);
    }

    [Fact]
    public void The_telemetry_names_contexts_by_the_configured_kind_and_writes_times_in_the_invariant_form()
    {
        var telemetry = new AdManagerTelemetry(_w.Config);
        Assert.Equal("Interstitial_Battle", telemetry.GetContextId("Battle"));
        // Travel has no configured unit, so its context falls back to the Rewarded prefix, while
        // Battle takes its prefix from the configuration.
        Assert.Equal("Rewarded_Travel", telemetry.GetContextId("Travel"));

        // German formatting would put dots between the parts of a date, so the slashes matched
        // below show that the current culture was not used.
        using (new CultureScope("de-DE"))
        {
            telemetry.OnAdStarted("Battle", "GoogleAds");
            telemetry.OnAdSuspiciousClick("Battle", "GoogleAds", 5, new AdResponseDebugInfo("r", "s", "m"));
        }

        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", telemetry.lastStartTime);
        _w.Settle();
        var click = _analytics.Events.Single(e => e.Name == "ad_suspicious_click").Parameters.ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal(5L, Convert.ToInt64(click["click_count"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(("r", "s", "m"), (click["response_id"], click["ad_source_name"], click["mediation_adapter_class"]));
    }

    [Fact]
    public void With_cross_promotion_on_about_one_show_in_three_plays_the_video_and_every_one_without_a_paid_ad()
    {
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = true };
        Start();
        for (var i = 0; i < 30; i++) Show(RewardedAdUnit.Rest, Watch);
        // One show in three would be 10 of 30; the range leaves room for the spread of the random
        // draw.
        Assert.InRange(_video.Plays, 6, 15);

        // From here each load answers NoFill, and the long pass leaves no paid ad ready. Every one
        // of the five shows that follow must then fall to the video.
        _w.Sdk.LoadAnswer = _ => (null, new SdkError("NoFill", "none"));
        _w.Pass(4000);
        var plays = _video.Plays;
        for (var i = 0; i < 5; i++) Show(RewardedAdUnit.Rest);
        Assert.Equal(plays + 5, _video.Plays);
    }

    /// <summary>
    /// In the last row the result is Completed but PlayVideo returns a faulted task, so the
    /// exception must win: status Error and nothing counted.
    /// </summary>
    [Theory]
    [InlineData(VideoAdResult.Completed, false, AdWatchStatus.Completed, 1)]
    [InlineData(VideoAdResult.Skipped, false, AdWatchStatus.Skipped, 0)]
    [InlineData(VideoAdResult.Error, false, AdWatchStatus.Error, 0)]
    [InlineData(VideoAdResult.Completed, true, AdWatchStatus.Error, 0)]
    public void A_video_answers_its_own_result_and_gives_the_player_s_mutes_back(VideoAdResult result, bool throws, AdWatchStatus status, int counted)
    {
        // Paid ads are off and Start is not called, so the video is the only ad that can answer.
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { AdsEnabled = false };
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCrossPromo = true };
        SaveData.Instance!.settings.MusicMuted = true;
        (_video.Result, _video.Throws) = (result, throws);
        var before = SaveData.Instance.AdsWatched;
        var showing = new List<bool>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_ads.ShowingAd, showing.Add);

        Assert.Equal(status, Show(RewardedAdUnit.Rest));

        // The first pair silences both channels for the video and the second restores the saved
        // settings. With MusicMuted true beforehand, music stays muted and only the effects come
        // back, which a plain unmute of both would get wrong.
        Assert.Equal(["MuteMusic True", "MuteSfx True", "MuteMusic True", "MuteSfx False"], _audio.Calls.Where(c => c.StartsWith("Mute", StringComparison.Ordinal)));
        Assert.Equal([true, false], showing);
        Assert.Equal(before + counted, SaveData.Instance.AdsWatched);
        Assert.Equal(status == AdWatchStatus.Error, _w.Log.Contains(LogLevel.Error, "Error displaying crosspromo ad"));
        Assert.DoesNotContain(_analytics.Events, e => e.Name.StartsWith("ad_", StringComparison.Ordinal));
    }

    [Fact]
    public void Package_statuses_map_to_the_game_s_and_anything_above_three_is_unknown()
    {
        Assert.Equal(AdWatchStatus.Skipped, AdManager.ToLocalStatus(AdWatchStatus.Skipped));
        // A C# enum cast accepts any number, so 7 arrives as a value without a name and has to be
        // turned into Unknown.
        Assert.Equal(AdWatchStatus.Unknown, AdManager.ToLocalStatus((AdWatchStatus)7));
    }

    /// <summary>
    /// Is available at all times and answers at once with an already finished task. A play is
    /// counted before the outcome is chosen, so a failing video counts too.
    /// </summary>
    private sealed class FakeVideo : IVideoAdSystem
    {
        public int Plays { get; private set; }

        public VideoAdResult Result { get; set; } = VideoAdResult.Completed;

        public bool Throws { get; set; }

        public bool IsAdAvailable() => true;

        public Task<VideoAdResult> PlayVideo()
        {
            Plays++;
            return Throws ? Task.FromException<VideoAdResult>(new InvalidOperationException("clip lost")) : Task.FromResult(Result);
        }
    }
}
