using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Engine.Context;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;
using EngineLog = Questhold.Engine.Logging.Log;

namespace Questhold.Services.Crashes;

/// <summary>
/// The crash-reporting service. It initialises the local reporter once per run, after the analytics dependency
/// check, sets the reporter's user id to the backend entity id, and forwards log lines, non-fatal exceptions and
/// custom keys while the reporter is available. One instance is kept for the whole run.
/// </summary>
public sealed class CrashlyticsManager : Component, ICrashlyticsManager
{
    private static readonly ContextSlot<CrashlyticsManager?> instance = new("CrashlyticsManager.instance");

    private LocalCrashReporter? reporter;
    private bool initDone;
    private bool registered;

    /// <summary>Uncaught exceptions are reported as fatal; set where the scene is composed.</summary>
    public bool reportUncaughtExceptionsAsFatal { get; set; } = true;

    /// <summary>The reporter takes the backend entity id as its user id.</summary>
    public bool useUserId { get; set; } = true;

    /// <summary>Where the report file goes; the application's data folder unless set before the component starts.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The kept instance.</summary>
    public static CrashlyticsManager? Instance => instance.Value is { IsDestroyed: false } ? instance.Value : null;

    public bool IsAvailable { get; private set; }

    /// <summary>True once initialisation has ended, successfully or not.</summary>
    public bool InitDone => initDone;

    /// <summary>The reporter behind the service; none before initialisation succeeded.</summary>
    public LocalCrashReporter? Reporter => reporter;

    public bool IsCollectionEnabled
    {
        get => IsAvailable && reporter!.IsCollectionEnabled;
        set
        {
            if (Available()) reporter!.IsCollectionEnabled = value;
        }
    }

    public bool ReportUncaughtExceptionsAsFatal
    {
        get => IsAvailable ? reporter!.ReportUncaughtExceptionsAsFatal : reportUncaughtExceptionsAsFatal;
        set
        {
            reportUncaughtExceptionsAsFatal = value;
            if (IsAvailable) reporter!.ReportUncaughtExceptionsAsFatal = value;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // Off at once: the destruction comes later, and a start before it would register a handler that dies with it.
            Enabled = false;
            GameObject.Destroy(this);
            return;
        }

        instance.Value = this;
        PersistentManagers.Add(this);
    }

    protected override void Start()
    {
        if (IsDestroyed || IsDestroyPending || registered) return;
        registered = true;
        InitializeAsync().Forget("[Crashlytics] Initialising");
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[Crashlytics] Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Setup:
                ApplyUserIdWhenInitialised().Forget("[Crashlytics] User id");
                break;
            case InitPhase.Registrations:
                ServiceLocator.Register<ICrashlyticsManager>(this);
                break;
        }

        return Task.CompletedTask;
    }

    internal async Task InitializeAsync()
    {
        try
        {
            EngineLog.Info("Initializing Crashlytics");
            var status = await AnalyticsDependencyCheck.RunAsync();
            if (status != DependencyStatus.Available)
            {
                EngineLog.Error($"Could not resolve all Crashlytics dependencies: {status}");
                return;
            }

            reporter = new LocalCrashReporter(DataFolder ?? BackendEnvironment.ApplicationDataPath)
            {
                ReportUncaughtExceptionsAsFatal = reportUncaughtExceptionsAsFatal,
            };
            IsAvailable = true;
            EngineLog.Info("Crashlytics Initialized");
            ApplyUserId();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Crashlytics failed to initialise");
        }
        finally
        {
            initDone = true;
        }
    }

    private async Task ApplyUserIdWhenInitialised()
    {
        await Frames.WaitUntil(() => initDone);
        ApplyUserId();
    }

    private void ApplyUserId()
    {
        if (!IsAvailable || !useUserId || PlayFabManager.PlayerEntityId?.Id is not { Length: > 0 } id) return;
        EngineLog.Info("Crashlytics User ID: " + id);
        reporter!.SetUserId(id);
    }

    public void SetUserId(string id)
    {
        if (Available()) reporter!.SetUserId(id);
    }

    public void Log(string message)
    {
        if (Available()) reporter!.Log(message);
    }

    public void LogException(Exception exception)
    {
        if (Available()) reporter!.LogException(exception);
    }

    public void SetCustomKey(string key, string value)
    {
        if (Available()) reporter!.SetCustomKey(key, value);
    }

    private bool Available()
    {
        if (IsAvailable) return true;
        EngineLog.Warning("Crashlytics not available");
        return false;
    }

    /// <summary>No kept instance, as a fresh process starts.</summary>
    internal static void ResetStaticState() => instance.Value = null;
}
