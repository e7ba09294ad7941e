#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Map;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Graph;

/// <summary>
/// The later main quest played in the booted game through the real quest manager, dialogue player, map, battles and
/// town screens, by the autoplay's clicks: a party that has finished the first two main quests takes up "Roads Beyond
/// the Bridge" from the town menu at Trollgate Bridge, hears it out, hunts its three foes, travels to Hearthmoor, is
/// shown the blacksmith and the warrior's class quests and is paid once; and, while the harvest festival runs, its event
/// quest "The Harvest Thieves" taken at Millbrook Crossing, hunted, followed into the Goblin Warrens, their first floor
/// crawled, the encounter it places met, and paid once.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class LaterQuestsBootedTests : IDisposable
{
    private static readonly QuestID Miller = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));
    private static readonly QuestID Toll = new(Guid.Parse("718df3c1-9dd0-56e0-b9f3-c7e5c8ca4529"));
    private static readonly QuestID Roads = new(Guid.Parse("96c2f168-c42a-5f6d-b452-8a54e874e855"));
    private static readonly QuestID Rats = new(Guid.Parse("3bfb4189-2a4d-5a13-b835-7138a3f6ab22"));
    private static readonly QuestID Harvest = new(Guid.Parse("b1c57c0d-56be-5bc0-b724-d3a1b3b9c5ac"));
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;
    private static readonly LocationID Whispering = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));

    // Inside the harvest festival's first run, on the backend's clock and the device's.
    private static readonly ManualTimeProvider FestivalClock = new(new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero));

    private readonly ScriptedInputDevice _input = new();
    private BootedGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void Roads_beyond_the_bridge_is_taken_up_heard_hunted_travelled_shown_the_blacksmith_and_class_quests_and_paid_once_in_the_booted_game()
    {
        _game = new BootedGame(firstArrivalIntro: false) { Input = _input };
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var library = GameLibrary.Instance!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var trollgate = library.GetLocations().Single(static l => l.locationName.ToString() == "Trollgate Bridge");
        var defaults = library.DefaultStartingHeroes;
        _game.Do(() =>
        {
            // Where the second main quest leaves a player: both earlier quests done, the map open, its road shown.
            save.CompleteQuest(library.GetQuest(Miller)!);
            save.CompleteQuest(library.GetQuest(Toll)!);
            save.SetFlag("UNLOCK_MAP");
            var road = trollgate.ConnectedByRoad.Append(trollgate.id).ToList();
            foreach (var place in road.SelectMany(id => library.GetLocation(id)!.ConnectedByRoad.Append(id)).Distinct())
                save.SetLocationVisible(place, true, setByQuestPart: false);
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 6, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        var places = ServiceLocator.Get<ILocationManager>()!;
        var trip = _game.Loop.Run(() => places.SwitchLocation(trollgate.id, false, false, null, true));
        _game.StepUntil(() => trip.IsCompleted && ui.CurrentSubState == UiSubState.OnlyBase, "the party did not arrive at Trollgate Bridge");

        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var (coinsBefore, gemsBefore) = (wallet.Coins, wallet.Gems);
        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 30)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        // The quest is what is tried here: each fight is won by the foes falling at the heroes' first turn, which
        // counts them as the quest's kills.
        var director = _game.Main<BattleManager>();
        var scene = _game.Loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)!;
        var (sawBlacksmith, sawClassQuests, fights) = (false, false, 0);
        const string paid = "closed the reward of quest 'Roads Beyond the Bridge'";
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && !player.Steps.Contains(paid) && limit.Elapsed < TimeSpan.FromMinutes(5))
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            sawBlacksmith |= Quest.Active?.QuestId == Roads && scene.FindComponent<BlacksmithCanvas>(true) is { IsOpen: true };
            sawClassQuests |= Quest.Active?.QuestId == Roads && ui.CurrentSubState == UiSubState.ClassQuests;
            if (director.IsBattleRunning && director.HeroController?.CharacterInTurn != null && director.CurrentBattleConfig?.enemyChars.Count > 0)
                _game.Do(() =>
                {
                    director.CheatTPK(party: false);
                    fights++;
                });
        }

        var told = string.Join("\n", player.Steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        var steps = player.Steps.ToList();
        int At(string step) => steps.FindIndex(s => s.StartsWith(step, StringComparison.Ordinal)) is var i and >= 0 ? i : throw new Xunit.Sdk.XunitException($"no step '{step}':\n{told}");
        // In the quest's order: taken up at the bridge, its kills, the trip to the town, its pay.
        Assert.True(At("accepted quest 'Roads Beyond the Bridge'") < At("won battle"), told);
        Assert.True(At("won battle") < At("arrived at Hearthmoor"), told);
        // The result shows what was paid: its 800 with the party's quest-gold bonus.
        Assert.True(At("arrived at Hearthmoor") < At("completed quest 'Roads Beyond the Bridge': 880 coins"), told);
        Assert.True(fights >= 1, told);
        // Its four chats were heard in the dialogue stage, line by line.
        Assert.True(log.Lines.Count(static l => l.Message.StartsWith("Chat index: 1 ", StringComparison.Ordinal)) >= 4, told);
        Assert.True(sawBlacksmith, "the quest did not open the blacksmith:\n" + told);
        Assert.True(sawClassQuests, "the quest did not show the class quests:\n" + told);
        Assert.True(save.IsFlagSet("UNLOCK_CLASSQUESTS"));
        Assert.True(save.IsFlagSet("UNLOCK_GACHA"));
        Assert.Equal(1, save.AllCompletedQuests.Count(q => q == Roads));
        Assert.Null(Quest.Active);
        Assert.Empty(save.PendingQuestRewards);
        // Paid once by the backend: the quest's 20 gems; its coins with the party's quest-gold bonus, beside the fights'.
        _game.StepUntil(() => wallet.Gems == gemsBefore + 20, $"the wallet did not show the quest's 20 gems ({gemsBefore} → {wallet.Gems})");
        Assert.True(wallet.Coins >= coinsBefore + 880, $"{coinsBefore} → {wallet.Coins}");
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void The_harvest_thieves_is_offered_by_the_running_festival_hunted_followed_into_the_warrens_met_there_and_paid_once_in_the_booted_game()
    {
        // The first main quests and the cellar's rats behind the party, side quests open, the crossing's roads shown.
        var (log, save, _) = AtMillbrookInTheFestival(static millbrook => millbrook.ConnectedByRoad.Append(millbrook.id));
        using var logScope = log;
        var ui = _game!.Main<UIStateManager>();
        var places = ServiceLocator.Get<ILocationManager>()!;

        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var coinsBefore = wallet.Coins;
        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 30)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        // The quest is what is tried here: the hunt's foes fall at the heroes' first turn (counted as its kills), a fight
        // in the warrens is won at its start.
        var director = _game.Main<BattleManager>();
        var crawl = _game.Main<Questhold.Screens.Dungeon.SubWorldCanvas>();
        var (hunted, crawlFights, inWarrens) = (0, 0, false);
        const string paid = "closed the reward of quest 'The Harvest Thieves'";
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && !player.Steps.Contains(paid) && limit.Elapsed < TimeSpan.FromMinutes(15))
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            inWarrens |= places.CurrentLocation?.id == Warrens && crawl.IsVisible;
            if (!director.IsBattleRunning || director.HeroController?.CharacterInTurn == null || director.CurrentBattleConfig?.enemyChars.Count is not > 0) continue;
            if (crawl.IsVisible) _game.Do(() => crawlFights += director.CheatEndBattle(true) ? 1 : 0);
            else
                _game.Do(() =>
                {
                    director.CheatTPK(party: false);
                    hunted++;
                });
        }

        var told = string.Join("\n", player.Steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        var steps = player.Steps.ToList();
        int At(string step) => steps.FindIndex(s => s.StartsWith(step, StringComparison.Ordinal)) is var i and >= 0 ? i : throw new Xunit.Sdk.XunitException($"no step '{step}':\n{told}");
        // In the quest's order: taken at the crossing, its hunt, the warrens reached and their first floor crawled, its pay.
        Assert.True(At("accepted event quest 'The Harvest Thieves'") < At("won battle"), told);
        Assert.True(At("won battle") < At("arrived at Goblin Warrens"), told);
        Assert.True(At("arrived at Goblin Warrens") < At("crawled the first floor of Goblin Warrens to its stairs"), told);
        Assert.True(At("crawled the first floor of Goblin Warrens to its stairs") < At("completed quest 'The Harvest Thieves': 330 coins"), told);
        Assert.True(hunted >= 1 && inWarrens, told);
        // Its four chats were heard in the dialogue stage, line by line.
        Assert.True(log.Lines.Count(static l => l.Message.StartsWith("Chat index: 1 ", StringComparison.Ordinal)) >= 4, told);
        Assert.True(save.IsLocationVisible(Warrens));
        Assert.Equal(1, save.AllCompletedQuests.Count(q => q == Harvest));
        Assert.Null(Quest.Active);
        Assert.Empty(save.PendingQuestRewards);
        Assert.True(wallet.Coins >= coinsBefore + 330, $"{coinsBefore} → {wallet.Coins}");
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
    // A player who came to the crossing by the town's road alone has never been shown the forest that leads on to the
    // warrens. Once the hunt is done and the warrens are told of, the quest still shows the way: the warrens carry its
    // mark, the bottom bar's Map button is lit, their card offers the trip through the forest, and the trip taken
    // leaves the quest waiting for their first floor.
    [Fact]
    public void The_harvest_thieves_shows_the_road_to_the_warrens_to_a_party_that_never_saw_the_forest_and_the_trip_taken_leaves_it_at_their_floor()
    {
        // Only the road from the town to the crossing is shown.
        var (log, save, millbrook) = AtMillbrookInTheFestival(static millbrook => [TEMP_IDS.TownId, millbrook.id]);
        using var logScope = log;
        Assert.False(save.IsLocationVisible(Whispering), "the forest was shown before the quest");
        var ui = _game!.Main<UIStateManager>();
        var places = ServiceLocator.Get<ILocationManager>()!;

        // The autoplay takes the quest and hunts; it is stopped once the warrens are told of.
        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 30)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        var director = _game.Main<BattleManager>();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && !(Quest.Active?.QuestId == Harvest && save.IsLocationVisible(Warrens)) && limit.Elapsed < TimeSpan.FromMinutes(4))
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            if (director.IsBattleRunning && director.HeroController?.CharacterInTurn != null && director.CurrentBattleConfig?.enemyChars.Count > 0)
                _game.Do(() => director.CheatTPK(party: false));
        }

        var told = string.Join("\n", player.Steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        Assert.True(Quest.Active?.QuestId == Harvest && save.IsLocationVisible(Warrens), "the quest did not tell of the warrens:\n" + told);
        var map = _game.Main<MapCanvas>();
        _game.StepUntil(() => !director.IsBattleRunning && !map.Traveling && ui.CurrentBaseState is UiBaseState.Main or UiBaseState.Map && ui.CurrentSubState == UiSubState.OnlyBase,
            "the story view did not settle after the warrens were told of");
        Assert.Equal(places.CurrentLocation!.id, millbrook.id);
        Assert.Contains(Warrens, Quest.Active!.TargetLocations.Keys);
        var views = (Questhold.UI.BottomBar.GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        _game.StepUntil(() => map.IsOpen || views.IsBottomBarVisible, "the bottom bar did not come back after the warrens were told of");
        if (!map.IsOpen)
        {
            Assert.Equal(GameViewState.Map, views.ActiveButtonHighlight);
            _game.Click(views.GetButtonReference(GameViewState.Map)!);
        }

        _game.StepUntil(() => map.IsOpen && !map.Opening && map.isInitialized,
            $"the map did not open ({ui.CurrentBaseState}/{ui.CurrentSubState}, bar shown {views.IsBottomBarVisible}, open {map.IsOpen}, opening {map.Opening}, markers {map.isInitialized})");
        Assert.True(map.locationTransformsLookup[Warrens].hasQuest, "the warrens carry no quest mark");
        Assert.True(map.MarkerButtons[Whispering].ActiveSelf, "the forest on the road to the warrens is not shown");
        _game.Click(map.MarkerButtons[Warrens]);
        _game.StepUntil(() => map.descriptionBox.ActiveSelf, "the warrens' card did not open");
        Assert.True(map.travelButton.ActiveSelf, "the warrens' card offers no trip");
        Assert.Equal([Whispering, Warrens], map.currentPath.Path.Select(static l => l.to.id));

        // A safe road: the trip's end is what is tried here.
        map.Trip.NewDieGenerator = () => new MapTripWorld.FixedDie(() => 14);
        _game.Click(map.travelButton);
        _game.StepUntil(() => map.Traveling, "the travel button did not start the trip");
        _game.StepUntil(() => !map.Traveling && places.CurrentLocation?.id == Warrens, "the party did not arrive at the warrens");
        _game.StepUntil(() => Quest.Active?.CurrentPart is QuestPartSubworld, "the quest does not wait for the warrens' floor on arrival");
        Assert.NotNull(Quest.Active!.GetSubworld(Warrens));
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
    // Boots inside the harvest festival with the first main quests and the cellar's rats done and three heroes at the
    // table, shows the given places, and brings the party to Millbrook Crossing.
    private (LogCapture Log, SaveData Save, LocationData Millbrook) AtMillbrookInTheFestival(Func<LocationData, IEnumerable<LocationID>> shown)
    {
        _game = new BootedGame(firstArrivalIntro: false, backendRules: static o => o with { Clock = FestivalClock })
        {
            Input = _input,
            DeviceClock = FestivalClock,
        };
        var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var library = GameLibrary.Instance!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var millbrook = library.GetLocations().Single(static l => l.locationName.ToString() == "Millbrook Crossing");
        var defaults = library.DefaultStartingHeroes;
        _game.Do(() =>
        {
            foreach (var done in new[] { Miller, Toll, Rats }) save.CompleteQuest(library.GetQuest(done)!);
            save.SetFlag("UNLOCK_MAP");
            save.SetFlag("UNLOCK_SIDEQUESTS");
            foreach (var place in shown(millbrook)) save.SetLocationVisible(place, true, setByQuestPart: false);
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 5, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        Assert.False(save.IsLocationVisible(Warrens), "the warrens were shown before the quest told of them");
        var places = ServiceLocator.Get<ILocationManager>()!;
        var trip = _game.Loop.Run(() => places.SwitchLocation(millbrook.id, false, false, null, true));
        _game.StepUntil(() => trip.IsCompleted && ui.CurrentSubState == UiSubState.OnlyBase, "the party did not arrive at Millbrook Crossing");
        return (log, save, millbrook);
    }
}
#endif
