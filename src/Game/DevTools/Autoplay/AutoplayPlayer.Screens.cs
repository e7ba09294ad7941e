#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Screens.Events.DailyRewards;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // A popup covers everything: its confirming button (OK, claim, the first choice), else the submit key, logged with
    // the popup's class and title so a run shows which popup it answered without knowing it.
    private bool AnswerPopup()
    {
        if (Service<IPopupCanvas>() is not PopupCanvas canvas || !canvas.IsShowingPopup) return false;
        if (canvas.Instances.LastOrDefault(static p => p.IsShowing) is not { } popup) return false;
        var title = popup.bannerTitleLabel?.Text is { Length: > 0 } text ? $" '{text}'" : "";
        var name = $"answer the popup {popup.GetType().Name}{title}";
        var button = popup switch
        {
            PopupRewards rewards => rewards.okButton,
            PopupInfo info => info.confirmButton,
            PopupConfirm confirm => confirm.confirmButton,
            PopupMultipleChoice choice => choice.ActiveChoices.FirstOrDefault(),
            Screens.Town.PopupSafeResting rest => rest.confirmButton,
            _ => null,
        };
        if (button is { ActiveInHierarchy: true }) return Press(name, button);
        _step = name + " with Enter";
        Note($"answered the popup {popup.GetType().Name}{title} blind with Enter");
        _hands.Tap(Key.Enter);
        return true;
    }

    // The notices start-up queues after the rewards: read, then Escape.
    private bool CloseNotice()
    {
        if (Service<IUiStateManager>()?.CurrentSubState is not (UiSubState.PatchNotes or UiSubState.EventsListing or UiSubState.TimedEventInfo) || !AtEase()) return false;
        _step = "close the start-up notice";
        _hands.Tap(Key.Escape);
        return true;
    }

    // The class quests a quest shows on its way: read, then Escape, which turns the card's back side away and then
    // closes the screen; the quest goes on from there.
    private bool CloseClassQuests()
    {
        if (Service<IUiStateManager>()?.CurrentSubState != UiSubState.ClassQuests || !AtEase()) return false;
        _step = "close the class quests";
        _hands.Tap(Key.Escape);
        return true;
    }

    // A notice is closed once it has stood for a moment, as a player reads before closing.
    private bool AtEase() => Now - _lastProgressAt >= 1;

    // A board that has stood this long without waiting for a tap waits on nothing a player can do.
    private const double StillBoardSeconds = 10;

    // The daily login rewards after start-up: a tap claims the day and goes on, the last closes the board; a board
    // that shows nothing to tap for a while is closed with Escape, as a player leaves a screen that does not answer.
    private bool ClaimDailyRewards()
    {
        var up = Service<IUiStateManager>()?.CurrentSubState == UiSubState.DailyRewards;
        if (Main<DailyRewardsCanvas>() is not { } board || !(board.Flow.Visible || up)) return false;
        _step = "claim the daily login reward";
        if (board.Flow.WaitingForTap)
        {
            _hands.Tap(Key.Enter);
            return true;
        }

        if (Now - _lastProgressAt < StillBoardSeconds) return false;
        _step = "close the daily login rewards that wait on nothing";
        _hands.Tap(Key.Escape);
        return true;
    }
}
#endif
