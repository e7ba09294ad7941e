using Questhold.Engine.Objects;

namespace Questhold.Boot;

/// <summary>The owner of the loaded save, kept for the whole run; it reloads the main scene on request.</summary>
public sealed partial class SaveDataManager : Component
{
    private static int reloadGeneration;

    /// <summary>How many main-scene reloads this process has begun; 0 at start, it only grows.</summary>
    public static int ReloadGeneration => Volatile.Read(ref reloadGeneration);

    // Raised first thing in a reload, so a scene initialiser that began under the released save stops at its next check.
    internal static int RaiseReloadGeneration() => Interlocked.Increment(ref reloadGeneration);

    /// <summary>Back to no reload, as a fresh process has it.</summary>
    internal static void ResetStaticState() => reloadGeneration = 0;
}
