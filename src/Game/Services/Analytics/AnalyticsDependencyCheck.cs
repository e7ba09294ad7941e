using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Services.Analytics;

/// <summary>What the analytics library's dependency check answered.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdaterequired = 6,
    UnavailableOther = 7,
}

/// <summary>
/// The analytics library's one-time dependency check, which every user of the library awaits before its first use.
/// The check runs once per process; every caller gets its one answer. On the desktop the library is local, so the
/// stand-in check answers available; tests set another answer or a failure.
/// </summary>
public static class AnalyticsDependencyCheck
{
    private static readonly Func<Task<DependencyStatus>> LocalCheck = () => Task.FromResult(DependencyStatus.Available);

    private static readonly ContextSlot<bool> isStarted = new("AnalyticsDependencyCheck.isStarted");
    private static readonly ContextSlot<Task<DependencyStatus>?> running = new("AnalyticsDependencyCheck.running");
    private static readonly ContextSlot<Func<Task<DependencyStatus>>> s_checkAndFixDependencies = new("AnalyticsDependencyCheck.CheckAndFixDependencies", static () => LocalCheck);

    /// <summary>The library's check and repair; the local stand-in by default.</summary>
    public static Func<Task<DependencyStatus>> CheckAndFixDependencies { get => s_checkAndFixDependencies.Value; set => s_checkAndFixDependencies.Value = value; }
    private static readonly ContextSlot<bool> s_isDone = new("AnalyticsDependencyCheck.IsDone");

    /// <summary>True once the check has answered.</summary>
    public static bool IsDone { get => s_isDone.Value; private set => s_isDone.Value = value; }
    private static readonly ContextSlot<DependencyStatus> s_result = new("AnalyticsDependencyCheck.Result");

    /// <summary>The check's answer; meaningful once <see cref="IsDone"/>.</summary>
    public static DependencyStatus Result { get => s_result.Value; private set => s_result.Value = value; }

    /// <summary>The status of the one check, started by the first call; later calls share it.</summary>
    public static Task<DependencyStatus> RunAsync()
    {
        if (!isStarted.Value)
        {
            isStarted.Value = true;
            running.Value = Check();
        }

        return running.Value!;
    }

    // A check that throws still answers everyone, present and later, with an error status: nobody may wait for ever.
    private static async Task<DependencyStatus> Check()
    {
        try
        {
            Result = await CheckAndFixDependencies();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Analytics dependency check failed with an error");
            Result = DependencyStatus.UnavailableOther;
            IsDone = true;
            return Result;
        }

        if (Result != DependencyStatus.Available)
            Log.Error($"Analytics dependency check failed: {Result}");
        else
            Log.Info("Analytics dependency check completed");
        IsDone = true;
        return Result;
    }

    /// <summary>Back to a check not yet run, with the local stand-in, as a fresh process starts.</summary>
    internal static void ResetStaticState()
    {
        isStarted.Value = false;
        running.Value = null;
        IsDone = false;
        Result = DependencyStatus.Available;
        CheckAndFixDependencies = LocalCheck;
    }
}
