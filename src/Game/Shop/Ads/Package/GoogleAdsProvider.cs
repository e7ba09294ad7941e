using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.Package;

/// <summary>
/// The provider over the ads service and its consent service: the consent flow, then the service's set-up; loading
/// with one gate for every load, silent retries, expiry and the store of loaded ads; showing; diagnostics. Its
/// logic runs on the main thread; the services' callbacks may come on threads of their own and only log, set flags
/// and complete what waits for them before the work moves to the main thread.
/// </summary>
public sealed partial class GoogleAdsProvider : IAdProvider
{
    public const int LOAD_RETRY_INTERVAL_INCREMENT_MS = 30000;
    public const int LOAD_RETRY_INTERVAL_MAX_MS = 300000;
    public const int AD_EXPIRATION_TIME_S = 3600;
    public const int REWARD_TIMEOUT_MS = 3000;
    public const int SHOW_TIMEOUT_MS = 120000;
    public const int SUSPICIOUS_CLICK_THRESHOLD = 5;

    private const string Tag = "[QorAds] Google Ads - ";

    /// <summary>The sample unit ids test mode uses, one per kind; the local ad service always fills them.</summary>
    public static IReadOnlyDictionary<AdType, string> TestAdUnitIds { get; } = new Dictionary<AdType, string>
    {
        [AdType.Rewarded] = "local-sample/rewarded",
        [AdType.Interstitial] = "local-sample/interstitial",
        [AdType.RewardedInterstitial] = "local-sample/rewarded-interstitial",
    };

    private readonly AdMobConfig config;
    private readonly AdSdk sdk;
    private readonly FrameSynchronizationContext? main;
    private readonly LoadGate loadSemaphore = new();
    private readonly CancellationTokenSource loadCancellation = new();
    private volatile ProviderStatus status = ProviderStatus.NotInitialized;
    private volatile bool consentUpdated;

    /// <summary>A provider over <paramref name="sdk"/> for <paramref name="config"/>; made on the main thread, whose loop it goes back to.</summary>
    public GoogleAdsProvider(AdMobConfig config, AdSdk sdk)
    {
        this.config = config ?? throw new ArgumentNullException(nameof(config));
        this.sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        main = MainThreadSwitch.Capture();
        rewarded = new Family(AdType.Rewarded, "Rewarded");
        interstitial = new Family(AdType.Interstitial, "Interstitial");
        rewardedInterstitial = new Family(AdType.RewardedInterstitial, "Rewarded Interstitial");
    }

    public string Name => "GoogleAds";

    /// <summary>The provider's life state.</summary>
    public ProviderStatus Status => status;

    public bool IsInitialized => status == ProviderStatus.Initialized;

    public bool PrivacyOptionsRequired => sdk.Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    public event Action? OnAnyChange;

    public event Action<long, string>? AdRevenueReceived;

    public event Action<string, int, AdResponseDebugInfo>? SuspiciousClickDetected;

    public event Action<string>? RewardEarned;

    private MainThreadSwitch ToMain() => new(main);

    public async Task Initialize()
    {
        status = ProviderStatus.Initializing;
        if (await CheckConsent())
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            sdk.Ads.Initialize(initStatus =>
            {
                if (initStatus != null)
                {
                    Log.Info(Tag + "Initialized.");
                    foreach (var (adapter, state) in initStatus.Adapters) Log.Info($"{Tag}{adapter} status: {state}");
                    status = ProviderStatus.Initialized;
                }
                else
                {
                    Log.Error(Tag + "Initialization failed.");
                    status = ProviderStatus.Failed;
                }

                done.TrySetResult();
            });
            await done.Task;
            await ToMain();
        }

        OnAnyChange?.Invoke();
    }

    /// <summary>Runs the consent flow once until <see cref="ResetConsent"/>; true when ads may be requested.</summary>
    internal async Task<bool> CheckConsent()
    {
        if (!consentUpdated)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            sdk.Consent.Update(new ConsentRequestParameters(ConsentDebugSettings()), error =>
            {
                consentUpdated = true;
                if (error != null)
                {
                    Log.Error($"[QorAds] CheckConsent: {error.Code} | {error.Message}");
                    done.TrySetResult();
                    return;
                }

                sdk.Consent.LoadAndShowConsentFormIfRequired(formError =>
                {
                    if (formError != null) Log.Error($"[QorAds] LoadAndShowConsentFormIfRequired: {formError.Code} | {formError.Message}");
                    done.TrySetResult();
                });
            });
            await done.Task;
            await ToMain();
        }

        return sdk.Consent.CanRequestAds();
    }

    /// <summary>The consent request's debug settings: empty outside test mode.</summary>
    internal ConsentDebugSettings ConsentDebugSettings()
    {
        var settings = new ConsentDebugSettings();
        if (!config.testMode) return settings;
        settings.TestDeviceHashedIds = GetTestDeviceIds();
        settings.DebugGeographyDisabled = true;
        return settings;
    }

    /// <summary>The device's own identifier in upper case, then every configured non-empty test device.</summary>
    internal List<string> GetTestDeviceIds()
    {
        List<string> ids = [sdk.DeviceId().ToUpperInvariant()];
        ids.AddRange((config.testDeviceIds ?? []).Where(id => !string.IsNullOrEmpty(id)));
        return ids;
    }

    /// <summary>The ad unit id a load of the unit uses; null (with the reason logged) when there is none.</summary>
    internal string? GetUnitId(string unitKey, AdType adType)
    {
        if (config.testMode)
        {
            if (TestAdUnitIds.TryGetValue(adType, out var sample)) return sample;
            Log.Error($"{Tag}No test ID for ad type: {adType}");
            return null;
        }

        var id = config.GetUnitId(unitKey);
        if (string.IsNullOrEmpty(id)) Log.Error(Tag + "Unit ID not found for: " + unitKey);
        return id;
    }

    public Task ShowPrivacyOptions()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        sdk.Consent.ShowPrivacyOptionsForm(error => Dismissed(error).Forget("[QorAds] Privacy options"));
        return done.Task;

        async Task Dismissed(SdkError? error)
        {
            await ToMain();
            if (error != null) Log.Error($"[QorAds] ShowPrivacyOptionsForm: {error.Code} | {error.Message}");
            done.TrySetResult();
        }
    }

    public void ResetConsent()
    {
        sdk.Consent.Reset();
        consentUpdated = false;
        Log.Info("[QorAds] Google Ads consent reset.");
    }

    public void Dispose()
    {
        if (status == ProviderStatus.NotInitialized) return;
        Log.Info(Tag + "Disposing...");
        status = ProviderStatus.NotInitialized;
        loadCancellation.Cancel();
        CleanUp(rewarded);
        CleanUp(interstitial);
        CleanUp(rewardedInterstitial);
        Log.Info(Tag + "Disposed.");
    }
}
