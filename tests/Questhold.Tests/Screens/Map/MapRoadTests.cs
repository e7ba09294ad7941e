#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Map;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Map;

/// <summary>
/// The world map on the main road, through the real boot, services and the embedded backend: from the nearby forest
/// the bottom bar's Map button opens the map, a place two legs away is selected and confirmed, each leg is charged,
/// and the party arrives, with the story view back; with a die that ambushes on the second leg a battle starts there.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class MapRoadTests : IDisposable
{
    private static readonly LocationID Whispering = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    private static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));

    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bottom_bar_opens_the_map_and_a_two_leg_trip_is_paid_leg_by_leg_to_its_arrival(bool ambushOnTheSecondLeg)
    {
        using var log = _game.Boot();
        var (map, save, wallet) = Prepare(200);
        var ui = _game.Main<UIStateManager>();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        _game.Click(views.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening && ui.CurrentBaseState == UiBaseState.Map, "the Map button did not open the map");
        Assert.True(map.locationTransformsLookup[TEMP_IDS.NearbyForestId].GameObject.ActiveSelf);
        Assert.True(map.MarkerButtons[Millbrook].ActiveSelf);
        Assert.NotEmpty(map.paths);

        _game.Do(() => map.SelectLocation(Millbrook, true));
        var route = map.currentPath;
        Assert.Equal(2, route.Path.Count);
        Assert.Equal(Whispering, route.Path[0].to.id);
        var legPrices = route.Path.Select(l => Questhold.World.Map.MapPathing.GetLocationTravelPrice(l.from, l.to)).ToList();
        Assert.Equal(GameLibrary.Instance!.GetLocation(Millbrook)!.locationName.ToString(), map.placeName.Text);
        Assert.True(map.descriptionBox.ActiveSelf);
        Assert.Equal(MapCanvas.TravelLabel(route.Price), map.travelButton.Label.Text);
        var coinsBefore = wallet.Coins;
        // Leg one passes on 15; leg two rolls 1 (an ambush wherever the chance is above nothing) or 15.
        var dice = new Queue<int>([14, ambushOnTheSecondLeg ? 0 : 14]);
        map.Trip.NewDieGenerator = () => new FixedDie(() => dice.Count > 0 ? dice.Dequeue() : 14);

        // The badge shows while an event pays points for the place; here it stands in for one.
        map.dkpSourceIndicator.badge!.ActiveSelf = true;
        _game.Click(map.MarkerButtons[Millbrook]);
        _game.StepUntil(() => map.Traveling, "the second tap did not start the trip");
        Assert.True(map.stopButton.ActiveSelf, "a two-leg trip offers the stop button");
        // The mount rides the middle of the view, where the event points' badge of the pressed place stood.
        _game.StepUntil(() => map.horseMount!.ActiveSelf, "the horse did not set out");
        Assert.False(map.dkpSourceIndicator.badge!.ActiveSelf);
        // The arrival goes through the main scene's own fade.
        var fades = ServiceLocator.Get<Questhold.Boot.Loading.IFadeManager>()!;
        var faded = false;
        _game.StepUntil(() => (faded |= fades.IsFading || fades.CloudsVisible || fades.BlackFadeVisible) && !map.Traveling, "the trip did not end through the fade");
        Assert.Equal(Millbrook, ServiceLocator.Get<ILocationManager>()!.CurrentLocation!.id);
        Assert.Equal(coinsBefore - legPrices.Sum(), wallet.Coins);
        var director = _game.Main<BattleManager>();
        if (ambushOnTheSecondLeg)
        {
            Assert.True(log.Contains(LogLevel.Info, "Ambushed by Random Battle"));
            _game.StepUntil(() => director.IsBattleRunning, "the ambush did not start a battle");
            Assert.Equal(BattleType.Ambush, director.CurrentBattleConfig!.battleType);
            Assert.NotEmpty(director.CurrentBattleConfig.enemyChars);
            // Played to its end as a player would: each hero in turn attacks.
            var result = _game.Main<BattleResultCanvas>();
            BootedBattles.PlayUntil(_game, () => result.IsActive && result.Flow.Result != null, "the ambush was not played to its end");
            var outcome = result.Flow.Result!.outcome;
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => !director.IsBattleRunning && ui.CurrentBaseState == UiBaseState.Main && ui.CurrentSubState == UiSubState.OnlyBase && !map.IsOpen,
                $"the story view did not come back after the ambush ({outcome}, {ui.CurrentBaseState}/{ui.CurrentSubState})");
            // Three ungeared level-2 heroes mostly fall to it; won or lost, the party stays where the trip ended.
            Assert.Contains(outcome, new[] { BattleResult.Outcome.Won, BattleResult.Outcome.Lost });
        }
        else
        {
            Assert.False(director.IsBattleRunning);
            _game.StepUntil(() => ui.CurrentBaseState == UiBaseState.Main && !map.IsOpen, "the story view did not come back");
            Assert.Equal(UiSubState.OnlyBase, ui.CurrentSubState);
            Assert.True(log.Contains(LogLevel.Info, "Safe Travel"));
        }

        Assert.Equal(Millbrook, ServiceLocator.Get<ILocationManager>()!.CurrentLocation!.id);
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }

    private static readonly LocationID Greymire = new(Guid.Parse("97510684-2908-4dd8-8b2f-bca50a78ff6c"));

    private int BackendCoins() => _game.Backend.Backend.WriteDirectly((tx, services, now) => services.Wallet.Balances(tx, PlayFabManager.PlayFabId!, now)["CO"]);

    // Three legs charged one by one through the backend: after each charge the purse shows the backend's own balance.
    // With the coins taken in the backend before the second leg, the backend refuses it: the party stays where it paid
    // last, is told so, and no leg is charged again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_three_leg_trip_is_charged_leg_by_leg_by_the_backend_and_a_refused_leg_ends_it_where_it_paid_last(bool coinsTakenBeforeTheSecondLeg)
    {
        using var log = _game.Boot();
        var (map, save, wallet) = Prepare(500);
        _game.Do(() => save.SetLocationVisible(Greymire, true, false));
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, "the Map button did not open the map");
        _game.Do(() => map.SelectLocation(Greymire, true));
        var route = map.currentPath;
        Assert.Equal([Whispering, Millbrook, Greymire], route.Path.Select(l => l.to.id));
        var legPrices = route.Path.Select(l => Questhold.World.Map.MapPathing.GetLocationTravelPrice(l.from, l.to)).ToList();
        Assert.All(legPrices, p => Assert.True(p > 0));
        var coinsBefore = wallet.Coins;
        Assert.Equal(BackendCoins(), coinsBefore);
        map.Trip.NewDieGenerator = () => new FixedDie(() => 14);

        _game.Click(map.MarkerButtons[Greymire]);
        _game.StepUntil(() => map.Traveling, "the second tap did not start the trip");
        var seen = new List<(int Client, int Backend)>();
        var last = coinsBefore;
        var taken = false;
        var noticeShown = false;
        Questhold.UI.Popups.PopupInfo? Notice() => _game.Loop.Scenes.ActiveScene?.FindComponent<Questhold.UI.Popups.PopupInfo>() is { GameObject.ActiveInHierarchy: true } shown ? shown : null;
        _game.StepUntil(() =>
        {
            if (wallet.Coins != last)
            {
                last = wallet.Coins;
                seen.Add((last, BackendCoins()));
                if (coinsTakenBeforeTheSecondLeg && !taken)
                {
                    taken = true;
                    _game.Backend.Backend.WriteDirectly((tx, services, now) => services.Wallet.Change(tx, PlayFabManager.PlayFabId!, "CO", -services.Wallet.Balances(tx, PlayFabManager.PlayFabId!, now)["CO"], now));
                }
            }

            if (Notice() != null)
            {
                noticeShown = true;
                _game.Do(_game.Main<ButtonManager>().OnBackInput);
            }

            return !map.Traveling;
        }, "the trip did not end");

        var places = ServiceLocator.Get<ILocationManager>()!;
        if (!coinsTakenBeforeTheSecondLeg)
        {
            var expected = new List<(int, int)>();
            var running = coinsBefore;
            foreach (var price in legPrices) expected.Add((running -= price, running));
            Assert.Equal(expected, seen);
            Assert.Equal(Greymire, places.CurrentLocation!.id);
            Assert.Equal(3, log.Count(LogLevel.Info, "Safe Travel"));
            Assert.False(noticeShown);
        }
        else
        {
            // The refusal hands the purse the backend's figure: one charge, then the correction to nothing.
            Assert.Equal([(coinsBefore - legPrices[0], coinsBefore - legPrices[0]), (0, 0)], seen);
            Assert.Equal(Whispering, places.CurrentLocation!.id);
            Assert.Equal(0, BackendCoins());
            Assert.Equal(1, log.Count(LogLevel.Info, "Safe Travel"));
            Assert.True(noticeShown, "the refused leg was not told");
        }

        _game.StepFor(2);
        Assert.Equal(coinsTakenBeforeTheSecondLeg ? 0 : coinsBefore - legPrices.Sum(), BackendCoins());
        Assert.Equal(BackendCoins(), wallet.Coins);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void Escape_closes_the_map_to_the_story_view()
    {
        using var log = _game.Boot();
        var (map, _, _) = Prepare(0);
        var ui = _game.Main<UIStateManager>();
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, "the Map button did not open the map");
        _game.StepFor(1);
        _game.Do(_game.Main<ButtonManager>().OnBackInput);
        _game.StepFor(3);
        Assert.True(!map.IsOpen && ui.CurrentBaseState == UiBaseState.Main, $"escape did not close the map: {map.IsOpen} {ui.CurrentBaseState} {ui.CurrentSubState} {ServiceLocator.Get<IGameViewManager>()!.IsBottomBarVisible}");
        BootedGame.AssertNoErrors(log);
    }

    // Tab walks the shown places in registry order, then the zones and the box's buttons, and the close button comes
    // last; Enter on a place reached sets out as a second tap does.
    [Fact]
    public void Tab_on_the_open_map_walks_the_places_in_registry_order_then_the_zones_and_close_last_and_enter_sets_out()
    {
        using var log = _game.Boot();
        var (map, _, _) = Prepare(200);
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, "the Map button did not open the map");
        _game.StepFor(1);
        var shown = GameLibrary.Instance!.GetLocations().Select(l => l.id)
            .Where(id => map.MarkerButtons.TryGetValue(id, out var b) && b.CanBeNavigated).ToList();
        Assert.True(shown.Count >= 2, "fewer than two places to walk");
        var stops = TabUntilClose(shown.Count + 12);
        Assert.True(shown.Select(id => map.MarkerButtons[id].Name).SequenceEqual(stops.Take(shown.Count)), string.Join(", ", stops));
        Assert.All(stops.Skip(shown.Count).SkipLast(1), stop => Assert.StartsWith("Zone ", stop));
        Assert.Equal("Close", stops[^1]);

        // Millbrook reached by the keyboard is selected with its route priced; Enter is the confirming tap.
        _game.Do(() => _game.Loop.Ui.SetSelected(map.MarkerButtons[Millbrook]));
        _game.StepFor(1);
        Assert.True(map.travelButton.ActiveInHierarchy, "the place reached by the keyboard offers no travel");
        _game.Press(Questhold.Engine.Input.Key.Enter);
        _game.StepFor(0.5);
        Assert.True(map.Traveling, "Enter on the place reached did not set out");
        BootedGame.AssertNoErrors(log);
    }

    // Reaching a place by the keyboard is a first tap; the keyboard back onto the chosen place (Shift+Tab from its
    // travel button) once took it for the confirming second tap and set out on a paid trip.
    [Fact]
    public void Tab_back_onto_the_chosen_place_sets_out_on_no_trip()
    {
        using var log = _game.Boot();
        var (map, _, wallet) = Prepare(200);
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, "the Map button did not open the map");
        _game.StepFor(1);
        var marker = map.MarkerButtons[Millbrook];
        Step(Questhold.Engine.Input.Key.Tab, () => _game.Loop.Ui.Selected == marker);
        Assert.Equal(Millbrook, map.selectedLocationId);
        // The keyboard on the travel button, then back on the place, as Shift+Tab from the button takes it.
        _game.Do(() => _game.Loop.Ui.SetSelected(map.travelButton));
        _game.StepFor(0.2);
        var coins = wallet.Coins;
        _game.Do(() => _game.Loop.Ui.SetSelected(marker));
        _game.StepFor(1);
        Assert.False(map.Traveling, "Shift+Tab back onto the chosen place set out");
        Assert.Equal((Millbrook, coins), (map.selectedLocationId, wallet.Coins));
        Assert.True(map.travelButton.ActiveInHierarchy, "the chosen place lost its travel button");
        BootedGame.AssertNoErrors(log);
    }

    private void Step(Questhold.Engine.Input.Key key, Func<bool> reached)
    {
        for (var i = 0; i < 40 && !reached(); i++)
        {
            _game.Press(key);
            _game.StepFor(0.2);
        }

        Assert.True(reached(), $"{key} did not reach the control; at {_game.Loop.Ui.Selected?.Name}");
    }

    private List<string> TabUntilClose(int most)
    {
        var stops = new List<string>();
        for (var i = 0; i < most && stops.LastOrDefault() != "Close"; i++)
        {
            _game.Press(Questhold.Engine.Input.Key.Tab);
            _game.StepFor(0.6);
            stops.Add(_game.Loop.Ui.Selected?.Name ?? "none");
        }

        return stops;
    }

    // At the place no road leaves yet, a click on a marker and a second one opens the notice; the keys that close a
    // notice close this one, and it stays closed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_no_travel_notice_closes_by_enter_or_escape_and_stays_closed(bool enter)
    {
        using var log = _game.Boot();
        var (map, _, _) = Prepare(0);
        var places = ServiceLocator.Get<ILocationManager>()!;
        var moved = _game.Loop.Run(() => places.SwitchLocation(Questhold.World.Map.MapTravelRules.NoTravelLocationId, true, false, null, true));
        _game.StepUntil(() => moved.IsCompleted && places.CurrentLocation?.id == Questhold.World.Map.MapTravelRules.NoTravelLocationId, "the party did not arrive");
        var ui = _game.Main<UIStateManager>();
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase, "the story view did not settle");
        _game.StepFor(1);
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, $"the Map button did not open the map: {ui.CurrentBaseState} {ui.CurrentSubState}");
        _game.StepFor(1);
        // The marker chosen with the keyboard keeps the focus, as a clicked one does.
        var marker = map.MarkerButtons[Millbrook];
        _game.Do(() => _game.Loop.Ui.SetSelected(marker));
        _game.Click(marker);
        _game.StepFor(1);
        _game.Click(marker);
        Questhold.UI.Popups.PopupInfo? Notice() => _game.Loop.Scenes.ActiveScene?.FindComponent<Questhold.UI.Popups.PopupInfo>() is { GameObject.ActiveInHierarchy: true } shown ? shown : null;
        _game.StepUntil(() => Notice() != null, "the second tap did not open the notice");
        _game.StepFor(1);
        var buttons = _game.Main<ButtonManager>();
        Assert.True(ReferenceEquals(buttons.Listeners[^1], Notice()), $"top listener {buttons.Listeners[^1].GetType().Name}; selected {_game.Loop.Ui.Selected?.Name}");
        if (enter)
        {
            _game.Press(Questhold.Engine.Input.Key.Enter);
            if (_game.Loop.Ui.Selected == null) _game.Do(buttons.OnSubmitInput);
        }
        else _game.Do(buttons.OnBackInput);
        _game.StepFor(2);
        Assert.Null(Notice());
        Assert.True(map.IsOpen);
        BootedGame.AssertNoErrors(log);
    }

    // Three heroes seated, the two places of the route revealed as a quest's travel part reveals them, and coins in the purse.
    private (MapCanvas Map, SaveData Save, IPurchaseManager Wallet) Prepare(int coins)
    {
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            for (var seat = 1; seat <= 3; seat++) table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 2, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.SetLocationVisible(Whispering, true, false);
        save.SetLocationVisible(Millbrook, true, false);
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        if (coins > 0)
        {
            var added = _game.Loop.Run(async () =>
            {
                var answer = await QorFab.AddUserVirtualCurrency(coins, "CO");
                if (answer.IsOk) wallet.ChangedCurrencies([answer.Value!], Questhold.Economy.Reason.Cheat, "", "", "");
            });
            _game.StepUntil(() => added.IsCompleted, "the coins were not added");
            Assert.True(wallet.Coins >= coins);
        }

        var map = _game.Main<MapCanvas>();
        _game.StepUntil(() => map.isInitialized, "the map did not make its markers");
        return (map, save, wallet);
    }

    private sealed class FixedDie(Func<int> next) : Random
    {
        public override int Next(int maxValue) => Math.Clamp(next(), 0, Math.Max(maxValue - 1, 0));
    }
}
#endif
