using Questhold.Engine.Context;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Saves.Files;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A test's own game. Every test case already runs in a context of its own (see
/// <see cref="GameContextTestFramework"/>); <see cref="Start"/> puts that game back to a fresh start, wherever the
/// test calls it (its constructor, an async set-up, part way through), with the preferences in memory.
/// </summary>
public static class TestGame
{
    /// <summary>How long <see cref="End"/> waits for the save writes the test queued.</summary>
    public static readonly TimeSpan SaveWriteDrain = TimeSpan.FromSeconds(30);

    // What a test sets up before it starts its game and keeps through a fresh start: the content and the palette it
    // loaded, and the start-up steps it put in place.
    private static readonly string[] kept =
    [
        "GameLibrary.Instance", "GameLibrary.IsReady", "GameLibrary.s_initialization", "GameLibrary.LoadFailure",
        "GameLibrary.Assets", "GameLibrary.CheckedContentRoot", "ColorStorage._instance", "StartUpSteps.Default",
    ];

    /// <summary>Starts the current test's game afresh; answers its in-memory preference store.</summary>
    public static DevicePreferences Start()
    {
        // The save writes queued so far land first, so none of them reaches the fresh game's folder or log.
        End();
        GameContext.Current.Clear(static name => kept.Contains(name));
        var store = DevicePreferences.InMemory();
        PreferenceStore.Use(store);
        return store;
    }

    /// <summary>
    /// Waits for the save writes this test's game queued, so none lands in a folder the test is about to delete; one
    /// still running after the wait is a hang, not a slow disk.
    /// </summary>
    public static void End()
    {
        if (GameContext.CurrentOrNull == null) return;
        if (!LocalSaveFiles.WaitForWrites(SaveWriteDrain))
            throw new InvalidOperationException("A save write queued by this test did not end within " + SaveWriteDrain.TotalSeconds + " s.");
    }
}
