/*
 * Works out afresh, on each refresh, whether the player's input is narrowed to one button, held
 * entirely or left free. RefreshTutorialGate runs down a list of conditions and ends by lowering
 * the gate, raising a hold without a target, or pointing the gate at the unlock button or a free
 * seat. Where the obstacle is temporary, it starts a wait that calls the refresh again once the
 * obstacle has gone. RunPendingCreationRecovery creates missing heroes one after another, and
 * while it runs its recoveryInFlight flag keeps the refresh from raising a gate.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Creation;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Popups;
using Questhold.UI.Tutorial;

namespace Questhold.Screens.PartyMenu;

// The guidance's gate over the one control to press, and the recovery of unlocked classes that lack their hero.
public sealed partial class GachaPartyController
{
    public const float TutorialGatePadding = 10f, TutorialGateBubbleGap = 4f;

    /// <summary>
    /// One definition per step, reused between refreshes; RaiseTutorialGate rewrites its target,
    /// speech source and offset before each use.
    /// </summary>
    private readonly Dictionary<GachaFtueStep, BlockingDefinition> tutorialGateDefinitions = [];
    private BlockingDefinition? entranceHoldDefinition;
    /// <summary>
    /// The first three flags let one wait of their kind run at a time, however often the refresh is
    /// called meanwhile. The last two limit their report to one per controller.
    /// </summary>
    private bool tutorialGateDeferred, entranceGateScheduled, creationGateDeferred, seatStepReported, tutorialEntryReported;
    /// <summary>
    /// A moment in seconds on the UnscaledNow clock, not a duration.
    /// </summary>
    private double unlockRevealReadyTime;

    private static IBlockingCanvas? Blocker => ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true);

    /// <summary>The control the gate points at now; none while it stands down.</summary>
    public UiElement? GateTarget { get; private set; }

    /// <summary>True while the input hold without a target stands.</summary>
    public bool HoldRaised { get; private set; }

    /// <summary>
    /// The order of the checks matters: the first one that applies decides the outcome and returns,
    /// so the lookups further down can rely on an open menu, a taught class and no popup in the
    /// way.
    /// </summary>
    public void RefreshTutorialGate()
    {
        if (!isOpen || actionInFlight || recoveryInFlight)
        {
            LowerTutorialGate();
            return;
        }

        // The creation screen covers the menu, so the gate comes down and the wait brings the
        // refresh back when that screen closes.
        if (ServiceLocator.Get<ICharacterCreationCanvas>(dontWarnIfMissing: true) is { IsVisible: true } creation)
        {
            LowerTutorialGate();
            GateWhenCreationCloses(creation).Forget("[GachaPartyController] Gate after creation");
            return;
        }

        // Without a director the step reads as None, which ends in the lowered gate below, just as
        // a step that points at nothing in this menu does.
        var step = Director?.CurrentStep ?? GachaFtueStep.None;
        var classId = Director?.TutorialClassId;
        if (classId == null || step is not (GachaFtueStep.DirectToUnlock or GachaFtueStep.DirectToSeat))
        {
            LowerTutorialGate();
            return;
        }

        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { IsIdle: false } popups)
        {
            LowerTutorialGate();
            GateWhenPopupsClear(popups).Forget("[GachaPartyController] Gate after popups");
            return;
        }

        if (FindItemForClass(classId) is not { } entry)
        {
            LowerTutorialGate();
            ReportTutorialClassWithNoEntry(step, classId);
            return;
        }

        // Selecting is skipped when the entry is already selected, so repeated refreshes don't
        // select it again. It comes before the target is looked up because the gate is about this
        // class.
        if (!ReferenceEquals(entry, Carousel.Selected)) Carousel.Select(entry, false, false);
        RefreshSeatOverlay();
        UiElement? target = step == GachaFtueStep.DirectToUnlock ? infoBar.ActionButton : FirstFreeSeatButton();
        // The pattern fails for a missing target as well as for an inactive one, so having no free
        // seat and having a hidden unlock button both end here.
        if (target is not { ActiveInHierarchy: true })
        {
            LowerTutorialGate();
            ReportSeatStepWithNowhereToSit(step);
            return;
        }

        // Until the entrance has finished the button is not pointed at; the hold bridges the gap
        // and the wait then refreshes into the real gate.
        if (Now < EntranceFinishTime)
        {
            RaiseTransparentHold();
            GateWhenEntranceLands().Forget("[GachaPartyController] Gate after the entrance");
            return;
        }

        RaiseTutorialGate(step, target);
    }

    private void RaiseTutorialGate(GachaFtueStep step, UiElement button)
    {
        if (Blocker is not { } blocker) return;
        var definition = GetTutorialGateDefinition(step);
        definition.primaryTarget = button;
        definition.speechSource = button;
        // The hole reaches as far below the button as above it: a bubble under it keeps the same clearance, downwards.
        var clearance = BlockingDefinition.TopClearanceFor(button, definition.primaryShape, TutorialGatePadding, TutorialGateBubbleGap);
        // The sign follows the side the bubble hangs on: a clearance of 24 gives an offset of -24
        // for the unlock step, whose bubble is below, and 24 for the seat step.
        definition.speechOffset = new Vector2(0, definition.speechSourcePoint == BlockingDefinition.Point.Bottom ? -clearance : clearance);
        // The controller itself is the key for the blocker, shared by the gate and the hold, so
        // the one Release in LowerTutorialGate serves for both.
        blocker.Set(this, definition);
        GateTarget = button;
        HoldRaised = false;
    }

    private BlockingDefinition GetTutorialGateDefinition(GachaFtueStep step)
    {
        if (tutorialGateDefinitions.TryGetValue(step, out var cached)) return cached;
        var definition = new BlockingDefinition
        {
            allowClickingThroughPrimary = true,
            primaryShape = BlockingDefinition.HoleShape.RoundedRect,
            primaryPadding = TutorialGatePadding,
            // Above the unlock button stands the picture of the hero it unlocks: that step's bubble hangs below, over the table.
            speechSourcePoint = step == GachaFtueStep.DirectToUnlock ? BlockingDefinition.Point.Bottom : BlockingDefinition.Point.Top,
            speechText = new LocalizedString(step == GachaFtueStep.DirectToUnlock ? "Gacha_Ftue_PartyUnlock" : "Gacha_Ftue_PartySeat", LocalizationSheets.Tutorial),
        };
        tutorialGateDefinitions[step] = definition;
        return definition;
    }

    private void RaiseTransparentHold()
    {
        if (Blocker is not { } blocker) return;
        // Made on first use and then kept, since nothing in it depends on the step or the target.
        entranceHoldDefinition ??= new BlockingDefinition { transparent = true };
        blocker.Set(this, entranceHoldDefinition);
        GateTarget = null;
        HoldRaised = true;
    }

    private void LowerTutorialGate()
    {
        GateTarget = null;
        HoldRaised = false;
        Blocker?.Release(this);
    }

    private async Task GateWhenCreationCloses(ICharacterCreationCanvas creation)
    {
        if (creationGateDeferred) return;
        creationGateDeferred = true;
        try
        {
            while (creation.IsVisible) await Frames.NextFrame(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Cleared before the refresh below, so that if the screen is open again the refresh
            // can start a new wait.
            creationGateDeferred = false;
        }

        if (isOpen) RefreshTutorialGate();
    }

    private async Task GateWhenEntranceLands()
    {
        if (entranceGateScheduled) return;
        entranceGateScheduled = true;
        // The loop also ends when the menu closes; the isOpen check after it then leaves the gate
        // alone.
        try
        {
            while (isOpen && Now < EntranceFinishTime) await Frames.NextFrame(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Destruction ends the wait without a refresh; the finally block still clears the
            // flag.
            return;
        }
        finally
        {
            entranceGateScheduled = false;
        }

        if (isOpen) RefreshTutorialGate();
    }

    private async Task GateWhenPopupsClear(IPopupCanvas popups)
    {
        if (tutorialGateDeferred) return;
        tutorialGateDeferred = true;
        try
        {
            while (!popups.IsIdle) await Frames.NextFrame();
        }
        finally
        {
            tutorialGateDeferred = false;
        }

        if (isOpen) RefreshTutorialGate();
    }

    private void ReportTutorialClassWithNoEntry(GachaFtueStep step, HeroClassID classId)
    {
        // The early returns here and on the next line leave the flag unset, so a later refresh can
        // still report once the reserve is showing and the services exist.
        if (tutorialEntryReported || !reserveRoot.ActiveInHierarchy) return;
        if (Characters is not { } characters || ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) is not { } unlocks) return;
        tutorialEntryReported = true;
        // A missing pool is logged as a count of -1, which tells it apart from an empty one,
        // logged as 0.
        var pool = GachaConfigAsset.Instance?.ClassPool;
        Log.Exception(new GachaFunnelIntegrityException(
            string.Format("Gacha FTUE step {0} is teaching class {1}, but the Party Menu carousel has no entry ", step, classId)
            + string.Format("for it — created={0}, ", characters.IsHeroClassCreated(classId))
            + string.Format("rosterUnlocked={0}, starRank={1}, ", unlocks.IsClassUnlocked(classId), Mirror?.GetStarRank(classId) ?? 0)
            + string.Format("shards={0}, inGachaPool={1}, ", Mirror?.GetShards(classId) ?? 0, IsInGachaPool(classId))
            + string.Format("poolCount={0}. ", pool?.Count ?? -1)
            + "The gate has nothing to point at and has stood down, so the step cannot advance from inside the menu."));
    }

    private void ReportSeatStepWithNowhereToSit(GachaFtueStep step)
    {
        // The unlock step leaves here too: a hidden unlock button goes unreported.
        if (step != GachaFtueStep.DirectToSeat || seatStepReported || Save is not { } save || Characters?.GetHeroes() is not { } heroes) return;
        // Empty places in the hero list are null and don't count. With 4 chairs unlocked, 3 seated
        // heroes return on the next line and 4 are reported.
        var seated = heroes.Count(h => h != null);
        if (seated < save.ChairsUnlocked) return;
        seatStepReported = true;
        Log.Exception(new GachaFunnelIntegrityException(
            string.Format("Gacha FTUE is directing the player to seat a hero, but all {0} ", save.ChairsUnlocked)
            + string.Format("unlocked chairs are occupied ({0} seated). The chair the class unlock should ", seated)
            + "have opened is missing, so the step has no target and the funnel cannot advance."));
    }

    /// <summary>
    /// Runs beside the hero's creation and follows the creation screen's visibility. Cancelled
    /// before the screen appears, it changes nothing; cancelled while the screen is up, it still
    /// goes on to restore the reserve and raise the hold.
    /// </summary>
    private async Task HideReserveWhileCreating(CancellationToken token)
    {
        if (ServiceLocator.Get<ICharacterCreationCanvas>(dontWarnIfMissing: true) is not { } creation) return;
        try
        {
            while (!creation.IsVisible) await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        reserveRoot.ActiveSelf = false;
        try
        {
            while (creation.IsVisible) await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
        }

        reserveRoot.ActiveSelf = true;
        RaiseTransparentHold();
        // The lead-in is in milliseconds and the clock in seconds, hence the factor: a lead-in of
        // 500 would put the moment half a second ahead.
        unlockRevealReadyTime = UnscaledNow + unlockRevealLeadIn * 0.001;
    }

    /// <summary>Creates, one by one, the hero of every pool class that is unlocked but has none, unless the guidance directs the player now.</summary>
    public async Task RunPendingCreationRecovery()
    {
        if (Mirror is not { } mirror || GachaConfigAsset.Instance?.ClassPool is not { } pool) return;
        var characters = Characters;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        // Set only after the mirror and pool are known to exist, and cleared in the finally block,
        // so a failed creation doesn't keep the gate down for good.
        recoveryInFlight = true;
        try
        {
            // The loop awaits between entries, so it walks a copy that a change to the pool can't
            // invalidate.
            foreach (var entry in pool.ToList())
            {
                if (entry == null || string.IsNullOrEmpty(entry.ClassId) || !Guid.TryParse(entry.ClassId, out var guid)) continue;
                var classId = new HeroClassID(guid);
                // A hero in the reserve save counts as existing too; without that check a benched
                // class would be created a second time.
                if (characters?.IsHeroClassCreated(classId) == true || Save?.reserveCharactersSaveData.Any(r => r.ClassId == classId) == true) continue;
                // Either sign of ownership is enough: a star rank of at least 1, or the class
                // being unlocked.
                if (mirror.GetStarRank(classId) < 1 && unlocks?.IsClassUnlocked(classId) != true) continue;
                // Read anew for each class, because the step can move on while an earlier hero is
                // being created.
                var step = Director?.CurrentStep ?? GachaFtueStep.None;
                var tutorial = Director?.TutorialClassId is { } t && t == classId;
                if (!GachaCreationRecoveryPolicy.AllowsCreation(step, tutorial))
                {
                    Log.Info(string.Format("[HeroCreate] recovery deferred class={0} ftueStep={1} ", classId, step) + "until the FTUE stops directing");
                    continue;
                }

                using var scope = new CancellationTokenSource();
                HideReserveWhileCreating(scope.Token).Forget("[GachaPartyController] Hiding while creating");
                var hero = ClassActions is { } actions ? await actions.CreateMissingHero(classId, "party-menu-recovery") : null;
                // Ends the watcher even if the creation screen was never shown; the reserve is
                // then made active here whatever state the watcher left it in.
                scope.Cancel();
                reserveRoot.ActiveSelf = true;
                // The refill is awaited before the next class is examined, and its task stays in
                // Filling.
                if (hero != null) await (Filling = Populate(classId, false));
            }
        }
        finally
        {
            recoveryInFlight = false;
        }
    }
}
