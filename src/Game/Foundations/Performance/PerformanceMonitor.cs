using System.Reflection;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Preferences;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Performance;

/// <summary>
/// Times start-up work in named groups and tells what kind of launch this is. Until it is ready it hands out
/// do-nothing groups, so timing never blocks or breaks start-up.
/// </summary>
public sealed class PerformanceMonitor : Component
{
    private static readonly ContextSlot<PerformanceMonitor?> instance = new("PerformanceMonitor.instance");

    private bool isInitialized;
    private IPerformanceMonitor? implementation;
    private static readonly ContextSlot<LaunchType> s_lastLaunchType = new("PerformanceMonitor.LastLaunchType");

    /// <summary>How this launch relates to the previous one; set when the monitor is created.</summary>
    public static LaunchType LastLaunchType { get => s_lastLaunchType.Value; set => s_lastLaunchType.Value = value; }

    /// <summary>True when a live monitor has finished initialising.</summary>
    public static bool IsInitialized => instance.Value is { IsDestroyed: false, isInitialized: true };

    /// <summary>The application's version text, compared with the one stored at the previous launch.</summary>
    public string VersionText { get; set; } = ReadVersionText();

    /// <summary>A group of timed sections titled <paramref name="title"/>; a do-nothing group for its whole life when the monitor is not ready.</summary>
    public static ILoadingGroup BeginLoadingGroup(string title) =>
        IsInitialized ? instance.Value!.implementation!.BeginLoadingGroup(title) : NullLoadingGroup.Instance;

    /// <summary>Forgets the live monitor and the launch type, as a fresh start of the game would have them.</summary>
    internal static void ResetStaticState()
    {
        instance.Value = null;
        LastLaunchType = LaunchType.Unknown;
    }

    protected override void Awake()
    {
        if (instance.Value != null && !instance.Value.IsDestroyed && instance.Value != this)
        {
            Log.Error("Multiple PerformanceMonitor instances in scene");
            Enabled = false;
            return;
        }

        instance.Value = this;
        GameObject.DontDestroyOnLoad(GameObject);

        var lastVersion = PreferenceStore.GetString(QorPrefKey.PerfLastLaunchedVersion, "");
        LastLaunchType = lastVersion.Length == 0 ? LaunchType.First
            : lastVersion == VersionText ? LaunchType.Normal
            : LaunchType.FirstAfterUpdate;
        PreferenceStore.SetString(QorPrefKey.PerfLastLaunchedVersion, VersionText);
    }

    protected override void Start() => InitializeAsync().Forget("PerformanceMonitor");

    protected override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    private async Task InitializeAsync()
    {
        try
        {
            implementation = new DefaultPerformanceMonitor { UseQorStopwatch = true };
            await implementation.InitializeAsync();
            isInitialized = true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialize PerformanceMonitor: " + e.Message);
        }
    }

    private static string ReadVersionText()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(PerformanceMonitor).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
               ?? assembly.GetName().Version?.ToString()
               ?? "";
    }
}
