using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.StartUp;

namespace Questhold.Boot;

/// <summary>
/// Brings its scene's components up in the ten phases of <see cref="InitPhase"/>: each phase calls every registered
/// handler, and the next phase starts when all of them have finished. Before each phase it waits for the connection
/// and stops for good when a main-scene reload has released the save since its run began.
/// </summary>
public sealed partial class AsyncSceneInitialization : Component, ISceneInitialization
{
    /// <summary>The analytics event of a failing or slow handler and of a long wait for the connection.</summary>
    public const string INIT_FAILURE_EVENT_NAME = "ERR__initializationPhase_failure";

    /// <summary>The start-up timing group the phases are timed in.</summary>
    public const string TimingGroupTitle = "AsyncSceneInitialization";

    private static readonly string?[] sectionNames =
        [null, "Loading", "Setup", "Registrations", "References", "LoadSave", "LoadSaveFileDependencies", "InitSave", "SavesLoaded", "Start", "PostStart"];

    /// <summary>Adds the operation's name to a handler's diagnostic name.</summary>
    public bool includeMethodNames = true;

    /// <summary>Seconds of wall-clock time after which a handler still running is reported (not cancelled); 0 or less never reports.</summary>
    public int handlerTimeoutSeconds = 10;

    /// <summary>Seconds of waiting for the connection, on the wall clock, after which the wait is reported; 0 or less never reports.</summary>
    public int connectivityTimeoutSeconds = 10;

    /// <summary>Wraps each handler registered from now on in a logger of its duration.</summary>
    public bool logTimer;

    private InitPhase currentPhase = InitPhase.None;
    private int initGeneration;

    /// <summary>The initialiser created last, until it is destroyed; null when there is none.</summary>
    public static AsyncSceneInitialization? Instance => SceneInitialization.Current as AsyncSceneInitialization;

    /// <summary>The phase started last; None before the first.</summary>
    public InitPhase CurrentPhase => currentPhase;

    /// <summary>The run of this initialiser: completes when it has finished or stopped early, and never fails.</summary>
    public Task? Run { get; private set; }

    /// <summary>The timing section under which <paramref name="phase"/> is timed; null for None.</summary>
    public static string? SectionName(InitPhase phase) =>
        (int)phase >= 0 && (int)phase < sectionNames.Length ? sectionNames[(int)phase] : null;

    protected override void Awake()
    {
        SceneInitialization.Current = this;
        foreach (var (caller, handler) in SceneInitialization.LifetimeCallbacks())
            RegisterCallback(caller, handler).Forget("Registering a lifetime phase handler");
    }

    protected override void Start() => Run = Initialize();

    protected override void OnDestroy()
    {
        if (SceneInitialization.Current == this) SceneInitialization.Current = null;
    }

    private string SceneName => GameObject.Scene?.Name ?? "";

    private async Task Initialize()
    {
        var stored = PreferenceStore.GetInt(QorPrefKey.InitializationPhase, (int)InitPhase.Start);
        if (stored < (int)InitPhase.Start) SendInitializationAnalytics(true, stored);
        initGeneration = SaveDataManager.ReloadGeneration;
        try
        {
            using var group = PerformanceMonitor.BeginLoadingGroup(TimingGroupTitle);
            await Frames.DelayFrames(2);
            for (var phase = InitPhase.Loading; phase <= InitPhase.PostStart; phase++)
            {
                await PrepareForNextStep();
                group.StartSection(SectionName(phase)!);
                await SetPhase(phase);
            }

            group.EndSection();
        }
        catch (OperationCanceledException e)
        {
            Log.Warning(e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The initialisation of scene '{SceneName}' stopped at {currentPhase}");
            // The scene would otherwise stay covered and silent for good.
            if (GameObject.Scene is { IsLoaded: true } scene)
                StartUpFailurePopup.OfferReload(scene).Forget("Offering a reload after a failed start-up");
        }
        finally
        {
            SendInitializationAnalytics(false);
        }
    }

    private async Task PrepareForNextStep()
    {
        ThrowIfSuperseded();
        var connection = InternetAvailabilityManager.WaitUntilConnection();
        if (connectivityTimeoutSeconds > 0 && !connection.IsCompleted)
        {
            using var stopDelay = new CancellationTokenSource();
            var delay = Frames.DelayWall(connectivityTimeoutSeconds * 1000, stopDelay.Token);
            if (await Task.WhenAny(connection, delay) == delay) ReportConnectivityTimeout(connectivityTimeoutSeconds);
            stopDelay.Cancel();
        }

        await connection;
        ThrowIfSuperseded();
    }

    private void ThrowIfSuperseded()
    {
        // A scene unloaded mid-run (the window closing during a phase) has no handlers left to take the next phase.
        if (IsDestroyed)
        {
            throw new OperationCanceledException(string.Format(CultureInfo.InvariantCulture,
                "Init pipeline abandoned at phase {0}: its scene was unloaded", currentPhase));
        }

        if (initGeneration == SaveDataManager.ReloadGeneration) return;
        throw new OperationCanceledException(string.Format(CultureInfo.InvariantCulture,
            "Init pipeline abandoned at phase {0}: save was released for a reload", currentPhase));
    }

    private Task SetPhase(InitPhase phase)
    {
        currentPhase = phase;
        PreferenceStore.SetInt(QorPrefKey.InitializationPhase, (int)phase);
        return InvokeEventAsync(handlers, phase);
    }

    // The time-outs and durations are the machine's: a headless run's frames race ahead of the work they wait for.
    private static double Now() => Frames.IsOnMainThread ? Frames.Scheduler.WallNow : 0;

    private static long MillisecondsSince(double start) => (long)Math.Round((Now() - start) * 1000);

    /// <summary>Forgets the lifetime handlers and the current initialiser, as a fresh process has them.</summary>
    internal static void ResetStaticState()
    {
        SceneInitialization.Current = null;
        SceneInitialization.ForgetLifetimeCallbacks();
    }
}
