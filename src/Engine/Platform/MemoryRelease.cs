using System.Diagnostics;
using Questhold.Engine.Context;

namespace Questhold.Engine.Platform;

/// <summary>
/// Gives the system back the memory a stretch of play has finished with, at points the player waits through anyway:
/// the main scene's load and a battle's close. A battle's allocations grow the collector's young generation, whose
/// emptied regions it keeps committed, and the C heap keeps the pages the runtime's threads freed; neither shrinks on
/// its own, so a long session's working set would climb battle by battle. Nothing runs until the program sets
/// <see cref="Release"/>: a test's process gains nothing from it and would pay the pause at every battle it closes.
/// </summary>
public static class MemoryRelease
{
    private static readonly ContextSlot<Action?> s_release = new("MemoryRelease.Release");

    /// <summary>What a release point runs; null (nothing) until the program sets it, usually to <see cref="Compact"/>.</summary>
    public static Action? Release { get => s_release.Value; set => s_release.Value = value; }

    /// <summary>
    /// Runs <see cref="Release"/>, if set; how long it took (the pause it adds), zero when nothing ran.
    /// </summary>
    public static TimeSpan AtReleasePoint()
    {
        if (s_release.ValueOr(null) is not { } release) return TimeSpan.Zero;
        var started = Stopwatch.GetTimestamp();
        release();
        return Stopwatch.GetElapsedTime(started);
    }

    /// <summary>
    /// A blocking full collection that compacts and decommits the collector's free regions, then
    /// <paramref name="giveBackNative"/>, the C heap's own give-back where the platform has one. Both are needed: the
    /// collection frees native memory the runtime held for the dead objects, which only the heap's give-back returns.
    /// </summary>
    public static void Compact(Func<bool>? giveBackNative)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        giveBackNative?.Invoke();
    }
}
