using System.Diagnostics;
using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Settings;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using R3;
using Questhold.Engine.Context;

namespace Questhold.Boot;

/// <summary>
/// Takes the game from the loading scene's first frame to the running main scene: in the Loading phase the whole
/// start-up (texts, sign-in, backend session, the day's save copy, version check, assets, palette, content, audio,
/// consent on a first run), in the Start phase the switch to the main scene, whose PostStart unloads the loading
/// scene. Publishes the progress, download size and status text that the loading screen shows.
/// </summary>
public sealed partial class LoadingCoordinator : Component, ILoadingStreams, IProgress<float>
{
    public const string MainSceneName = SaveDataManager.MainSceneName;
    public const int SessionRetryMilliseconds = 3000;

    private static readonly ContextSlot<Subject<float>> downloadProgressSubject = new("LoadingCoordinator.downloadProgressSubject", static () => new());
    private static readonly ContextSlot<bool> _initialized = new("LoadingCoordinator._initialized");
    private static readonly ContextSlot<Stopwatch?> analyticsTimer = new("LoadingCoordinator.analyticsTimer", static () => new());

    private readonly Subject<(long Downloaded, long Total)> downloadSizeSubject = new();
    private readonly BehaviorSubject<string> loadingBarText = new("");
    private IDisposable? connectionObserver;
    private Task? registration;

    /// <summary>Shows the consent page and the start-up's error pages.</summary>
    public ILegalCanvas? legalCanvas;

    /// <summary>This coordinator sits in the main scene: it finishes a start-up that has not run, without the pages and the scene switch.</summary>
    public bool inMainScene;

#if DEVELOPMENT
    /// <summary>This coordinator sits in a developer scene: the platform sign-in is skipped.</summary>
    public bool inDebugScene;
#endif

    /// <summary>The calls into the rest of the game.</summary>
    public StartUpSteps Steps { get; set; } = StartUpSteps.Default;

    public Observable<(long Downloaded, long Total)> DownloadSize => downloadSizeSubject;

    public Observable<float> DownloadProgress => downloadProgressSubject.Value;

    public Observable<string> LoadingBarText => loadingBarText;

    /// <summary>The latest status text; empty for none.</summary>
    public string CurrentText => loadingBarText.Value;

    /// <summary>True once the first start-up of this process finished its login and asset work.</summary>
    public static bool IsInitialized => _initialized.Value;

    /// <summary>The Start phase's scene switch, once it has begun; tests wait on it.</summary>
    public Task? Switch { get; private set; }

    public void Report(float value) => downloadProgressSubject.Value.OnNext(value);

    /// <summary>Pushes <paramref name="value"/> on the progress bar, for callers without a coordinator (the content registry).</summary>
    public static void UpdateProgressBar(float value) => downloadProgressSubject.Value.OnNext(value);

    /// <summary>The progress sink the content registry posts to.</summary>
    public static IProgress<float> ProgressBar { get; } = new Progress(UpdateProgressBar);

    /// <summary>Forgets the first start-up, as a fresh process starts.</summary>
    internal static void ResetStaticState()
    {
        _initialized.Value = false;
        _assetSystemInitialized.Value = false;
        _assetGroupsPreloaded.Value = false;
        analyticsTimer.Value = new Stopwatch();
    }

    protected override void Start()
    {
        registration = AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync);
        registration?.Forget("[LoadingCoordinator] Registering with the scene initialiser");
        if (registration == null) Log.Error("[LoadingCoordinator] No scene initialiser to run the start-up");
        connectionObserver = InternetAvailabilityManager.ConnectionChangedAsObservable.Subscribe(ChangeLoadingBarText);
        if (!InternetAvailabilityManager.HasConnection) ChangeLoadingBarText(InternetAvailabilityManager.InternetConnectionStatus.ConnectionError);
    }

    protected override void OnDestroy()
    {
        connectionObserver?.Dispose();
        connectionObserver = null;
        LoadingPriority.ReleaseOverride(this);
    }

    /// <summary>The handler registered with the scene initialiser.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        try
        {
            switch (phase)
            {
                case InitPhase.Loading:
                    if (!_initialized.Value) LoadingPriority.Override(this, LoadingThreadPriority.High);
                    await Initialize();
                    break;
                case InitPhase.Start:
                    Switch = SwitchScene();
                    await Switch;
                    connectionObserver?.Dispose();
                    connectionObserver = null;
                    LoadingPriority.ReleaseOverride(this);
                    break;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[LoadingCoordinator] The start-up step of {phase} failed");
            PushText(Text("Util_Error"));
            if (phase == InitPhase.Loading && !inMainScene) await OfferRetry();
        }
    }

    /// <summary>Maps a connection status to the status text.</summary>
    public void ChangeLoadingBarText(InternetAvailabilityManager.InternetConnectionStatus status) =>
        PushText(status == InternetAvailabilityManager.InternetConnectionStatus.NoError ? "" : Text("Loading_NoConnection"));

    /// <summary>The platform's tracking-authorisation answer; nothing on the desktop delivers one.</summary>
    public void TrackingAuthorizationResult(int status)
    {
        if (status is 2 or 3) return;
        Log.Warning("Unexpected tracking auth result: " + status);
    }

    /// <summary>Sends the "load_time" event of the start-up.</summary>
    public static void SendLoadingAnalytics(double totalSeconds)
    {
        Log.Info("SendLoadingAnalytics");
        var telemetry = new TelemetryEvent("load_time")
            .Add("location", "startUp")
            .Add("load_time_seconds", totalSeconds.ToString("F2", CultureInfo.CurrentCulture));
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null)
        {
            Log.Warning("[LoadingCoordinator] No analytics service: load_time not sent");
            return;
        }

        analytics.SendCustomEvent(telemetry).Forget("Sending load_time");
    }

    private async Task Initialize()
    {
        if (_initialized.Value)
        {
            PushText(Text("Loading_Loading"));
            return;
        }

        analyticsTimer.Value?.Start();
        var group = PerformanceMonitor.BeginLoadingGroup("LoadingCoordinator");
        try
        {
            // The assets need no texts: the registry and the art start at once, beside the tables; the login waits
            // for them, since its status texts are shown.
            // A failure of either side is thrown once the other has ended, so no start-up work outlives it.
            var language = group.LogSectionAsync(Language.StaticInitialize(), "Language");
            var assets = InitializeAssets();
            await Task.WhenAll(LoginAfter(language), assets);
            await Frames.NextFrame();
            _initialized.Value = true;

            if (inMainScene || PreferenceStore.HasKey(QorPrefKey.Consent))
            {
                PushText("");
                return;
            }

            analyticsTimer.Value?.Stop();
            (group as IDisposable)?.Dispose();
            group = null;
            await Legal.ShowSection(LegalSection.Main, sendConsent: false, openMainAfter: true);
            PreferenceStore.SetInt(QorPrefKey.Consent, 1);
            PreferenceStore.Save();
            Log.Info("Consented to Privacy Policy");
            analyticsTimer.Value?.Start();
            PushText("");
        }
        finally
        {
            (group as IDisposable)?.Dispose();
        }
    }

    private async Task LoginAfter(Task texts)
    {
        await texts;
        await InitializeLogin();
    }

    private async Task InitializeLogin()
    {
        var group = PerformanceMonitor.BeginLoadingGroup("LoadingCoordinator.InitializeLogin");
        try
        {
#if DEVELOPMENT
            var signIn = !inDebugScene;
#else
            const bool signIn = true;
#endif
            if (signIn)
            {
                group.StartSection("PlatformManager.Login");
                await Steps.PlatformLogin(automatic: true);
            }

            group.StartSection("OpenBackend");
            await OpenBackend();
            group.StartSection("PlayFabManager");
            while (true)
            {
                var result = await Steps.BackendSession();
                if (result == InitResult.Success) break;
                if (result == InitResult.Failed)
                {
                    if (inMainScene) break;
                    await Legal.ShowSection(LegalSection.PlayFabFailed, sendConsent: false, openMainAfter: false);
                    // The page quits when it is closed; nothing of the start-up may go on behind it.
                    await new TaskCompletionSource().Task;
                }

                await Frames.Delay(SessionRetryMilliseconds, ignoreTimeScale: true);
            }

            if (!Steps.AccountSwitched) Steps.UploadTodaySave();

            if (!inMainScene)
            {
                group.StartSection("CheckForNewVersion");
                PushText(Text("LoadingScreen_CheckingUpdates_Message"));
                if (!await VersionCheckLoop()) return;
            }

            PushText(Text("Loading_Loading"));
        }
        finally
        {
            (group as IDisposable)?.Dispose();
        }
    }

    private async Task InitializeAssets()
    {
        var group = PerformanceMonitor.BeginLoadingGroup("LoadingCoordinator.InitializeAssets");
        try
        {
            group.StartSection("AssetSystem");
            await InitializeAssetSystem();
            group.StartSection("PreloadBundles");
            await PreloadBundles();
            group.EndSection();
            Report(0);
            await group.LogSectionAsync(Steps.LoadPalette(), "ColorStorage");
            await group.LogSectionAsync(LoadRegistry(), "GameLibrary");
            // The sounds need no art: they load while the pool draws it, rather than after it.
            var art = group.LogSectionAsync(Steps.PreloadArt(new Progress(v => Report(ArtProgressStart + (1 - ArtProgressStart) * v))), "GeneratedArt");
            var audio = group.LogSectionAsync(Steps.StartAudio(), "AudioManager");
            await Task.WhenAll(art, audio);
            Report(1);
        }
        finally
        {
            (group as IDisposable)?.Dispose();
        }
    }

    /// <summary>Where the art's preload starts on the bar: the registry fills it to here.</summary>
    public const float ArtProgressStart = 0.9f;

    /// <summary>The title of the start-up error page for a file the game cannot use.</summary>
    public const string StartUpErrorTitleKey = "Error_StartUp_Title";

    // A backend whose storage cannot be used is told to the player, file and all, until it opens or the player quits;
    // no login is tried against it meanwhile.
    private async Task OpenBackend()
    {
        while (Steps.OpenBackend?.Invoke() is { } problem)
        {
            Log.Error("[LoadingCoordinator] The game backend cannot be used: " + problem);
            if (!await Legal.ShowStartUpError(StartUpErrorTitle, problem)) await QuitAndStay();
        }
    }

    // The page's answer to quit: nothing of the start-up may go on behind it.
    private async Task QuitAndStay()
    {
        if (GameObject.Scene?.Manager.Loop is { } loop) Steps.Quit(loop);
        await new TaskCompletionSource().Task;
    }

    private static string StartUpErrorTitle =>
        Language.IsInitialized ? Language.Get(StartUpErrorTitleKey, LocalizationSheets.Errors) : "The game could not start";

    // A half-loaded registry would run the game with definitions missing: the player is asked to retry instead.

    private async Task LoadRegistry()
    {
        while (true)
        {
            await Steps.LoadRegistry();
            if (Steps.RegistryReady) return;
            Log.Error($"[LoadingCoordinator] The content registry failed to load: {Steps.RegistryFailure}");
            PushText(Text("Util_Error"));
            // The content's own fault, not the server's: the page says which file.
            var message = (Language.IsInitialized ? Language.Get("Error_Content_Desc", LocalizationSheets.Errors) : "The game's content could not be loaded:")
                          + "\n" + (Steps.RegistryFailure ?? "");
            if (!await Legal.ShowStartUpError(StartUpErrorTitle, message)) await QuitAndStay();
        }
    }

    private async Task SwitchScene()
    {
        if (inMainScene) return;
        using var timer = new QorStopwatch("SwitchScene");
        await Frames.WaitUntil(() => PreferenceStore.HasKey(QorPrefKey.Consent));
        await InternetAvailabilityManager.WaitUntilConnection();

        var scenes = SceneManagerOf();
        var handOver = new List<Component>();
        foreach (var scene in scenes.LoadedScenes.Append(scenes.PersistentScene))
        {
            AddFirst<CameraComponent>(scene, handOver);
            AddFirst<AudioListener>(scene, handOver);
        }

        Log.Info("Starting to load main scene");
        var load = scenes.LoadSceneAdditiveAsync(MainSceneName, activateOnLoad: false);
        await Frames.WaitUntil(() => load.Progress >= Engine.Scenes.SceneLoadOperation.PreparedProgress || load.IsDone);
        if (load.Task.IsFaulted) await load.Task;
        Log.Info("Loaded main scene");

        foreach (var component in handOver.DistinctBy(c => c.GetType()))
            component.Enabled = false;

        load.AllowSceneActivation = true;
        var main = await load.Task;
        scenes.SetActiveScene(main);
        Log.Info("Activated main scene");

        await Frames.NextFrame();
        AsyncSceneInitialization.Instance?.RegisterCallback(this, UnloadLoadingScene).Forget("[LoadingCoordinator] Registering the loading scene's unload");
    }

    private static void AddFirst<T>(Engine.Scenes.Scene scene, List<Component> found) where T : Component
    {
        if (found.Any(c => c is T)) return;
        if (scene.FindComponent<T>() is { } component) found.Add(component);
    }

    /// <summary>Run by the main scene's initialiser: at its PostStart the loading scene is unloaded.</summary>
    public async Task UnloadLoadingScene(InitPhase phase)
    {
        if (phase != InitPhase.PostStart) return;
        if (analyticsTimer.Value != null)
        {
            SendLoadingAnalytics(analyticsTimer.Value.Elapsed.TotalSeconds);
            analyticsTimer.Value.Stop();
            analyticsTimer.Value = null;
        }

        var scenes = SceneManagerOf();
        using var timer = new QorStopwatch("UnloadLoad");
        await Frames.NextFrame();
        Log.Info("Starting unload loading scene");
        var loadingName = scenes.GetSceneNameByBuildIndex(0);
        if (loadingName != null && scenes.GetSceneByName(loadingName) is { } loading)
            await scenes.UnloadSceneAsync(loading);
        Log.Info("Unloaded loading scene");
        await UnloadUnusedAssets();
        Log.Info("Unloaded unused assets");
    }
    private static readonly ContextSlot<Func<Task>> s_unloadUnusedAssets = new("LoadingCoordinator.UnloadUnusedAssets", static () => () => Task.CompletedTask);

    /// <summary>Frees the assets nothing holds; the catalog frees each asset at its last handle, so this is at once.</summary>
    public static Func<Task> UnloadUnusedAssets { get => s_unloadUnusedAssets.Value; set => s_unloadUnusedAssets.Value = value; }

    // A first run without consent would otherwise stay on the error text with no way on.
    private async Task OfferRetry()
    {
        if (PreferenceStore.HasKey(QorPrefKey.Consent) || legalCanvas == null) return;
        await legalCanvas.ShowGenericError();
        var scenes = SceneManagerOf();
        var loading = scenes.GetSceneNameByBuildIndex(0);
        if (loading != null) scenes.LoadSceneAsync(loading).Forget("[LoadingCoordinator] Restarting the start-up");
    }

    private Engine.Scenes.SceneManager SceneManagerOf() =>
        GameObject.Scene?.Manager ?? throw new InvalidOperationException("The loading coordinator is not in a scene.");

    private ILegalCanvas Legal =>
        legalCanvas ?? throw new InvalidOperationException("The loading coordinator has no legal screen to show its pages on.");

    private void PushText(string text) => loadingBarText.OnNext(text);

    private static string Text(string key) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : key;

    private sealed class Progress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}
