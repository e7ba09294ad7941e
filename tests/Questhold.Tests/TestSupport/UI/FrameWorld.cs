using Questhold.Boot;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.UI.BottomBar;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A screen world with the drawn bottom bar over a recording stage, its phases run: every view button is active
/// and Story is the current view.
/// </summary>
public sealed class FrameWorld
{
    public FrameWorld(GameViewButtons? buttons = null, ITutorialManager? tutorial = null, Questhold.Shop.Wallet.IPurchaseManager? wallet = null, ScreenWorld? screens = null)
    {
        Screens = screens ?? new ScreenWorld();
        if (tutorial != null) Questhold.Foundations.Services.ServiceLocator.Register<ITutorialManager>(tutorial);
        if (wallet != null) Questhold.Foundations.Services.ServiceLocator.Register(wallet);
        Screens.Invoke(() =>
        {
            Bar = BottomBarView.Create(Screens.Loop.Scene);
            Bar.Stage = Stage;
        });
        Screens.Step();
        Screens.Invoke(() =>
        {
            Bar.InitAsync(InitPhase.Registrations);
            Bar.InitAsync(InitPhase.References);
            if (buttons is { } flags) Bar.SetActiveButtons(flags);
            Bar.InitAsync(InitPhase.Start);
        });
    }

    public ScreenWorld Screens { get; }

    public GameViewManager Bar { get; private set; } = null!;

    public RecordingStage Stage { get; } = new();

    public FakeUiStateManager Ui => Screens.Ui;

    /// <summary>The state machine's change requests, as the fake writes them.</summary>
    public IEnumerable<string> StateChanges => Ui.Calls.Where(static c => c.StartsWith("ChangeState", StringComparison.Ordinal));

    public BottomNavigationButton Button(GameViewState view) => Bar.Buttons.First(b => b.View == view);

    public Task Change(GameViewState view, bool transitions = true, bool setButtons = true, bool? skipCurrent = null, bool? skipTarget = null)
    {
        Task? task = null;
        var (baseState, subState) = GameViewManager.DefaultStates(view);
        Screens.Invoke(() => task = Bar.ChangeGameView(transitions, setButtons, skipCurrent, skipTarget, view, baseState, subState));
        return task!;
    }

    public void Step(int frames = 1) => Screens.Step(frames: frames);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most ten seconds of them.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++) Screens.Step();
    }

    /// <summary>Every step of the stage, in order; the awaited ones wait for <see cref="Hold"/> while it is set.</summary>
    public sealed class RecordingStage : IGameViewStage
    {
        public List<string> Calls { get; } = [];

        public TaskCompletionSource? Hold { get; set; }

        public bool AnniversaryRunning { get; set; }

        public TaskCompletionSource? EventScreen { get; set; }

        /// <summary>A step that throws, for the failure cases.</summary>
        public string? FailOn { get; set; }

        private Task Awaited(string name)
        {
            Record(name);
            return Hold?.Task ?? Task.CompletedTask;
        }

        private void Record(string name)
        {
            Calls.Add(name);
            if (name == FailOn) throw new InvalidOperationException("The stage failed at " + name);
        }

        public Task FadeOut() => Awaited("FadeOut");
        public Task FadeIn() => Awaited("FadeIn");
        public Task CloudsClose() => Awaited("CloudsClose");
        public Task CloudsOpen() => Awaited("CloudsOpen");
        public void ZoomTowardsTown() => Record("Zoom");
        public void ResetCamera() => Record("ResetCamera");
        public void SetTownSceneVisible(bool visible) => Record("Town " + visible);
        public void SetLocationSceneVisible(bool visible) => Record("Location " + visible);
        public void SetShopWindowVisible(bool visible) => Record("Shop " + visible);
        public void HideStructureLabels() => Record("HideLabels");
        public void PauseCameraShakes() => Record("PauseShakes");
        public void ResumeCameraShakes() => Record("ResumeShakes");
        public bool IsAnniversaryRunning() => AnniversaryRunning;

        public Task? OpenAnniversaryEventProgress()
        {
            if (!AnniversaryRunning) return null;
            Record("EventProgress");
            EventScreen = new TaskCompletionSource();
            return EventScreen.Task;
        }
    }

    /// <summary>A tutorial that pushes the flags it is given and remembers which first-time notes were shown.</summary>
    public sealed class FakeTutorial : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public ReplaySubject<GameViewButtons> Buttons { get; } = new(1);

        public HashSet<GameViewState> Shown { get; } = [];

        public Observable<GameViewButtons> ActiveGameViewButtons => Buttons;

        public bool IsGameViewUnlockShown(GameViewState view) => Shown.Contains(view);

        public void SetGameViewUnlockShown(GameViewState view) => Shown.Add(view);
    }
}
