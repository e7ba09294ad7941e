using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Randomness;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;
using Questhold.Services.Device;
using Questhold.Services.Timers;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Shop.Ads.LocalSdk;
using Questhold.Shop.Ads.Package;
using R3;

namespace Questhold.Shop.Ads;

/// <summary>
/// The game's ad service: it names the placements as unit keys, sets up the ad package over the local ad service
/// with the title data's cache mode, answers availability, shows rewarded ads (or, now and then, a promotion video
/// of our other games), reports ad telemetry and counts watched ads. Interstitials exist but are never due.
/// </summary>
public sealed partial class AdManager : Component, IAdManager
{
    /// <summary>The share of rewarded shows that go to the promotion video even when a paid ad is ready.</summary>
    public const float CROSSPROMO_AD_FREQUENCY = 0.333f;

    /// <summary>The catalog key of the package's configuration.</summary>
    public const string ConfigKey = "AdMobConfig";

    private readonly Subject<bool> showingAdSubject = new();
    private ISceneInitialization? initialization;
    private QorAdManager? qorAdManager;

    /// <summary>The scene's promotion video; none plays without it.</summary>
    public IVideoAdSystem? crossPromoVideoSystem { get; set; }

    /// <summary>The package's configuration; read from the catalog when unset.</summary>
    public AdMobConfig? adMobConfig { get; set; }

    /// <summary>The outside services the package works over; the local ad service when unset.</summary>
    public Func<AdMobConfig, AdSdk>? sdkFactory { get; set; }

    /// <summary>How the local ad service behaves, when it is the one used.</summary>
    public LocalAdSettings localAdSettings { get; set; } = new();

    /// <summary>The draw between a paid ad and the promotion video; not the rules' random source.</summary>
    public CosmeticRandom random { get; set; } = new();

    /// <summary>The package's manager; null while ads are off.</summary>
    public QorAdManager? QorAdManager => qorAdManager;

    /// <summary>The local ad service, when the package runs over it.</summary>
    public LocalMobileAds? LocalAds { get; private set; }

    /// <summary>The video the service plays, when it is the scene's.</summary>
    public IVideoAdSystem? CrossPromoVideoSystem => crossPromoVideoSystem;

    public bool Initialized { get; private set; }

    public Observable<bool> ShowingAd => showingAdSubject;

    public event Action? OnAnyChange;

    public event Action<string>? OnRewardEarned;

    public bool ShouldShowInterstitial => false;

    public bool ShouldShowRewardedInterstitial => false;

    public bool PrivacyOptionsRequired => qorAdManager?.PrivacyOptionsRequired == true;

    /// <summary>The start-up as a task, once the Start phase began it.</summary>
    public Task? StartUpTask { get; private set; }

    // Composed with the scene, the initialiser is there on waking; made later (a test, a gallery page), on starting.
    protected override void Awake() => RegisterStartUp();

    protected override void Start()
    {
        if (initialization == null) RegisterStartUp();
    }

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("[QorAds] Registering the ad service");
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IAdManager>(this);
        else if (phase == InitPhase.Start) (StartUpTask = StartUp()).Forget("[QorAds] The ad service's start-up");
        return Task.CompletedTask;
    }

    private async Task StartUp()
    {
        await Frames.NextFrame();
        await InitializeSdks();
        if (!Initialized || PlayFabAdSettings() is not { } settings) return;
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        timers?.SetTimerRelative("InterstitialInterval", settings.InterstitialFrequencySeconds);
        timers?.SetTimerRelative("RewardedInterstitialInterval", settings.RewardedInterstitialFrequencySeconds);
    }

    private static QorFab.PlayFabAdSettings? PlayFabAdSettings() => QorFab.PlayFabAdSettings.Instance;

    /// <summary>Makes the package's manager when the ad settings switch ads on and a configuration is found, and initialises it.</summary>
    public async Task InitializeSdks()
    {
        if (PlayFabAdSettings() is not { } settings)
        {
            Log.Warning("[QorAds] No ad settings in title data: ads stay off.");
            return;
        }

        if (!settings.AdsEnabled) return;
        var config = adMobConfig ?? await LoadConfig();
        if (config == null)
        {
            Log.Error("[QorAds] AdMobConfig not found. Assign it in the Inspector or place it in Resources.");
            return;
        }

        config = ApplyCacheModeOverride(config, settings, DeviceMemory.IsLowMemoryDevice);
        var manager = qorAdManager = new QorAdManager(config, (sdkFactory ?? LocalStandIn)(config));
        manager.OnAvailabilityChanged += OnAnyProviderChange;
        manager.OnRewardEarned += HandleRewardEarned;
        await manager.Initialize(new AdManagerTelemetry(config), new AdManagerPolicy());
        AnalyticsManager.UpdateConsent();
        Initialized = manager.IsInitialized;
    }

    private AdSdk LocalStandIn(AdMobConfig config)
    {
        LocalAds = new LocalMobileAds(localAdSettings, () => ServiceLocator.Get<IAdCard>(dontWarnIfMissing: true),
            () => ServiceLocator.Get<IAdInspectorPanel>(dontWarnIfMissing: true), config.adUnits);
        var consent = new LocalConsent(localAdSettings, () => ServiceLocator.Get<IAdConsentDialog>(dontWarnIfMissing: true));
        return new AdSdk(LocalAds, consent, DeviceIdentifier.Get);
    }

    private static async Task<AdMobConfig?> LoadConfig()
    {
        if (GameAssets.Catalog is not { } catalog || catalog.FindLocation(ConfigKey) is not { } location) return null;
        var handle = catalog.LoadAssetAsync<string>(ConfigKey);
        try
        {
            var json = await handle.Task;
            return json == null ? null : AdMobConfig.Parse(json, "content/" + (location.FilePath ?? ConfigKey));
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return null;
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>
    /// The configuration to use: a copy with the title data's cache mode (the low-memory one on a low-memory device,
    /// when set), or <paramref name="config"/> itself when none is set or the name is no cache mode (logged).
    /// </summary>
    public static AdMobConfig ApplyCacheModeOverride(AdMobConfig config, QorFab.PlayFabAdSettings settings, bool lowMemoryDevice)
    {
        var text = lowMemoryDevice && !string.IsNullOrEmpty(settings.RewardedCacheModeLowMemory)
            ? settings.RewardedCacheModeLowMemory
            : settings.RewardedCacheMode;
        if (string.IsNullOrEmpty(text)) return config;
        if (Enum.TryParse<CacheMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode))
        {
            var copy = config.Copy();
            copy.cacheMode = mode;
            return copy;
        }

        Log.Exception(new AdSettingsIntegrityException(
            $"Unknown RewardedCacheMode '{text}' in PlayFab title data — falling back to AdMobConfig asset value '{config.cacheMode}'."));
        return config;
    }

    private void OnAnyProviderChange() => OnAnyChange?.Invoke();

    private void HandleRewardEarned(string unitKey) => OnRewardEarned?.Invoke(unitKey);

    public Task ShowPrivacyOptions() => qorAdManager == null ? Task.CompletedTask : ShowPrivacyOptionsThen();

    private async Task ShowPrivacyOptionsThen()
    {
        await qorAdManager!.ShowPrivacyOptions();
        AnalyticsManager.UpdateConsent();
    }

    public Task OpenAdInspector()
    {
        if (Initialized && qorAdManager != null) return qorAdManager.OpenAdInspector();
        Log.Warning("[QorAds] OpenAdInspector requested but ad manager is not initialized.");
        return Task.CompletedTask;
    }

    public Task ReloadAds()
    {
        if (Initialized && qorAdManager != null) return qorAdManager.ReloadAds();
        Log.Warning("[QorAds] ReloadAds requested but ad manager is not initialized.");
        return Task.CompletedTask;
    }

    public void ResetConsent() => qorAdManager?.ResetConsent();

    public string GetDebugStatus() => qorAdManager?.GetDebugStatus() ?? "No QorAdManager initialized.";

    protected override void OnDestroy()
    {
        if (qorAdManager != null)
        {
            qorAdManager.OnAvailabilityChanged -= OnAnyProviderChange;
            qorAdManager.OnRewardEarned -= HandleRewardEarned;
            qorAdManager.Dispose();
            qorAdManager = null;
        }

        Initialized = false;
        showingAdSubject.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }
}
