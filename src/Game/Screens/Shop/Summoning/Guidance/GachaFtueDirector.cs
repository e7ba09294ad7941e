/*
 * Works out which tutorial step the player is on and holds a blocking overlay over the town to
 * match it. Everything runs through Reevaluate: the subscriptions made in Activate, the poll and
 * Activate itself call it, it derives the step afresh, announces a change and lets ApplyGate
 * raise, hold or lower the block. ApplyGate also books the next poll through WaitForTarget while a
 * step is directing, which catches changes no subscription reports. Activate takes effect once,
 * and after Dispose a pending poll ends without touching anything.
 */
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Town;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Screens.Shop.Summoning.Guidance;

/// <summary>
/// The summoning cohort's first-time guide: summon the tutorial pull, unlock its class, seat its hero. While a step is
/// open and the player idles in the town view, a spotlight sits on the one town button that leads on; once the
/// tutorial hero is seated the guide records it and ends for good. The tutorial manager creates, activates and
/// disposes it.
/// </summary>
public sealed class GachaFtueDirector : IGachaFtueDirector
{
    public const string GachaUnlockFlag = "UNLOCK_GACHA";
    public const string GachaFtueFirstSeatDoneFlag = "GACHA_FTUE_FIRST_SEAT_DONE";
    public const float GatePaddingUnits = 18;
    public const float GateBubbleGapUnits = 4;
    public const LocalizationSheets GateTextSheet = LocalizationSheets.Tutorial;
    public const double TargetPollSeconds = 0.5;
    public const double BlockedPollSeconds = 2.0;
    public const double TargetPollReportSeconds = 10.0;

    private readonly CompositeDisposable disposeBag = new();
    private readonly ReactiveProperty<GachaFtueStep> stepSubject = new(GachaFtueStep.None);
    /// <summary>
    /// One definition per step, built on first use and aimed again at the current button each time
    /// the spotlight goes up.
    /// </summary>
    private readonly Dictionary<GachaFtueStep, BlockingDefinition> gateDefinitions = [];
    private IDisposable? gateTapSubscription;
    private HeroClassID? tutorialClassId;
    private GachaFtueStep currentStep;
    private bool activated;
    /// <summary>
    /// Set by the first evaluation after Activate; until then a step change is not sent to
    /// analytics.
    /// </summary>
    private bool evaluatedOnce;
    private bool disposed;
    private BlockingDefinition? holdingDefinition;
    private bool pollScheduled;
    /// <summary>
    /// The kind of wait the next poll starts with: true for the slow one that never counts towards
    /// the report.
    /// </summary>
    private bool pollBlocked;
    private double pollElapsed;
    private bool pollReported;
    // The step whose button never came: after the report it is no longer held behind a block with nothing to press.
    private GachaFtueStep? holdingGivenUpFor;

    /// <summary>True between <see cref="Activate"/> and <see cref="Dispose"/>.</summary>
    public bool IsActive => activated && !disposed;

    /// <summary>True once disposed; it reacts to nothing afterwards.</summary>
    public bool IsDisposed => disposed;

    /// <summary>What the spotlight does now: down, up on a button, or the holding block without a hole.</summary>
    public GachaFtueGate Gate { get; private set; }

    /// <summary>The button the spotlight is on; none unless <see cref="Gate"/> is <see cref="GachaFtueGate.Spotlight"/>.</summary>
    public UiElement? GateTarget { get; private set; }

    public GachaFtueStep CurrentStep => currentStep;

    /// <summary>
    /// A reactive property, so a new subscriber receives the current step at once and later ones as
    /// they change.
    /// </summary>
    public Observable<GachaFtueStep> StepChangedAsObservable => stepSubject;

    public HeroClassID? TutorialClassId
    {
        // Only a successful parse is cached. A missing config or an unreadable id gives null and
        // is tried again on the next read.
        get
        {
            if (tutorialClassId != null) return tutorialClassId;
            if (Guid.TryParse(GachaConfigAsset.Instance?.TutorialPull?.ClassId, out var id)) tutorialClassId = new HeroClassID(id);
            return tutorialClassId;
        }
    }

    /// <summary>True only in the summoning cohort once the save holds the first-seat flag: the surfaces that follow may show.</summary>
    public static bool ProgressionSurfacesRevealed =>
        QorCohortFlags.UsesGacha && Save?.IsFlagSet(GachaFtueFirstSeatDoneFlag) == true;

    // The shop, its badge and the offer banner ask through the service; without this they read the interface's
    // default and show the banner over the town button the spotlight points at.
    bool IGachaFtueDirector.ProgressionSurfacesRevealed => ProgressionSurfacesRevealed;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    private static T? Find<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);

    public void Activate()
    {
        if (activated || disposed) return;
        activated = true;
        if (Save is { } save)
            save.NamedFlagSetAsObservable().Where(static f => f == GachaUnlockFlag).Subscribe(_ => Reevaluate()).AddTo(disposeBag);
        Find<IUiStateManager>()?.UiSubStateChangedAsObservable.Subscribe(_ => Reevaluate()).AddTo(disposeBag);
        if (Find<ICharacterManager>() is { } characters)
        {
            characters.CharacterCreatedAsObservable.Subscribe(_ => Reevaluate()).AddTo(disposeBag);
            characters.PartyCompositionChangedAsObservable.Subscribe(_ => Reevaluate()).AddTo(disposeBag);
        }

        // The subscriptions only report later changes, so the state already present is evaluated
        // here.
        Reevaluate();
    }

    /// <summary>The step the player is in now, from the cohort, the save's flags, the mirror and the party.</summary>
    public GachaFtueStep Derive()
    {
        if (!QorCohortFlags.UsesGacha || Save is not { } save) return GachaFtueStep.None;
        var characters = Find<ICharacterManager>();
        var tutorialClass = TutorialClassId;
        // False while the class id is unknown or no character manager is registered, which is what
        // makes the null-forgiving access on the next line hold.
        var heroExists = tutorialClass != null && characters?.IsHeroClassCreated(tutorialClass) == true;
        var heroSeated = heroExists && characters!.GetHeroes().Any(h => h?.characterData?.ClassId == tutorialClass);
        return GachaFtueSteps.Derive(true, save.IsFlagSet(GachaUnlockFlag), save.IsFlagSet(GachaFtueFirstSeatDoneFlag),
            Find<IGachaStateMirror>()?.TutorialPullPending == true, heroExists, heroSeated);
    }

    public void Reevaluate()
    {
        if (disposed) return;
        var step = Derive();
        if (step != currentStep)
        {
            var old = currentStep;
            // Stored before anyone is told, so a subscriber that calls back into Reevaluate finds
            // the step already current and does not announce it twice.
            currentStep = step;
            holdingGivenUpFor = null;
            stepSubject.Value = step;
            // The step found on activation is where the player already stood, so only later
            // changes count as reached.
            if (evaluatedOnce) GachaAnalytics.FtueStepReached(step);
            OnStepChanged(old, step);
        }

        if (activated) evaluatedOnce = true;
        if (step == GachaFtueStep.Complete) Save?.SetFlag(GachaFtueFirstSeatDoneFlag);
        ApplyGate(step);
    }

    private static void OnStepChanged(GachaFtueStep old, GachaFtueStep step)
    {
        Find<ITutorialManager>()?.UpdateVisibleButtons();
        // The quest highlight is refreshed only on leaving the summon step; moves between the
        // other steps leave it alone.
        if (old == GachaFtueStep.DirectToSummon && step != GachaFtueStep.DirectToSummon) Find<IQuestManager>()?.UpdateQuestHighlight();
    }

    private void ApplyGate(GachaFtueStep step)
    {
        // No poll is booked here, so polling dies out once a step needs no direction; a subscribed
        // event starts it again.
        if (!GachaFtueSteps.IsDirecting(step))
        {
            LowerGate();
            pollElapsed = 0;
            pollReported = false;
            return;
        }

        // Nothing subscribed in Activate reports the end of a summon, so the slow poll is what
        // brings the spotlight back.
        if (Find<IGachaSummonFlow>()?.IsRunning == true)
        {
            LowerGate();
            WaitForTarget(true);
            return;
        }

        // The defaults differ: a missing popup canvas counts as idle, while a missing state
        // manager counts as not being in the town view.
        var popupsIdle = Find<IPopupCanvas>()?.IsIdle ?? true;
        var idleTownView = Find<IUiStateManager>() is { } ui && ui.CurrentSubState == UiSubState.OnlyBase;
        if (!GachaFtueSteps.IsGateOwedInTown(step, popupsIdle, idleTownView))
        {
            LowerGate();
            WaitForTarget(true);
            return;
        }

        var views = Find<IGameViewManager>();
        if (!IsButtonUnlocked(step, views))
        {
            // The tutorial has not opened the step's button yet: nothing to aim at, so the player is not held and
            // the wait is no fault; the spotlight comes once the button unlocks.
            LowerGate();
            WaitForTarget(true);
            return;
        }

        // Engage raises the spotlight, so it must stay behind the readiness check. The slow poll
        // goes on while the spotlight is up, so a button that later disappears is noticed within
        // about two seconds.
        if (GachaFtueSteps.IsGateSurfaceReady(step, popupsIdle, views?.IsBottomBarVisible == true, idleTownView) && Engage(step, views))
        {
            WaitForTarget(true);
            return;
        }

        if (holdingGivenUpFor == step) LowerGate();
        else RaiseHoldingBlock();
        WaitForTarget(false);
    }

    /// <summary>
    /// A missing view manager or town menu counts as unlocked. Engage then fails and the timed wait
    /// runs, so the absence is reported in the end instead of being waited on silently.
    /// </summary>
    private static bool IsButtonUnlocked(GachaFtueStep step, IGameViewManager? views) => step == GachaFtueStep.DirectToSummon
        ? views?.IsSummonSlotActive() != false
        : Find<ITownActionMenu>() is not { } menu || menu.GachaPartyMenuButton != null;

    private bool Engage(GachaFtueStep step, IGameViewManager? views)
    {
        if (step == GachaFtueStep.DirectToSummon)
        {
            if (views == null || !RaiseGate(step, views.GetButtonReference(GameViewState.Summon))) return false;
            views.HighlightButton(GameViewState.Summon);
            return true;
        }

        return RaiseGate(step, Find<ITownActionMenu>()?.GachaPartyMenuButton);
    }

    /// <summary>
    /// Returns false before changing Gate when the button is inactive, no canvas is registered or
    /// the canvas refuses; the caller then holds or lowers the block.
    /// </summary>
    private bool RaiseGate(GachaFtueStep step, UiButton? button)
    {
        if (button is not { ActiveInHierarchy: true } || Find<IBlockingCanvas>() is not { } blocker) return false;
        var definition = DefinitionFor(step);
        definition.primaryTarget = button;
        definition.speechSource = button;
        definition.speechOffset = new System.Numerics.Vector2(0, BlockingDefinition.TopClearanceFor(button, BlockingDefinition.HoleShape.Circle, GatePaddingUnits, GateBubbleGapUnits));
        if (!blocker.Set(this, definition)) return false;
        Gate = GachaFtueGate.Spotlight;
        GateTarget = button;
        // This runs again on each poll while the spotlight is up, so the handler is added only
        // when none is held; otherwise one tap would run it several times.
        if (gateTapSubscription == null)
        {
            void Tapped()
            {
                // The tap goes through to the button as well, so the block steps aside at once.
                // The poll puts the spotlight back if the step is still owed.
                LowerGate();
                WaitForTarget(false);
            }

            button.Click += Tapped;
            gateTapSubscription = Disposable.Create(() => button.Click -= Tapped);
        }

        return true;
    }

    private BlockingDefinition DefinitionFor(GachaFtueStep step)
    {
        if (gateDefinitions.TryGetValue(step, out var known)) return known;
        var key = step switch
        {
            GachaFtueStep.DirectToSummon => "Gacha_Ftue_Summon",
            GachaFtueStep.DirectToUnlock => "Gacha_Ftue_Unlock",
            GachaFtueStep.DirectToSeat => "Gacha_Ftue_Seat",
            _ => null,
        };
        var definition = new BlockingDefinition
        {
            allowClickingThroughPrimary = true,
            primaryShape = BlockingDefinition.HoleShape.Circle,
            primaryPadding = GatePaddingUnits,
            speechSourcePoint = BlockingDefinition.Point.Top,
            speechText = key == null ? null : new LocalizedString(key, GateTextSheet),
        };
        gateDefinitions[step] = definition;
        return definition;
    }

    private void RaiseHoldingBlock()
    {
        EndTapSubscription();
        GateTarget = null;
        holdingDefinition ??= new BlockingDefinition();
        // Reads Holding only if the canvas accepted the block; with no canvas or a refusal it
        // reads Down.
        Gate = Find<IBlockingCanvas>()?.Set(this, holdingDefinition) == true ? GachaFtueGate.Holding : GachaFtueGate.Down;
    }

    private void LowerGate()
    {
        EndTapSubscription();
        GateTarget = null;
        // Releases only a block this guide has recorded as raised, so lowering twice is harmless.
        if (Gate != GachaFtueGate.Down) Find<IBlockingCanvas>()?.Release(this);
        Gate = GachaFtueGate.Down;
    }

    private void EndTapSubscription()
    {
        gateTapSubscription?.Dispose();
        gateTapSubscription = null;
    }

    /// <summary>
    /// Keeps at most one poll in flight. A call made while one is pending only changes the mode for
    /// the next, and a blocked call also restarts the count towards the report.
    /// </summary>
    private void WaitForTarget(bool blocked)
    {
        if (blocked)
        {
            pollElapsed = 0;
            pollReported = false;
        }

        pollBlocked = blocked;
        if (pollScheduled || disposed) return;
        pollScheduled = true;
        PollForTarget().Forget("[GachaFtueDirector] Waiting for the town button");
    }

    private async Task PollForTarget()
    {
        // Copied before the delay, so the poll is judged by the mode it started with even if that
        // changes meanwhile.
        var blocked = pollBlocked;
        try
        {
            await Frames.Delay(TimeSpan.FromSeconds(blocked ? BlockedPollSeconds : TargetPollSeconds), ignoreTimeScale: true);
        }
        finally
        {
            // Must be cleared before Reevaluate below, which books the next poll; the finally
            // keeps a failed delay from stopping all later ones.
            pollScheduled = false;
        }

        if (disposed) return;
        if (!blocked)
        {
            // Counts nominal poll lengths, not measured time: at 0.5 seconds each, the twentieth
            // timed poll in a row reaches 10.0 and reports once.
            pollElapsed += TargetPollSeconds;
            if (pollElapsed >= TargetPollReportSeconds && !pollReported)
            {
                pollReported = true;
                // Set before the Reevaluate below, so that same pass already lowers the holding
                // block for this step while polling goes on.
                holdingGivenUpFor = currentStep;
                Log.Exception(new GachaFunnelIntegrityException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Gacha FTUE step {0} has waited {1:F0}s for its town button to ", currentStep, pollElapsed)
                    + "appear and take the spotlight. The player is held behind the holeless holding block with nothing to aim at; still polling."));
            }
        }

        Reevaluate();
    }

    public void Dispose()
    {
        if (disposed) return;
        // The block is released first, because once disposed is set Reevaluate returns early and
        // would leave it standing.
        LowerGate();
        disposed = true;
        disposeBag.Dispose();
        stepSubject.Dispose();
    }
}
