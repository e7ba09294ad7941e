#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Foundations.Ids;
using Questhold.Screens.Events;
using Questhold.Screens.Quests.Tab;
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

    // Set once the run has taken a side quest.
    private bool _sideQuestTaken;

    private bool SideQuestTaken => _sideQuestTaken;

    // The start of the quest the activities screen sent the party to, until it is there.
    private LocationID? _questStart;
    private Vector2 _mapDragSign = Vector2.One;
    private Vector2? _lastMapOffset;
    private Vector2? _lastCoveredAt;
    private int _coverTry;

    // The first move the screens allow, in the order a player looks: what covers the rest first.
    private bool Move()
    {
        _lastRefusal = null;
        TrainingEnded();
        return AnswerConsent() || AnswerAdConsent() || AnswerPopup() || RevealSummon() || Summon() || FollowPointer() || CreateHero() || ClaimDailyRewards() || CloseNotice() || CloseClassQuests() || CloseQuestResult() || CloseBattleResult() || PageDailyQuestBadges() || UseInn() || InTown() || UseParty() || Fight() || TalkThrough() || Crawl() || ChooseQuest() || ChooseFight() || WearLootOnSheet() || LevelUpOnSheet() || Revive() || RestAfterLoss() || OpenSheetForLevelUp() || OpenSheetToWearLoot() || OpenPartyMenu() || FillChair() || GoRaiseStructure() || Travel() || AdvanceQuest() || Hunt() || TakeUpQuest();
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

    // Where the party has to go: the bottom bar's Map button, the destination's marker, then its travel button.
    private bool Travel()
    {
        if (Destination(out var why) is not { } target) return false;
        var locations = Service<ILocationManager>();
        if (locations?.CurrentLocation?.id == target)
        {
            if (target == _questStart) _questStart = null;
            return false;
        }

        var map = Main<MapCanvas>();
        if (map == null) return false;
        var name = Content.GameLibrary.Instance?.GetLocation(target)?.Name.ToString() ?? target.ToString();
        // Short of a fare already seen: the map stays shut while a fight where the party stands earns it.
        if (_fare is { } fare && fare.Target == target && !map.IsOpen && FareShortBy(fare.Price) > 0) return false;
        // Nobody sets off with a hero in a grave the purse can pay for: the fallen are brought back at the table first,
        // with the map closed.
        if (FallenToRevive() != null)
        {
            _lastRefusal = "a fallen hero waits to be brought back from the grave";
            if (!map.IsOpen || map.Traveling || map.Opening) return false;
            _step = "close the map to bring the fallen back";
            _hands.Tap(Key.Escape);
            return true;
        }

        if (map.Traveling || map.Opening)
        {
            _step = "travel to " + name;
            return false;
        }

        if (!map.IsOpen)
        {
            if (Service<UI.IUiStateManager>() is { BootPresentationsPending: true })
            {
                _step = "wait for the start-up screens before travelling to " + name;
                return false;
            }

            return Press("open the map to travel to " + name, Service<IGameViewManager>()?.GetButtonReference(GameViewState.Map));
        }
        if (map.travelButton.ActiveInHierarchy && map.selectedLocationId == target)
        {
            // A fare the purse cannot pay only brings up the game's shortfall notice: a player earns the coin first.
            var price = map.currentPath.Price;
            if (FareShortBy(price) is var shortBy and > 0)
            {
                _lastRefusal = $"the trip to {name} costs {price} coins, {shortBy} more than the purse holds";
                if (_fare?.Target != target) Note($"earns the fare first: {_lastRefusal}");
                _fare = (target, price);
                return Press("close the map to earn the fare to " + name, map.closeButton);
            }

            _fare = null;
            if (!Press("travel to " + name, map.travelButton)) return false;
            Note($"set off for {name} {why}".TrimEnd());
            return true;
        }

        var marker = map.MarkerButtons.GetValueOrDefault(target);
        if (marker != null)
        {
            // A marker beyond the map's window is pulled into view; one under one of the map's own panels (the chase
            // timer's badge) is pulled out from under it.
            if (!Inside(map.MapView.DesignRect, marker.DesignRect.Center, 24)) return DragMapTowards(map, marker, name);
            if (_hands.CoverOf(marker) is { } cover) return DragFromUnder(map, marker, cover, name);
        }

        _lastMapOffset = null;
        (_lastCoveredAt, _coverTry) = (null, 0);
        return Press("choose " + name + " on the map", marker);
    }

    // The trip this run could not pay for, and its price as the map showed it.
    private (LocationID Target, int Price)? _fare;

    // Coins the purse lacks for a fare of price; 0 when it can pay.
    private int FareShortBy(int price) =>
        price <= 0 || Service<Shop.Wallet.IPurchaseManager>() is not { } purse ? 0 : Math.Max(0, price - purse.Coins);

    // A marker beyond the map's window: a drag on the map towards the middle, as a player pulls the map along; an axis
    // that took the marker further off is pulled the other way next time.
    private bool DragMapTowards(MapCanvas map, UiElement marker, string name)
    {
        _step = "drag the map to " + name;
        // Where the marker went is judged once the last drag is done.
        if (_hands.Busy) return false;
        var view = map.MapView.DesignRect;
        var offBy = view.Center - marker.DesignRect.Center;
        if (_lastMapOffset is { } last)
            _mapDragSign = new Vector2(
                MathF.Abs(offBy.X) > MathF.Abs(last.X) + 1 ? -_mapDragSign.X : _mapDragSign.X,
                MathF.Abs(offBy.Y) > MathF.Abs(last.Y) + 1 ? -_mapDragSign.Y : _mapDragSign.Y);
        _lastMapOffset = offBy;
        var reach = new Vector2(view.Width, view.Height) / 3;
        var pull = Vector2.Clamp(offBy * _mapDragSign, -reach, reach);
        _lastRefusal = _hands.Drag(map.MapView, pull);
        return _lastRefusal == null;
    }

    // A marker under a panel: the map is pulled so the marker stands just past the panel's edge on the side with more
    // room in the window, sideways first (a map held at its top or bottom edge still moves sideways), else up or down;
    // a pull that did not move the marker is tried the other way next time.
    private bool DragFromUnder(MapCanvas map, UiElement marker, UiElement cover, string name)
    {
        _step = "drag the map to " + name;
        if (_hands.Busy) return false;
        var view = map.MapView.DesignRect;
        var (at, size, panel) = (marker.DesignRect.Center, marker.DesignRect.Size, cover.DesignRect);
        var held = _lastCoveredAt is { } last && Vector2.Distance(at, last) <= 1;
        _lastCoveredAt = at;
        if (held) _coverTry++;
        const float margin = 26;
        var tries = new List<Vector2>();
        void Try(float room, Vector2 towards) { if (room >= margin) tries.Add(towards); }
        var (left, right) = (panel.Left - view.Left, view.Right - panel.Right);
        var (above, below) = (panel.Top - view.Top, view.Bottom - panel.Bottom);
        // Past the edge by half the marker and a little, so a quarter of it is clear of the panel; the roomier side first.
        var toRight = (Room: right - size.X / 2, Pull: new Vector2(panel.Right + size.X / 2 + 2 - at.X, 0));
        var toLeft = (Room: left - size.X / 2, Pull: new Vector2(panel.Left - size.X / 2 - 2 - at.X, 0));
        var toBelow = (Room: below - size.Y / 2, Pull: new Vector2(0, panel.Bottom + size.Y / 2 + 2 - at.Y));
        var toAbove = (Room: above - size.Y / 2, Pull: new Vector2(0, panel.Top - size.Y / 2 - 2 - at.Y));
        foreach (var side in right >= left ? [toRight, toLeft] : new[] { toLeft, toRight }) Try(side.Room, side.Pull);
        foreach (var side in below >= above ? [toBelow, toAbove] : new[] { toAbove, toBelow }) Try(side.Room, side.Pull);
        if (tries.Count == 0)
        {
            _lastRefusal = name + " lies under " + cover.Name + " with no room beside it";
            return false;
        }

        _lastRefusal = _hands.Drag(map.MapView, tries[_coverTry % tries.Count]);
        return _lastRefusal == null;
    }

    // With side quests open the Quests button opens the activities screen: once, a side quest first (its rewards and
    // what it opens help the main road on), and one that opens a dungeon before any other; else the first main quest
    // the level gate lets start, else the first side quest; Start where the party stands at its start, else Travel, and the map takes the party there.
    private bool ChooseQuest()
    {
        var screen = Main<ActivitiesCanvas>();
        if (screen is not { IsOpen: true } || screen.SelectedTab != ActivitiesCanvas.QuestsTabIndex) return false;
        var tab = screen.QuestsTab;
        _step = "choose a quest on the activities screen";
        if (tab.Logic.CurrentViewType == QuestsTabLogic.ViewType.QuestLog) return Press("close the quest log", tab.continueButton);
        if (tab.Logic.Populating || !tab.Reveal.IsCompleted) return false;
        var gate = Service<IQuestManager>();
        // A running event's own quests sit beside the side quests.
        var side = tab.Logic.SideQuestListItems.Concat(tab.Logic.EventQuestListItems);
        var rows = (SideQuestTaken ? tab.Logic.MainQuestListItems.Concat(side) : side.Concat(tab.Logic.MainQuestListItems))
            .Where(r => r.Quest != null && gate?.IsQuestStartBlockedByLevelGate(r.Quest) != true)
            .OrderBy(r => OpensDungeon(r.Quest!) ? 0 : 1);
        if (!rows.Any(r => OpensDungeon(r.Quest!)) && Service<ILocationManager>()?.CurrentLocation is { } here) _offerSeenWithout.Add(here.id);
        if (rows.FirstOrDefault() is not { Quest: { } quest } row)
        {
            // Nothing the party may start yet (the next main quest waits for a level): it closes the screen and trains.
            if (Training || Heroes().Select(static h => h.level).DefaultIfEmpty(0).Max() is not (> 0 and var level))
            {
                _lastRefusal = "the activities screen offers no quest the party may start";
                return false;
            }

            _trainingFor = "the quests";
            StartTraining(level + 1);
            Note("finds no quest to take up; goes training");
            _step = "close the activities screen";
            _hands.Tap(Key.Escape);
            return true;
        }

        if (!ReferenceEquals(row, tab.Logic.SelectedListItem))
        {
            // The list shows two rows at a time: one below or above them is wheeled into view first.
            if (Ancestor<UiScrollView>(row.button) is { } list && !Inside(list.DesignRect, row.button.DesignRect.Center, 0))
            {
                _step = $"scroll the quest list to '{quest.Name}'";
                _lastRefusal = _hands.Wheel(list, row.button.DesignRect.Center.Y > list.DesignRect.Center.Y ? -1 : 1);
                return _lastRefusal == null;
            }

            return Press($"choose quest '{quest.Name}'", row.button);
        }
        if (tab.Logic.StartShown) return Press($"start quest '{quest.Name}'", tab.startQuestButton);
        if (!tab.Logic.TravelShown) return false;
        _questStart = quest.data.startingLocation;
        return Press($"travel to the start of quest '{quest.Name}'", tab.travelButton);
    }

    // Between quests the town menu's Quests button takes up the next one. The game gives the first quest itself, after
    // the first arrival's intro and battle: a click before would cut into the intro.
    private bool TakeUpQuest()
    {
        if (!(FirstQuestRewarded || QuestsDoneBefore) || Quest.Active != null || Training || !AtRest()) return false;
        // A trip wanted between quests comes first, though the map's button may wake a moment after the town menu's.
        if (Destination() is { } trip && trip != Service<ILocationManager>()?.CurrentLocation?.id) return false;
        return Press("take up the next quest", Main<TownActionCanvas>()?.activitiesButton);
    }

    // A game played before the run has had its first quest handed over.
    private bool QuestsDoneBefore => Service<Saves.ISaveDataManager>()?.SaveData?.AllCompletedQuests is { Count: > 0 };

    // A quest's lines that wait for the player start from the town menu's advance button.
    private bool AdvanceQuest()
    {
        var menu = Main<TownActionCanvas>();
        if (menu is not { Logic.AdvanceQuestVisible: true } || Quest.Active is not { } quest) return false;
        return Press($"go on with quest '{quest.Name}'", menu.advanceQuestButton);
    }

    private static T? Ancestor<T>(UiElement? element) where T : UiElement
    {
        for (var at = element?.Parent; at != null; at = at.Parent)
            if (at is T found) return found;
        return null;
    }

    private static bool Inside(Engine.Rendering.RectF rect, Vector2 point, float margin) =>
        point.X >= rect.Left + margin && point.X <= rect.Right - margin && point.Y >= rect.Top + margin && point.Y <= rect.Bottom - margin;
}
#endif
