using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Desktop;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.Screens.Settings;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The desktop's boot into the main scene in a data folder of its own: the real services, the embedded backend with
/// its new accounts in the legacy cohort, the consent accepted; then frames of 1/60 s on a manual clock.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private readonly TempFolder _folder = new();
    private IDisposable? _language;
    private EmbeddedBackend? _backend;

    public EngineLoop Loop { get; private set; } = null!;

    public ManualClock Clock { get; private set; } = null!;

    /// <summary>Boots (again, on the same folder) and gives the log of this boot; fails when the game did not reach the main scene and log in.</summary>
    public LogCapture Boot()
    {
        TestGame.Start();
        var capture = LogCapture.Start();
        Clock = new ManualClock(1.0 / 60);
        Loop = new EngineLoop(Clock);
        GameServices.Start(Loop, _folder.Path, loadContent: false);
        _language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        var backend = _backend = EmbeddedBackend.Start(Loop, _folder.Path, ContentPaths.Root!,
            static o => o with { NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded });
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        LoadingScene.Register(Loop.Scenes);
        MainScene.Register(Loop.Scenes);
        Loop.Scenes.LoadSceneAsync(LoadingScene.Name);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!capture.Contains(LogLevel.Info, "Unloaded unused assets") && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            Tick();
            var legal = Loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
        }

        Assert.Equal(SaveDataManager.MainSceneName, Loop.Scenes.ActiveScene?.Name);
        StepUntil(() => GameLibrary.IsReady && PlayFabManager.PlayFabId != null, "the game did not log in");
        StartUpSteps.Default.OpenBackend = null;
        return capture;
    }

    /// <summary>The component of the main scene; fails when it has none.</summary>
    public T Main<T>() where T : Questhold.Engine.Objects.Component =>
        Loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)?.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the main scene.");

    /// <summary>Runs <paramref name="action"/> inside the loop, as a press or a key would.</summary>
    public void Invoke(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Presses <paramref name="control"/> as a click would.</summary>
    public void Click(Questhold.Engine.UI.UiSelectable control) => Invoke(control.OnSubmit);

    public void StepFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60) Tick();
    }

    /// <summary>Frames until <paramref name="done"/>, at most 30 s of the wall clock; fails with <paramref name="what"/>.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(30)) Tick();
        Assert.True(done(), what);
    }

    public void Tick()
    {
        Clock.Advance(1.0 / 60);
        Loop.Tick();
        Thread.Sleep(1);
    }

    /// <summary>Fails listing the errors and exceptions of <paramref name="log"/>.</summary>
    public static void AssertNoErrors(LogCapture log)
    {
        var errors = log.Lines.Where(static l => l.Level is LogLevel.Error or LogLevel.Exception).Select(static l => l.Message).ToList();
        Assert.True(errors.Count == 0, "The road logged:\n" + string.Join("\n", errors));
    }

    /// <summary>Stops the loop and the backend; the folder stays for the next boot.</summary>
    public void Shutdown()
    {
        Loop?.Shutdown();
        _backend?.Dispose();
        _backend = null;
        _language?.Dispose();
        _language = null;
    }

    public void Dispose()
    {
        Shutdown();
        TestGame.Start();
        _folder.Dispose();
    }
}
