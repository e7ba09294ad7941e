/*
 * Runs view changes strictly one after another. ChangeGameView puts a request behind the newest
 * one, RunChange waits for that predecessor, and CoreChange then covers the old view, switches the
 * scene, changes the UI state and uncovers the new view. The fields take no lock, so the queue
 * relies on its calls and continuations sharing one thread.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.UI.StateMachine;

namespace Questhold.UI.BottomBar;

// The queue of view changes and the core change each one runs.
public sealed partial class GameViewManager
{
    /// <summary>
    /// The tail of the queue. It starts completed, so the first change has nothing to wait for.
    /// </summary>
    private Task viewChangeGate = Task.CompletedTask;
    /// <summary>
    /// Meaningful only while pendingViewChanges is above zero.
    /// </summary>
    private GameViewKey newestViewKey;
    private int pendingViewChanges;

    /// <summary>Changes queued or running.</summary>
    public int PendingViewChanges => pendingViewChanges;

    /// <summary>
    /// The returned task ends with the request's own change and carries its exception. Only the
    /// newest request is compared: with Map and then Shop pending, another Shop joins, but another
    /// Map queues a third change.
    /// </summary>
    public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
        GameViewState viewState, UiBaseState uiBaseState, UiSubState uiSubState)
    {
        var key = new GameViewKey(viewState, uiBaseState, uiSubState);
        // A request equal to the newest still pending joins it; its own flags are dropped.
        if (pendingViewChanges > 0 && key == newestViewKey) return viewChangeGate;
        // Taken before the gate is replaced; otherwise the change would wait for itself.
        var predecessor = viewChangeGate;
        newestViewKey = key;
        pendingViewChanges++;
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        viewChangeGate = completion.Task;
        RunChange(predecessor, completion, new ChangeRequest(useTransitions, setButtonStates, skipCurrentUiAnimation, skipTargetUiAnimation, key)).Forget("[GameViewManager] View change");
        return completion.Task;
    }

    private async Task RunChange(Task predecessor, TaskCompletionSource completion, ChangeRequest request)
    {
        try
        {
            await predecessor;
        }
        catch (Exception e)
        {
            // An earlier failure is only logged here, so it cannot block later changes; its own
            // caller receives it through its own task.
            Log.Exception(e, "[GameViewManager] An earlier view change failed");
        }

        Exception? failure = null;
        try
        {
            await CoreChange(request);
        }
        catch (Exception e)
        {
            failure = e;
        }

        // Lowered before the task completes, so a caller resuming from it can ask for the same
        // view again without joining a finished change.
        pendingViewChanges--;
        if (failure != null) completion.TrySetException(failure);
        else completion.TrySetResult();
    }

    private async Task CoreChange(ChangeRequest request)
    {
        var view = request.Key.View;
        var target = WorldView(view);
        // Read when the change runs, not when it is queued, so it reflects the change before it.
        var source = WorldView(CurrentView);
        if (request.UseTransitions) await OutTransition(target, source);
        if (request.SetButtonStates) SetSelectedButton(ButtonOf(view), animate: false, snapToPose: false);
        // Gets the unfolded view as well, so the summon button is selected although the world
        // shown is the story's.
        await LocationStateChange(target, source, view);
        // An explicit flag wins; without one, only going from Map to Shop skips the current UI's
        // animation.
        var skipCurrent = request.SkipCurrentUiAnimation ?? (target == GameViewState.Shop && source == GameViewState.Map);
        var skipTarget = request.SkipTargetUiAnimation ?? false;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            await ui.ChangeState(request.Key.SubState, request.Key.BaseState, skipCurrent, skipTarget, 0);
        if (request.UseTransitions) await InTransition(target, source);
        // Set last, so a change that throws leaves the previous view as the current one.
        CurrentView = view;
    }

    /// <summary>The view a change treats <paramref name="view"/> as for its transitions and scene objects: the summon view is the story's.</summary>
    public static GameViewState WorldView(GameViewState view) => view == GameViewState.Summon ? GameViewState.Story : view;

    private readonly record struct ChangeRequest(bool UseTransitions, bool SetButtonStates, bool? SkipCurrentUiAnimation, bool? SkipTargetUiAnimation, GameViewKey Key);
}
