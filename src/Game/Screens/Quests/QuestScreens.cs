/*
 * Answers the quest manager's questions about other screens and passes its requests on to them.
 * Nothing is cached: each member looks its service up when used, so a screen registered later
 * counts from the next call, while an observable already handed out stays bound to what was found
 * then.
 */
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Map;
using Questhold.Screens.Town;
using Questhold.UI;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// The screens as the quest manager sees them, read from the UI state machine, the map, the quest result screen and
/// the endless dungeon's screen as each call finds them registered; a missing one is nothing in the way.
/// </summary>
public sealed class QuestScreens : IQuestScreens
{
    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    public bool BootPresentationsPending => Ui?.BootPresentationsPending == true;

    /// <summary>
    /// A completed task stands in for a missing state manager, so a caller awaiting this is not
    /// held up.
    /// </summary>
    public Task BootPresentationsDrained => Ui?.BootPresentationsDrained ?? Task.CompletedTask;

    public bool StoryBaseShowing => Ui is not { } ui || ui.CurrentBaseState == UiBaseState.Main;

    public bool StoryViewIdle => Ui is not { } ui || (ui.CurrentBaseState == UiBaseState.Main && ui.CurrentSubState == UiSubState.OnlyBase);

    /// <summary>
    /// HideEverything gives a unit too, although StoryViewIdle is false in that sub-state, so a
    /// unit does not by itself mean idle. Without a state manager the stream completes at once,
    /// with no unit.
    /// </summary>
    public Observable<Unit> StoryViewShownAsObservable =>
        Ui?.UiSubStateChangedAsObservable
            .Where(static c => c.NewBase == UiBaseState.Main && c.NewState is UiSubState.OnlyBase or UiSubState.HideEverything)
            .Select(static _ => Unit.Default)
        ?? Observable.Empty<Unit>();

    public bool MapTraveling => ServiceLocator.Get<IMapCanvas>(dontWarnIfMissing: true)?.Traveling == true;

    public Observable<Unit> QuestResultClosedAsObservable =>
        ServiceLocator.Get<IQuestResultCanvas>(dontWarnIfMissing: true)?.ResultCanvasClosedAsObservable ?? Observable.Empty<Unit>();

    public Observable<Unit> EndlessDungeonEnteringAsObservable =>
        ServiceLocator.Get<IEndlessDungeonCanvas>(dontWarnIfMissing: true)?.EnteringObservable ?? Observable.Empty<Unit>();

    public IDisposable ClaimNextScreen() => Ui?.ClaimNextScreen() ?? Disposable.Empty;

    public void OpenInfoPopup(string title, string message) =>
        Ui?.OpenInfoPopup(title, message, true).Forget("[QuestManager] The level-gate popup");

    public void ChangeToBaseUnlessSuperseded() =>
        Ui?.ChangeToBaseUnlessSuperseded().Forget("[QuestManager] Back to the base view");

    /// <summary>
    /// Both town flags are passed on at each call, false included, and the game view's highlight is
    /// set even where there is no town menu.
    /// </summary>
    public void ShowQuestHighlight(bool battle, bool quests, Questhold.Quests.Tutorial.GameViewState view)
    {
        if (ServiceLocator.Get<ITownActionMenu>(dontWarnIfMissing: true) is { } menu)
        {
            menu.HighlightButton(ITownActionMenu.Highlight.Battle, battle);
            menu.HighlightButton(ITownActionMenu.Highlight.Quests, quests);
        }

        ServiceLocator.Get<UI.Bars.IGameViewManager>(dontWarnIfMissing: true)?.HighlightButton(view);
    }
}
