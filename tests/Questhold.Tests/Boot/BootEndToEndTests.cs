using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Desktop;
using Questhold.Engine.Loop;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Preferences;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot;

/// <summary>The desktop's boot, headless on the manual clock, against the embedded backend in a data folder of its own.</summary>
[Collection(GlobalGameState.Name)]
public sealed class BootEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        GlobalGameState.Reset();
        _folder.Dispose();
    }

    private sealed record Run(string? Account, bool ConsentShown, int LoadTimeSends, LogCapture Log);

    private Run Boot(bool acceptConsent = true)
    {
        GlobalGameState.Reset();
        var capture = LogCapture.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        GameServices.Start(loop, _folder.Path, loadContent: false);
        var analytics = new FakeAnalyticsManager();
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<Questhold.Services.Analytics.IAnalyticsManager>(analytics);
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        LoadingScene.Register(loop.Scenes);
        MainScene.Register(loop.Scenes);
        loop.Scenes.LoadSceneAsync(LoadingScene.Name);

        var consentShown = false;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!capture.Contains(LogLevel.Info, "Unloaded unused assets") && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" })
            {
                consentShown = true;
                var confirm = legal.GameObject.Scene!.FindComponent<PopupConfirm>();
                if (acceptConsent && confirm is { IsShowing: true }) confirm.Confirm();
            }

            Thread.Sleep(1);
        }

        Assert.True(capture.Contains(LogLevel.Info, "Activated main scene"), "The boot did not reach the main scene.");
        Assert.Equal(SaveDataManager.MainSceneName, loop.Scenes.ActiveScene?.Name);
        var account = PlayFabManager.PlayFabId;
        var sends = analytics.Events.Count(e => e.Name == "load_time");
        loop.Shutdown();
        capture.Dispose();
        return new Run(account, consentShown, sends, capture);
    }

    [Fact]
    public void A_fresh_folder_boots_through_the_consent_page_and_a_second_run_finds_the_same_account_without_it()
    {
        var first = Boot();
        Assert.True(first.ConsentShown);
        Assert.NotNull(first.Account);
        Assert.Equal(1, first.LoadTimeSends);
        Assert.True(first.Log.Contains(LogLevel.Info, "Consented to Privacy Policy"));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "backend", Questhold.Backend.Environments.BackendEnvironment.EnvSlug + ".sqlite")));

        var second = Boot();
        Assert.False(second.ConsentShown);
        Assert.Equal(first.Account, second.Account);
        Assert.Equal(1, second.LoadTimeSends);
        Assert.False(second.Log.Contains(LogLevel.Info, "Created account"));
    }
}
