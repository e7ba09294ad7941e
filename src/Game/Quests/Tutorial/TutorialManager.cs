using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Screens.Creation;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.UI;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>
/// The tutorial of the main scene: keeps the save's tutorial record, gates the bottom bar and the town menu by the
/// story's flags, repairs older saves' flags on load, explains each building once, and hands the guided flow its
/// moments through <see cref="Flow"/>.
/// </summary>
public sealed partial class TutorialManager : Component, ITutorialManager
{
    public const int TutorialVersion = 3;
    public const int MAX_INITIAL_PARTY_SIZE = 3;
    public const int StepCompleted = 100;
    public const string StepCompletedStr = "completed";

    private const string Tag = "[TutorialManager] ";

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<TutorialAchievementType> tutorialAchievementCompleted = new();
    private ISceneInitialization? initialization;
    private IGachaFtueDirector? gachaFtueDirector;
    private Quest? lastActiveQuest;
    private bool createdStatus;

    /// <summary>The flow's hooks: the guided flow unless a test puts its own.</summary>
    public TutorialFlowHooks Flow
    {
        get => flow ??= new GuidedFlow(this);
        set => flow = value;
    }

    private TutorialFlowHooks? flow;

    /// <summary>The live record: the same object the save data holds once the scene has started.</summary>
    public TutorialStatus Status { get; private set; } = new();

    /// <summary>The quest that was active when the scene started; none without one.</summary>
    public Quest? LastActiveQuest => lastActiveQuest;

    /// <summary>The summoning cohort's first-time guide, from registration until the component is destroyed.</summary>
    public IGachaFtueDirector? GachaFtueDirector => gachaFtueDirector;

    public bool EscapeAllowed => !Flow.TeachesFirstBattles || IsTipShown(ShownTips.EscapeSuggested);

    public bool UseSlowInitiativeRoll
    {
        get => Flow.TeachesFirstBattles && Status.useSlowInitiativeRoll;
        private set => Status.useSlowInitiativeRoll = value;
    }

    public bool ConsumablesTutorialShown => !Flow.TeachesFirstBattles || IsTipShown(ShownTips.Consumables);

    /// <summary>False while the premade party is being created.</summary>
    public bool IsCharacterCreationAllowed { get; set; } = true;

    public bool CharacterCreationTutorialShown
    {
        get => Status.characterCreationShown;
        set => Status.characterCreationShown = value;
    }

    public Observable<bool> CharacterCreationTutorialShownAsObservable => characterCreationTutorialShownSubject;

    private readonly Subject<bool> characterCreationTutorialShownSubject = new();

    /// <summary>The hero-creation screen closed, however it closed: its walk counts as seen, saved and published.</summary>
    public void OnCharacterCreationTutorialSeen()
    {
        Status.characterCreationShown = true;
        SetTutorialStatusForSave();
        Save?.RequestSave();
        characterCreationTutorialShownSubject.OnNext(true);
    }

    public void ResetCharacterCreationTutorial()
    {
        Status.characterCreationShown = false;
        SetTutorialStatusForSave();
    }

    public bool CharacterModificationTutorialShown
    {
        get => Status.characterModificationShown;
        set => Status.characterModificationShown = value;
    }

    public Observable<TutorialAchievementType> TutorialAchievementCompletedAsObservable => tutorialAchievementCompleted;

    protected override void Awake()
    {
        // Every set pushed lands in the record, so the save always holds the last ones shown.
        townButtons.Subscribe(b => Status.townButtons = b).AddTo(disposeBag);
        gameViewButtons.Subscribe(b => Status.gameViewButtons = b).AddTo(disposeBag);
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget(Tag + "Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        gachaFtueDirector?.Dispose();
        gachaFtueDirector = null;
        disposeBag.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>The scene's start-up phases: registration, the streams followed, the saved record, then the gates.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITutorialManager>(this);
                gachaFtueDirector = new GachaFtueDirector();
                ServiceLocator.Register(gachaFtueDirector);
                break;
            case InitPhase.References:
                SubscribeReferences();
                break;
            case InitPhase.LoadSaveFileDependencies:
                SetStatusFromSave(Save?.TutorialStatus);
                break;
            case InitPhase.Start:
                StartTutorial();
                break;
        }

        return Task.CompletedTask;
    }

    public void SetStatusFromSave(TutorialStatus? status)
    {
        createdStatus = status == null;
        if (status != null) Status = status;
        else Log.Info("New Tutorial Status created");
        SetTownButtons(Status.townButtons);
        SetGameViewButtons(Status.gameViewButtons);
    }

    /// <summary>True when the tutorial stands exactly at <paramref name="step"/>.</summary>
    public bool IsStepActive(Step step) => Status.step == step;

    public bool FirstLessonPending => Status.step < Step.intro_done
        && ServiceLocator.Get<Questhold.World.Locations.ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id == Questhold.Content.TEMP_IDS.NearbyForestId;

    /// <summary>True when every bit of <paramref name="tip"/> is shown; true for none.</summary>
    public bool IsTipShown(ShownTips tip) => (Status.shownTips & tip) == tip;

    /// <summary>Marks the tip shown, tells analytics (again for a tip already shown) and hands the record to the save.</summary>
    public void SetTipShown(ShownTips tip)
    {
        Status.shownTips |= tip;
        var telemetry = new TelemetryEvent("tutorial_tip").Add("tutorial_name", tip.ToString()).Add("tutorial_version", TutorialVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget(Tag + "tutorial_tip");
        SetTutorialStatusForSave();
    }

    /// <summary>Stores the live record as the save's tutorial record; the next save writes it.</summary>
    public void SetTutorialStatusForSave() => Save?.SetTutorialStatus(Status);

    /// <summary>Hides the interface over <paramref name="baseState"/> (the current base for Null), not waited for.</summary>
    public void HideUI(UiBaseState baseState) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeState(UiSubState.HideEverything, baseState, false, false, 0).Forget(Tag + "Hiding the interface");

    /// <summary>Publishes a tutorial achievement completed by a tip.</summary>
    public void TutorialAchievementCompleted(TutorialAchievementType type) => tutorialAchievementCompleted.OnNext(type);

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    private void SubscribeReferences()
    {
        if (ServiceLocator.Get<IBattleResultCanvas>(dontWarnIfMissing: true) is { } battleResult)
        {
            battleResult.ResultCanvasClosingAsObservable.Subscribe(r => Flow.BattleResultClosing(r)).AddTo(disposeBag);
            battleResult.ResultCanvasClosedAsObservable.Subscribe(r => Flow.BattleEnded(r)).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<Screens.Quests.IQuestResultCanvas>(dontWarnIfMissing: true) is { } questResult)
            questResult.ResultCanvasClosedAsObservable.Subscribe(_ => Flow.QuestResultClosed()).AddTo(disposeBag);

        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
        {
            quests.QuestSucceededAsObservable.Subscribe(q => Flow.QuestSucceeded(q).Forget(Tag + "Quest succeeded")).AddTo(disposeBag);
            quests.QuestFailedAsObservable.Subscribe(q => Flow.QuestFailed(q).Forget(Tag + "Quest failed")).AddTo(disposeBag);
            quests.QuestStartedAsObservable.Subscribe(q => Flow.QuestStarted(q)).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters)
        {
            characters.CharacterResurrectedAsObservable.Subscribe(_ => Flow.CharacterResurrected()).AddTo(disposeBag);
            characters.CharacterCreatedAsObservable.Subscribe(h => Flow.CharacterCreated(h)).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is { } battles)
            battles.BattleEndedAsObservable.Subscribe(r => Flow.BattleFinished(r)).AddTo(disposeBag);
    }

    private void StartTutorial()
    {
        // The creation screen's close stream follows its session, which the screen makes while the references are taken.
        if (ServiceLocator.Get<ICharacterCreationCanvas>(dontWarnIfMissing: true) is { } creation)
            creation.OnCloseAsObservable.Subscribe(_ => OnCharacterCreationTutorialSeen()).AddTo(disposeBag);
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui != null) ui.UiSubStateChangedAsObservable.Subscribe(c => Flow.UiStateChanged(c)).AddTo(disposeBag);
        if (Save is { } save) save.NamedFlagSetAsObservable().Subscribe(NamedFlagSet).AddTo(disposeBag);
        if (Status.shownStructurePopups == ShownStructurePopups.All) Log.Info("Skipping struct ctx popups");
        else if (ui != null) ui.StructureOpenedAsObservable.Subscribe(ShowStructureContextualPopup).AddTo(disposeBag);
        lastActiveQuest = Quest.Active;
        FixFlags().Forget(Tag + "Repairing the flags");
        gachaFtueDirector?.Activate();
        SetTutorialStatusForSave();
        // A new record is written at once, so the next launch continues it rather than making another.
        if (createdStatus) Save?.RequestSave();
    }
}
