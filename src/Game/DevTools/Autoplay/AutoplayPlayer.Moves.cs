#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Map;
using Questhold.Screens.Quests.Result;
using Questhold.Screens.Settings;
using Questhold.Screens.Town;
using Questhold.UI.Bars;
using Questhold.World.Locations;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    private bool _consented;

    // The first move the screens allow, in the order a player looks: what covers the rest first.
    private bool Move()
    {
        _lastRefusal = null;
        return AnswerConsent() || AnswerAdConsent() || CloseQuestResult() || CloseBattleResult() || PageDailyQuestBadges() || Fight() || TalkThrough() || Travel() || AdvanceQuest() || TakeUpQuest();
    }

    private bool Press(string step, UiElement? button)
    {
        _step = step;
        if (button == null)
        {
            _lastRefusal = "there is no button to " + step;
            return false;
        }

        if (button is UiSelectable { IsInteractable: false }) return false;
        _lastRefusal = _hands.Click(button);
        return _lastRefusal == null;
    }

    private bool AnswerConsent()
    {
        var legal = _loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
        if (legal is not { IsShowing: true, CurrentPage: "Consent" } || !legal.mainWindow.IsVisible) return false;
        if (!Press("answer the consent page", legal.mainWindow.acceptButton)) return false;
        if (!_consented) Note("accepted the consent page");
        _consented = true;
        return true;
    }

    // The first run's ad consent dialogue covers the game until answered; a player accepts it.
    private bool AnswerAdConsent()
    {
        if (Main<Screens.Shop.Ads.AdConsentDialog>() is not { IsShowing: true } dialog) return false;
        if (!Press("answer the ad consent dialogue", dialog.Accept)) return false;
        Note("accepted the ad consent dialogue");
        return true;
    }

    private bool CloseQuestResult()
    {
        var screen = Main<QuestResultCanvas>();
        if (screen is not { IsVisible: true }) return false;
        _step = "close the quest's reward screen";
        return screen.Logic.ButtonsEnabled && Press(_step, screen.CloseButton);
    }

    private bool CloseBattleResult()
    {
        var screen = Main<BattleResultCanvas>();
        if (screen is not { IsActive: true, Flow.Result: not null }) return false;
        _step = "collect the battle's rewards";
        return Press(_step, screen.Continue);
    }

    // After a result the daily quests' progress badges wait for their continue button, page by page.
    private bool PageDailyQuestBadges()
    {
        var display = Main<Screens.Events.DailyQuestDisplay.DailyQuestDisplay>();
        if (display is not { IsVisible: true } || display.continueButton is not { ActiveInHierarchy: true } button) return false;
        return Press("page the daily quests' progress badges", button);
    }

    // A line waits for the player: Return, as the submit key shows the rest of it or the next.
    private bool TalkThrough()
    {
        if (_linesStarted <= _linesEnded || _chats is not { PreventManualSkip: false, stage: not null }) return false;
        _step = "read the lines";
        _hands.Tap(Key.Enter);
        return true;
    }

    // The quest's travel part: the bottom bar's Map button, the destination's marker, then its travel button.
    private bool Travel()
    {
        if (Quest.Active is not { CurrentPart: QuestPartTravel { SpecificData.destination: { } destination } }) return false;
        var locations = Service<ILocationManager>();
        if (locations?.CurrentLocation?.id == destination) return false;
        var map = Main<MapCanvas>();
        if (map == null) return false;
        var name = Content.GameLibrary.Instance?.GetLocation(destination)?.Name.ToString() ?? destination.ToString();
        if (map.Traveling || map.Opening)
        {
            _step = "travel to " + name;
            return false;
        }

        if (!map.IsOpen) return Press("open the map to travel to " + name, Service<IGameViewManager>()?.GetButtonReference(GameViewState.Map));
        if (map.travelButton.ActiveInHierarchy && map.selectedLocationId == destination) return Press("travel to " + name, map.travelButton);
        return Press("choose " + name + " on the map", map.MarkerButtons.GetValueOrDefault(destination));
    }

    // Between quests the town menu's Quests button takes up the next one. The game gives the first quest itself, after
    // the first arrival's intro and battle: a click before would cut into the intro.
    private bool TakeUpQuest()
    {
        if (!FirstQuestRewarded || Quest.Active != null || !AtRest()) return false;
        return Press("take up the next quest", Main<TownActionCanvas>()?.activitiesButton);
    }

    // A quest's lines that wait for the player start from the town menu's advance button.
    private bool AdvanceQuest()
    {
        var menu = Main<TownActionCanvas>();
        if (menu is not { Logic.AdvanceQuestVisible: true } || Quest.Active is not { } quest) return false;
        return Press($"go on with quest '{quest.Name}'", menu.advanceQuestButton);
    }
}
#endif
