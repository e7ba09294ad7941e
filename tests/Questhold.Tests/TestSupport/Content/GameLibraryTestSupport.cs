using Questhold.Content;

namespace Questhold.Tests.TestSupport;

/// <summary>Loads the registry from in-memory content as a test's set-up; the fake assets answer at once.</summary>
internal static class GameLibraryTestSupport
{
    public static GameLibrary Load(FakeContentAssets assets)
    {
        GameLibrary.Assets = assets;
        var load = GameLibrary.StaticInitialize();
        Assert.True(load.IsCompleted, "The in-memory load should finish without waiting.");
        load.GetAwaiter().GetResult();
        return GameLibrary.Instance!;
    }

    /// <summary>Starts a test from a fresh game: global state reset and no registry.</summary>
    public static void Fresh()
    {
        TestGame.Start();
        GameLibrary.ResetStaticState();
    }
}
