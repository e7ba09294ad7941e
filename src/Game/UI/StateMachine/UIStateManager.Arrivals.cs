/*
 * Holds arrival screens back until start-up holds are gone and the interface is free, then shows
 * them one at a time. PresentWhenIdle inserts an entry and DrainPendingPresentations decides
 * whether the head may go; PresentNext runs it through Present and RequestStateChange, then drains
 * again. The state pipeline also drains when its newest transition settles, which is how entries
 * left waiting get another try. chainArmed lets the next entry start from a hidden or
 * just-finished screen instead of an idle one. An empty queue with no holds completes
 * BootPresentationsDrained once.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Quests;

namespace Questhold.UI.StateMachine;

// The arrival screens: one queue, drained when the player is idle at the location, chained one into the next.
public sealed partial class UIStateManager
{
    private readonly List<PendingPresentation> pendingPresentations = [];
    /// <summary>
    /// Starts with one hold, so entries queued early only collect until Initializing is released.
    /// </summary>
    private readonly HashSet<BootHold> bootHolds = [BootHold.Initializing];
    private readonly TaskCompletionSource bootDrained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int presentationSequence;
    private bool presentingPending;
    private bool bootEntriesQueued;
    private bool bootPresentationsDone;
    /// <summary>
    /// One-shot permission to leave a non-idle state; PresentNext consumes it, and hands it back if
    /// the entry turns out not to be owed.
    /// </summary>
    private bool chainArmed;
    private bool fadeWakeArmed;
    private bool bootFinishing;

    public bool BootPresentationsPending => bootEntriesQueued && !bootPresentationsDone;

    public Task BootPresentationsDrained => bootDrained.Task;

    /// <summary>The queued arrival screens, first to present first.</summary>
    internal IReadOnlyList<PendingPresentation> PendingPresentations => pendingPresentations;

    public void PresentWhenIdle(BootPresentation slot, UiSubState state, Action? prepare = null, Func<bool>? stillOwed = null, Func<Task>? flow = null)
    {
        // Quest results share the queue but do not by themselves make start-up screens count as
        // pending.
        if (slot != BootPresentation.PendingQuestRewards) bootEntriesQueued = true;
        var entry = new PendingPresentation(slot, presentationSequence++, state, prepare, stillOwed, flow);
        // Walks back only past greater slots, so equal slots keep queueing order: adding slot 1 to
        // slots [1, 3] stops at index 1 and gives [1, 1, 3].
        var at = pendingPresentations.Count;
        while (at > 0 && pendingPresentations[at - 1].Slot > slot) at--;
        pendingPresentations.Insert(at, entry);
        DrainPendingPresentations();
    }

    /// <summary>Queues a quest result screen; it shows when the player is idle and stays until closed.</summary>
    internal void PresentWhenIdle(UiSubState state, Action? prepare) => PresentWhenIdle(BootPresentation.PendingQuestRewards, state, prepare);

    public void HoldBootPresentations(BootHold hold, bool held)
    {
        var changed = held ? bootHolds.Add(hold) : bootHolds.Remove(hold);
        // Only the release of the last hold gets past here; adding a hold, or repeating either
        // call, changes nothing further.
        if (!changed || bootHolds.Count > 0) return;
        var save = saveDataManager?.SaveData;
        chainArmed = CurrentSubState == UiSubState.HideEverything && CurrentBaseState == UiBaseState.Main
            && save is { introShown: true, battleData: null };
        DrainPendingPresentations();
    }

    private bool IsCoveredByOverlay => popupCanvas?.IsShowingPopup == true || blockingCanvas?.IsShowing == true;

    private bool IsFading => fadeManager?.IsFading == true;

    private bool IsIdleStateForPresentation =>
        CurrentBaseState == UiBaseState.Main && CurrentSubState is UiSubState.OnlyBase or UiSubState.Vovuvazod && !IsCoveredByOverlay;

    private bool IsIdleForPresentation => IsIdleStateForPresentation && !IsFading;

    /// <summary>
    /// Safe to call repeatedly: it returns while a screen is being presented or a hold remains, and
    /// PresentNext drains again at its end.
    /// </summary>
    internal void DrainPendingPresentations()
    {
        if (presentingPending || bootHolds.Count > 0) return;
        if (pendingPresentations.Count == 0)
        {
            FinishBootPresentations();
            return;
        }

        if (chainArmed || IsIdleForPresentation)
        {
            presentingPending = true;
            PresentNext().Forget("[UIStateManager] Presenting an arrival screen");
        }
        else if (!fadeWakeArmed && IsIdleStateForPresentation && IsFading)
        {
            // A fade is the only obstacle here, so one waiter is started to drain when it ends;
            // the flag stops later drains from stacking more.
            fadeWakeArmed = true;
            WakeAfterFade().Forget("[UIStateManager] Waiting for a fade");
        }
    }

    private async Task WakeAfterFade()
    {
        try
        {
            await Frames.WaitUntil(() => !IsFading, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            fadeWakeArmed = false;
            return;
        }

        fadeWakeArmed = false;
        DrainPendingPresentations();
    }

    private async Task PresentNext()
    {
        var chained = chainArmed;
        chainArmed = false;
        var entry = pendingPresentations[0];
        try
        {
            if (entry.StillOwed != null && !entry.StillOwed())
            {
                RemovePresentation(entry);
                chainArmed = chained;
            }
            else
            {
                await Present(entry, chained);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIStateManager] An arrival screen failed");
            // Without removal the drain in the finally block could pick the same failing entry
            // again.
            RemovePresentation(entry);
        }
        finally
        {
            // Must be cleared before draining, or the drain would return at once and the queue
            // would stall.
            presentingPending = false;
            DrainPendingPresentations();
        }
    }

    private async Task Present(PendingPresentation next, bool chained)
    {
        // An admitted request raises the generation by one, so with 7 here ours is 8; a 9 means
        // something newer was asked for, and the chained exemption from being idle no longer
        // applies.
        var genBefore = stateGeneration;
        var result = await RequestStateChange(next.State, UiBaseState.Null, false, false, 0, next.Prepare,
            () => IsIdleForPresentation
                || (chained && stateGeneration == genBefore + 1 && CurrentBaseState == UiBaseState.Main && !IsCoveredByOverlay && !IsFading),
            false);

        if (UiTransition.Applied(result) && await StillShownAfterNewerRequests(next.State, genBefore))
        {
            // Removed before the flow runs, so a flow that throws is logged but its screen is not
            // shown again.
            RemovePresentation(next);
            if (next.Flow == null) return;
            var more = pendingPresentations.Count > 0;
            // While more entries wait, the claim makes ChangeToBaseUnlessClaimed hide everything
            // instead of showing the base, and the open handoff keeps that claim from lapsing
            // however long the flow takes.
            var handoff = more ? OpenScreenHandoff() : null;
            var claim = more ? ClaimNextScreen() : null;
            try
            {
                await next.Flow();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UIStateManager] An arrival screen's flow failed");
            }

            // The chain goes on only if the flow left its own screen or nothing showing; any other
            // state means the next entry waits for idle.
            chainArmed = (CurrentSubState == UiSubState.HideEverything || CurrentSubState == next.State) && CurrentBaseState == UiBaseState.Main;
            claim?.Dispose();
            handoff?.Dispose();
            return;
        }

        // A chained attempt that was not shown may leave everything hidden, so the base is
        // restored unless a newer request has already taken over.
        if (chained && stateGeneration <= genBefore + 1) ChangeToBase().Forget("[UIStateManager] Returning to base");
    }

    // A request admitted during the switch (a hero clicked a frame too late) may replace the screen or be dropped;
    // only a screen it replaced is owed again, or a result already shown would come back after every close.
    private async Task<bool> StillShownAfterNewerRequests(UiSubState state, int genBefore)
    {
        if (stateGeneration == genBefore + 1) return true;
        try
        {
            await Frames.WaitUntil(() => inFlightTransition.IsCompleted, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }

        return CurrentSubState == state;
    }

    /// <summary>
    /// Matches by Sequence because entries queued during an await may have moved this one from the
    /// head.
    /// </summary>
    private void RemovePresentation(PendingPresentation entry) => pendingPresentations.RemoveAll(p => p.Sequence == entry.Sequence);

    private void FinishBootPresentations()
    {
        // Drains reach this each time the queue is empty; the flags let only the first one finish
        // the start-up.
        if (bootFinishing || bootPresentationsDone) return;
        bootFinishing = true;
        Finish().Forget("[UIStateManager] Finishing the start-up screens");

        async Task Finish()
        {
            try
            {
                if (chainArmed) await SettleAfterPresentations();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UIStateManager] Settling after the start-up screens");
            }
            finally
            {
                // Set even when settling failed, so that code awaiting BootPresentationsDrained is
                // not left hanging.
                bootPresentationsDone = true;
                bootDrained.TrySetResult();
            }
        }
    }

    private async Task SettleAfterPresentations()
    {
        chainArmed = false;
        var quest = Quest.Active;
        var target = quest is { AutoAdvance: true } && quest.data.currentPart is Questhold.Quests.Parts.QuestPartChat
            ? UiSubState.HideEverything
            : ResolveBaseTarget();
        var result = await RequestStateChange(target, UiBaseState.Null, false, false, 0, null, null, false);
        // A dropped request can be a repeat of a change still running, so this waits for the
        // newest admitted one to settle or be dropped.
        if (!UiTransition.Applied(result)) await Frames.WaitUntil(() => !hasLastAdmitted || !lastAdmittedInFlight, destroyed.Token);
    }
}
