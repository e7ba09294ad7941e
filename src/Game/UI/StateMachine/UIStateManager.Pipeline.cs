using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.UI.StateMachine;

// The state-change pipeline: repeat test, admission, the chain of transitions, the screen switch and the undo.
public sealed partial class UIStateManager
{
    /// <summary>A request within the same state and tab this soon after the last one settled is a repeat.</summary>
    public const float SameTransitionRepeatSeconds = 0.25f;

    private int stateGeneration;
    private TransitionKey lastAdmitted;
    private bool hasLastAdmitted;
    private bool lastAdmittedInFlight;
    private double lastAdmittedSettledAt;
    private Task inFlightTransition = Task.CompletedTask;

    public Task<Action> ChangeState(
        UiSubState state, UiBaseState baseState = UiBaseState.Null, bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false, int tab = 0) =>
        RequestStateChange(state, baseState, skipCurrentUiAnimation, skipTargetUiAnimation, tab, null, null, false);

    /// <summary>
    /// Requests a change with an optional step run just before the switch, a precondition asked when the request
    /// reaches the head of the chain, and the choice to stand down when a newer request was admitted meanwhile.
    /// Completes with the undo action, or <see cref="UiTransition.Discarded"/> when the request was dropped.
    /// </summary>
    internal async Task<Action> RequestStateChange(
        UiSubState state, UiBaseState baseState, bool skipCurrentUiAnimation, bool skipTargetUiAnimation, int tab,
        Action? prepare, Func<bool>? precondition, bool standDownIfSuperseded)
    {
        var key = new TransitionKey(state, baseState, tab);
        if (IsRepeatOfLastTransition(key)) return UiTransition.Discarded;

        lastAdmitted = key;
        hasLastAdmitted = true;
        lastAdmittedInFlight = true;
        var request = new Request(++stateGeneration, skipCurrentUiAnimation, skipTargetUiAnimation);

        await Frames.DelayFrames(2);

        var (previous, completion) = EnterTransitionChain();
        try
        {
            await previous;
            if (precondition != null && !Holds(precondition))
            {
                if (request.Generation == stateGeneration) hasLastAdmitted = false;
                return UiTransition.Discarded;
            }

            if (standDownIfSuperseded && request.Generation != stateGeneration) return UiTransition.Discarded;

            // A sub-state whose screen does not exist yet leaves the interface where it is, rather than blank.
            var targetBase = baseState == UiBaseState.Null ? CurrentBaseState : baseState;
            if (state != UiSubState.Null && !HasScreenFor(state, targetBase))
            {
                LogIntegrity($"No service mapping for sub-state {state} (base {targetBase}) — hiding everything");
                if (request.Generation == stateGeneration) hasLastAdmitted = false;
                return UiTransition.Discarded;
            }

            request.OldState = CurrentSubState;
            request.OldBaseState = CurrentBaseState;
            try
            {
                prepare?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UIStateManager] Preparing the change to " + state);
            }

            await GuardedTransition(() => InternalChangeState(state, baseState, skipCurrentUiAnimation, skipTargetUiAnimation, request.OldState, tab));

            if (request.Generation == stateGeneration)
            {
                lastAdmittedInFlight = false;
                lastAdmittedSettledAt = Now;
                DrainPendingPresentations();
            }

            request.RestoredFrom = state;
            return () => Undo(request);
        }
        finally
        {
            completion.TrySetResult();
        }
    }

    /// <summary>True when <paramref name="key"/> repeats the newest admitted change while it runs or within the repeat window after it settled.</summary>
    internal bool IsRepeatOfLastTransition(TransitionKey key) =>
        hasLastAdmitted && lastAdmitted == key && (lastAdmittedInFlight || Now - lastAdmittedSettledAt < SameTransitionRepeatSeconds);

    /// <summary>Makes a new tail of the transition chain; the caller awaits the previous tail and completes the new one when it ends.</summary>
    internal (Task Previous, TaskCompletionSource Completion) EnterTransitionChain()
    {
        var previous = inFlightTransition;
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        inFlightTransition = completion.Task;
        return (previous, completion);
    }

    /// <summary>Runs a transition, logging whatever it throws, so that a faulty screen never breaks the chain.</summary>
    internal static async Task GuardedTransition(Func<Task> transition)
    {
        try
        {
            await transition();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] State transition failed");
        }
    }

    private void Undo(Request request)
    {
        if (request.Generation != stateGeneration) return;
        var restoredFrom = request.RestoredFrom;
        RequestStateChange(request.OldState, request.OldBaseState, request.SkipCurrentUiAnimation, request.SkipTargetUiAnimation, 0,
            null, () => CurrentSubState == restoredFrom, false).Forget("[UIStateManager] Undoing a state change");
    }

    private static bool Holds(Func<bool> precondition)
    {
        try
        {
            return precondition();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] A state change's precondition failed");
            return false;
        }
    }

    private async Task InternalChangeState(
        UiSubState state, UiBaseState baseState, bool skipCurrentUiAnimation, bool skipTargetUiAnimation, UiSubState oldState, int tab)
    {
        Call(() => tooltipCanvas?.HideTooltip());
        var oldBase = CurrentBaseState;
        if (baseState != UiBaseState.Null) CurrentBaseState = baseState;
        var newBase = CurrentBaseState;
        if (state != UiSubState.Null)
        {
            CurrentSubState = state;
            Publish(oldBase, newBase, oldState, state);
        }

        var active = ServiceFromSubState();
        var charactersVisible = baseState is not (UiBaseState.TownBuildingView or UiBaseState.Map or UiBaseState.PremiumShop) && state != UiSubState.Vovuvazod;
        var figureVisible = CurrentSubState != UiSubState.PartyMenu;
        if (charactersVisible) Call(() => characterManager?.SetVisible(true));
        if (figureVisible) Call(() => characterManager?.SetDungeonMasterVisible(true));
        if (CurrentSubState == UiSubState.Vovuvazod) HoldTopBarHidden(TopBarHold.Vovuvazod, true);

        await EnableState(active, skipCurrentUiAnimation, skipTargetUiAnimation, tab);

        Call(() => characterManager?.SetVisible(charactersVisible));
        Call(() => characterManager?.SetDungeonMasterVisible(figureVisible));
        Call(() => audioManager?.SetCanPlayAmbience(CurrentBaseState == UiBaseState.Main && CurrentSubState != UiSubState.BattleResult));
        var show = CheckBottomBar();
        ShowBottomBar(show, show ? skipCurrentUiAnimation : skipTargetUiAnimation);
        HoldTopBarHidden(TopBarHold.Vovuvazod, CurrentSubState == UiSubState.Vovuvazod);
        UpdateTempleBlessingsVisibility();
        UpdateCanBuyCurrencyVisibility();
        UpdateTimedEventButtonVisibility();
#if DEVELOPMENT
        Log.Info($"Switched from {oldState} to {state} -- BaseState: {oldBase} to {newBase}");
#endif
    }

    private void Publish(UiBaseState oldBase, UiBaseState newBase, UiSubState oldState, UiSubState state)
    {
        try
        {
            uiSubStateChangedSubject.OnNext((oldBase, newBase, oldState, state));
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] A listener of the sub-state failed");
        }
    }

    /// <summary>The screen to show for the current state, or null; logs an integrity fault for a sub-state without a registration.</summary>
    internal object? ServiceFromSubState()
    {
        var state = CurrentSubState;
        if (state is UiSubState.HideEverything) return null;
        if (!IsMapped(state))
        {
            LogIntegrity($"No service mapping for sub-state {state} (base {CurrentBaseState}) — hiding everything");
            return null;
        }

        return ScreenOf(state, CurrentBaseState);
    }

    // Null is never a place to stand, whatever claims it.
    private static bool IsMapped(UiSubState state) => state != UiSubState.Null && ScreenTable.IsRegistered(state);

    private bool HasScreenFor(UiSubState state, UiBaseState baseState)
    {
        if (state == UiSubState.HideEverything) return true;
        if (!IsMapped(state)) return false;
        // The bare base is always a place to stand: a scene without the base's own screen (the developer battle has
        // no town menu) shows nothing over it, rather than leaving a closed result's sub-state behind.
        if (state == UiSubState.OnlyBase) return true;

        // A screen that opens itself hides every switched screen whether or not the scene has it.
        return ScreenTable.For(state, baseState) is { } registration && (registration.SwitchOrder == null || ScreenOf(registration) != null);
    }

    private object? ScreenOf(UiSubState state, UiBaseState baseState) =>
        ScreenTable.For(state, baseState) is { } registration ? ScreenOf(registration) : null;

    private object? ScreenOf(UiScreen registration) =>
        registration.FoundOnUse ? registration.Find(this) : screens.GetValueOrDefault(registration);

    /// <summary>Tells every switched screen, in the table's order, whether it is the active one; only the screens registered as awaited are waited for.</summary>
    internal async Task EnableState(object? activeOne, bool skipClosingAnimation, bool skipOpeningAnimation, int tab)
    {
        foreach (var registration in ScreenTable.SwitchPass)
        {
            if (ScreenOf(registration) is not { } screen) continue;
            var how = new UiScreenSwitch(Same(screen, activeOne), skipClosingAnimation, skipOpeningAnimation, tab);
            if (registration.Awaited) await Await(() => registration.Tell(screen, how) ?? Task.CompletedTask);
            else Call(() => registration.Tell(screen, how));
        }
    }

    private static bool Same(object screen, object? activeOne) => ReferenceEquals(screen, activeOne);

    private static void Call(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] A screen failed to switch");
        }
    }

    private static async Task Await(Func<Task> call)
    {
        try
        {
            await call();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] A screen failed to switch");
        }
    }

    private sealed class Request(int generation, bool skipCurrentUiAnimation, bool skipTargetUiAnimation)
    {
        public int Generation { get; } = generation;
        public bool SkipCurrentUiAnimation { get; } = skipCurrentUiAnimation;
        public bool SkipTargetUiAnimation { get; } = skipTargetUiAnimation;
        public UiSubState OldState { get; set; }
        public UiBaseState OldBaseState { get; set; }
        public UiSubState RestoredFrom { get; set; }
    }
}
