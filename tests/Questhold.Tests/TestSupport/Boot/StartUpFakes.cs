/*
 * Replaces the start-up steps and the legal screen, so a test can run the start-up sequence
 * without a real session, assets or pages. The steps log their names in Calls and take their
 * answers from queues, falling back to a default when a queue is empty, so a test scripts only the
 * rounds that differ. The legal screen logs its pages the same way, and some of its tasks stay
 * open to hold the caller on a page.
 */
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Screens.Settings;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;

namespace Questhold.Tests.TestSupport;

/// <summary>The coordinator's calls into the game, answered by the test: a scripted session, a set version record, a catalog of its own.</summary>
public sealed class FakeStartUpSteps : StartUpSteps
{
    public Queue<InitResult> Sessions { get; } = new();
    public List<double> SessionTimes { get; } = [];
    public List<string> Calls { get; } = [];
    public bool Switched { get; set; }
    /// <summary>
    /// Runs after the call is logged but before the time and the answer are taken, so it can still
    /// queue the result of the session being opened.
    /// </summary>
    public Action? OnSession { get; set; }
    public (string? Latest, string? MinAllowed, string? UpdateLink) Version { get; set; } = ("0.1.0", "", "");
    /// <summary>
    /// Used up before Version, which answers once this queue is empty.
    /// </summary>
    public Queue<(string?, string?, string?)> Versions { get; } = new();
    public string App { get; set; } = "0.1.0";
    /// <summary>
    /// How many of the next asset system starts fail.
    /// </summary>
    public int AssetFailures { get; set; }
    public Queue<bool> RegistryLoads { get; } = new();
    public bool RegistryIsReady { get; private set; }
    public AssetCatalog OwnCatalog { get; } = AssetCatalog.Parse("""{ "entries": [] }""", Path.GetTempPath());
    public List<string> Opened { get; } = [];
    public bool QuitAsked { get; private set; }

    public override Task<(bool Success, string Message)> PlatformLogin(bool automatic)
    {
        Calls.Add("PlatformLogin");
        return Task.FromResult((true, ""));
    }

    public override Task<InitResult> BackendSession()
    {
        Calls.Add("BackendSession");
        OnSession?.Invoke();
        SessionTimes.Add(Frames.Scheduler.UnscaledNow);
        return Task.FromResult(Sessions.Count > 0 ? Sessions.Dequeue() : InitResult.Success);
    }

    public override bool AccountSwitched => Switched;

    public override void UploadTodaySave() => Calls.Add("Upload");

    public override Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion()
    {
        Calls.Add("GetAppVersion");
        return Task.FromResult(Versions.Count > 0 ? Versions.Dequeue() : Version);
    }

    public override void OpenURL(string url) => Opened.Add(url);

    public override string AppVersion => App;

    public override void Quit(EngineLoop loop) => QuitAsked = true;

    public override AssetCatalog? Catalog => OwnCatalog;

    public override Task InitializeAssetSystem(IProgress<float> progress)
    {
        Calls.Add("AssetSystem");
        // With AssetFailures at 2, the first two calls throw and the third succeeds; the counter
        // then goes on below zero, which still means success. The exception leaves the call itself
        // rather than a faulted task, and no progress is reported before it.
        if (AssetFailures-- > 0) throw new InvalidOperationException("asset system down");
        progress.Report(0.5f);
        progress.Report(1);
        return Task.CompletedTask;
    }

    public override Task LoadPalette()
    {
        Calls.Add("Palette");
        return Task.CompletedTask;
    }

    public override Task LoadRegistry()
    {
        Calls.Add("Registry");
        // An empty queue means ready. Queueing false and then true makes the first load fail and
        // the second succeed.
        RegistryIsReady = RegistryLoads.Count == 0 || RegistryLoads.Dequeue();
        LoadingCoordinator.UpdateProgressBar(0.5f);
        return Task.CompletedTask;
    }

    public override bool RegistryReady => RegistryIsReady;

    /// <summary>
    /// Also gives the failure text before the first load, since the registry starts out not ready.
    /// </summary>
    public override string? RegistryFailure => RegistryIsReady ? null : "Items: broken";

    public override Task PreloadArt(IProgress<float> progress)
    {
        Calls.Add("Art");
        progress.Report(0.5f);
        return Task.CompletedTask;
    }

    public override Task StartAudio()
    {
        Calls.Add("Audio");
        return Task.CompletedTask;
    }
}

/// <summary>A legal screen that records its pages; the consent page is accepted when <see cref="AcceptConsent"/> is set.</summary>
public sealed class FakeLegalCanvas : ILegalCanvas
{
    public List<string> Pages { get; } = [];

    public void SetWindowVisible(bool visible) => Pages.Add(visible ? "Shown" : "Hidden");

    public bool AcceptConsent { get; set; } = true;
    /// <summary>
    /// Completed by the test to let a start-up held on the main page go on; used only while
    /// AcceptConsent is false.
    /// </summary>
    public TaskCompletionSource Consent { get; } = new();

    public Task ShowSection(LegalSection section, bool sendConsent, bool openMainAfter)
    {
        Pages.Add(section.ToString());
        if (section == LegalSection.Main && !AcceptConsent) return Consent.Task;
        // For a section other than Main the task comes from a source nobody keeps, so it does not
        // complete and an awaiting caller stays there.
        return section == LegalSection.Main ? Task.CompletedTask : new TaskCompletionSource().Task;
    }

    public Task<bool> ShowGenericError()
    {
        Pages.Add("GenericError");
        return Task.FromResult(true);
    }

    /// <summary>The messages of the start-up error pages shown, in order.</summary>
    public List<string> StartUpErrors { get; } = [];

    /// <summary>The answers of the start-up error pages in turn (true: retry); retry once they run out.</summary>
    public Queue<bool> StartUpErrorAnswers { get; } = new();

    public Task<bool> ShowStartUpError(string title, string message)
    {
        Pages.Add("StartUpError");
        StartUpErrors.Add(message);
        // The count is checked first, so an empty queue means retry and Dequeue is not reached.
        return Task.FromResult(StartUpErrorAnswers.Count == 0 || StartUpErrorAnswers.Dequeue());
    }

    public int OutdatedShown { get; private set; }
    public bool? OutdatedCanRun { get; private set; }

    public async Task ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok)
    {
        OutdatedCanRun = canRun;
        // When the app can run, the page is logged once, ok is called and the task ends. Otherwise
        // the page comes back each frame, calling ok again, and the task does not end; the wait
        // for the next frame keeps this loop from blocking the thread.
        while (true)
        {
            OutdatedShown++;
            Pages.Add("Outdated");
            ok();
            if (canRun) return;
            await Frames.NextFrame();
        }
    }
}
