using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.UI.StateMachine;

namespace Questhold.UI.Bars;

/// <summary>
/// The main view and its bottom navigation bar: every change of the main view goes through
/// <see cref="ChangeGameView"/>, one change at a time in request order. The bodies given are those of a stand-in
/// without a bar, which changes only the state machine's state.
/// </summary>
public interface IGameViewManager : ILocatableService
{
    /// <summary>Acts as a click on the button of <paramref name="view"/>, also when no button has that view.</summary>
    void TriggerViewChange(GameViewState view)
    {
    }

    /// <summary>Shows or hides the bottom navigation bar, without animation when asked.</summary>
    void SetNavigationBarVisible(bool show, bool skipAnim);

    /// <summary>Draws the button of <paramref name="view"/> as selected without animation; nothing when no button has that view.</summary>
    void SetButtonAsSelected(GameViewState view)
    {
    }

    /// <summary>Moves the highlight to the button of <paramref name="newHighlight"/>; <see cref="GameViewState.Null"/> removes it.</summary>
    void HighlightButton(GameViewState newHighlight)
    {
    }

    /// <summary>
    /// Queues a change of the main view; the task completes when that change has run and faults when it failed.
    /// A request equal to the newest one still pending joins it.
    /// </summary>
    Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
        GameViewState viewState, UiBaseState uiBaseState, UiSubState uiSubState) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeState(uiSubState, uiBaseState,
            skipCurrentUiAnimation ?? false, skipTargetUiAnimation ?? false) ?? Task.CompletedTask;

    /// <summary>The bar's height in canvas units, for screens that keep clear of it.</summary>
    float BottomBarHeight => 0;

    /// <summary>True once a show of the bar has finished, false once a hide has.</summary>
    bool IsBottomBarVisible => false;

    /// <summary>The view shown last; <see cref="GameViewState.Null"/> before the first.</summary>
    GameViewState CurrentView => GameViewState.Null;

    /// <summary>True once the tutorial has opened the bar's summon slot; a stand-in without a bar does not say no.</summary>
    bool IsSummonSlotActive() => true;

    /// <summary>The clickable button of that view, or null.</summary>
    UiButton? GetButtonReference(GameViewState forState) => null;
}
