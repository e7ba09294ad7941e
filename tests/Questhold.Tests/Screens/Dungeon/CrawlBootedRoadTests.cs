using Questhold.Battle.Director;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Dungeon;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>
/// A visit of the Goblin Warrens through the real boot, services and the embedded backend, with three of our heroes
/// seated: a group's ambush fought and won through the result screen, the bonfire lit, a chest opened with a key,
/// the stairs down, and the way back, logging no error.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class CrawlBootedRoadTests : IDisposable
{
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;

    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_seated_party_fights_an_ambush_lights_the_bonfire_opens_a_chest_takes_the_stairs_and_leaves()
    {
        using var log = _game.Boot();
        var (screen, crawl, record, director, places, save) = MeetTheFirstGroup();
        var ui = _game.Main<UIStateManager>();
        _game.StepUntil(() => director.IsBattleRunning, "the ambush did not start a battle");
        _game.StepUntil(() => HeroBars().All(bar => bar.canvasGroup.Alpha == 1f), "the heroes' bars did not come back for the crawl's battle");
        Assert.True(director.CurrentBattleConfig!.battleType.HasFlag(Questhold.Battle.Setup.BattleType.SubWorld));
        var fought = crawl.currentEnemy!;
        var groups = crawl.ActiveEnemies.Count;
        var ended = false;
        _game.StepUntil(() =>
        {
            if (!ended) _game.Do(() => ended = director.CheatEndBattle(true));
            return ended;
        }, "the battle did not run to be won");
        var result = _game.Main<BattleResultCanvas>();
        _game.StepUntil(() => result.IsActive && result.Flow.Result != null, "the battle result did not show");
        // The first press skips the reveal, the next closes.
        var pressing = System.Diagnostics.Stopwatch.StartNew();
        while (ui.CurrentSubState == UiSubState.BattleResult && pressing.Elapsed < TimeSpan.FromSeconds(30))
        {
            _game.StepFor(0.5);
            _game.Click(result.Continue);
        }

        _game.StepUntil(() => screen.IsVisible && crawl.playerCanAct,
            $"the won battle did not bring the crawl back: visible {screen.IsVisible}, turn {crawl.playerCanAct}, state {ui.CurrentSubState}, showing {screen.isShowing}\n" + string.Join("\n", log.Lines.TakeLast(25).Select(l => l.Message)));
        Assert.True(fought.IsRemoved);
        Assert.Equal(groups - 1, crawl.ActiveEnemies.Count);
        Assert.Equal(1, record.GetFloorSaveData(1)!.MonstersCleared);

        // The bonfire opens the fog wide.
        var lit = _game.Loop.Run(() => screen.Sequences.LitBonfire(crawl.playerPosition));
        _game.StepUntil(() => lit.IsCompleted && screen.fowDistance == crawl.fowBonfireLit, "the bonfire did not open the fog");

        // A chest: one key spent, the loot shown.
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var keys = wallet.EndlessDungeonKeys;
        Assert.True(keys >= 1, "a new account has dungeon keys");
        var popups = ServiceLocator.Get<IPopupCanvas>()!;
        var chest = _game.Loop.Run(() => screen.Sequences.OpenChest(new Vector3Int(2, 2, 0)));
        _game.StepUntil(() => popups.IsShowingPopup || chest.IsCompleted, "the chest did not open");
        _game.StepFor(0.5);
        _game.Do(_game.Main<ButtonManager>().OnBackInput);
        _game.StepUntil(() => chest.IsCompleted, "the chest's popup did not close");
        Assert.Equal(keys - 1, wallet.EndlessDungeonKeys);
        Assert.True(record.GetFloorSaveData(1)!.IsChestLooted);

        // The stairs build floor 2.
        var stairs = _game.Loop.Run(() => screen.Sequences.DescendLevel());
        _game.StepUntil(() => stairs.IsCompleted && crawl.playerCanAct, "the stairs did not build the next floor");
        Assert.Equal(2, crawl.CurrentFloor);
        Assert.NotNull(record.GetFloorSaveData(2));

        var leave = _game.Loop.Run(() => screen.ReturnFromSubWorld(false, Questhold.Battle.Setup.BattleType.None));
        _game.StepUntil(() => leave.IsCompleted, "the crawl was not left");
        Assert.False(screen.IsVisible);
        Assert.Null(save.SubworldData);
        Assert.NotEqual(Warrens, places.CurrentLocation!.id);
        _game.StepFor(1);
        Assert.All(HeroBars(), bar => Assert.Equal(1f, bar.canvasGroup.Alpha));
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void A_retreat_from_a_group_uncovers_the_screen_before_the_daily_quests_show_and_keeps_the_room_before_for_the_next_visit()
    {
        using var log = _game.Boot();
        var (screen, crawl, record, director, places, save) = MeetTheFirstGroup();
        var ui = _game.Main<UIStateManager>();
        var hud = _game.Main<Questhold.Screens.Battle.Hud.BattleHud>();
        var badges = _game.Main<Questhold.Screens.Events.DailyQuestDisplay.DailyQuestDisplay>();
        var fades = ServiceLocator.Get<Questhold.Boot.Loading.IFadeManager>()!;
        _game.StepUntil(() => director.IsBattleRunning, "the ambush did not start a battle");
        var before = crawl.prevRoomPosition;
        var fought = crawl.currentRoomPosition;
        Assert.NotEqual(before, fought);

        // A daily quest moved during the fight, so the way out has badges to show.
        _game.Do(() =>
        {
            save.SetFlag("UNLOCK_MAP");
            save.TutorialStatus!.step = Questhold.Quests.Tutorial.TutorialManager.Step.tutorial_battles_done;
            badges.Logic.Enqueue(Events.Activities.DailyQuestFixtures.Quest(Questhold.Progression.DailyQuests.ActivityStatus.InProgress, 1));
        });
        Assert.True(badges.HasPendingProgress);

        // A hero flees as the retreat's action leaves it; the turn's end then ends the battle run away.
        _game.StepFor(1);
        _game.Do(() =>
        {
            var core = director.CoreBattle!;
            core.GetPartyCharacters()[0].Escaped = true;
            core.EndTurn(false);
        });
        _game.StepUntil(() => !director.IsBattleRunning, "the retreat did not end the battle");

        // The badges wait for the player: they must be seen, not drawn under the cover.
        _game.StepUntil(() => badges.IsVisible, "the daily quests did not show after the retreat");
        _game.StepFor(1);
        Assert.True(badges.IsVisible);
        Assert.False(fades.BlackFadeVisible, "the screen stays covered while the daily quests wait for a click");
        Assert.False(fades.IsFading);

        _game.StepUntil(() =>
        {
            if (badges.IsVisible) _game.Click(badges.continueButton);
            return !badges.IsVisible && ui.CurrentSubState == UiSubState.OnlyBase && !screen.IsVisible;
        }, "the base did not come back after the badges: state " + ui.CurrentSubState);
        Assert.False(fades.BlackFadeVisible);
        Assert.NotEqual(Warrens, places.CurrentLocation!.id);

        // The next visit starts in the centre of the room the party came from, on the same floor.
        Assert.Equal(1, record.CurrentFloor);
        Assert.Equal(before, record.CurrentRoom);
        Assert.Equal(SubWorldCrawl.DEFAULT_PLAYER_POSITION, record.PlayerPosition);
        _game.StepFor(1);
        // The fixture's quest has no text sheet of its own; the badge says so when it draws.
        BootedGame.AssertNoErrors(log, "The sheet with title \"\" does not exist!");
    }

    // Three of our heroes seated, into the Warrens and on to the next room, where the first group waiting is met.
    private static List<Questhold.Screens.Battle.Bars.HealthBar> HeroBars()
    {
        // Found through its service: the hidden table's object is not found by a search of the active scene.
        var table = (CharacterManager)ServiceLocator.Get<Questhold.Characters.Heroes.ICharacterManager>()!;
        var bars = ((Questhold.Screens.Battle.Bars.CharactersUI)table.CharactersUI!).HealthBars;
        var heroes = table.GetHeroes().Where(static h => h != null).ToList();
        Assert.NotEmpty(heroes);
        return [.. heroes.Select(h => bars[h!])];
    }

    private (SubWorldCanvas Screen, SubWorldCrawl Crawl, Questhold.Saves.Records.World.DungeonSaveData Record, BattleManager Director, ILocationManager Places, SaveData Save) MeetTheFirstGroup()
    {
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 4, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");

        var screen = _game.Main<SubWorldCanvas>();
        var places = ServiceLocator.Get<ILocationManager>()!;
        var trip = _game.Loop.Run(() => places.SwitchLocation(Warrens, false, false, null, true));
        _game.StepUntil(() => trip.IsCompleted && screen.Crawl.playerCanAct, "the crawl did not open");
        // The table's characters are hidden under the crawl, and their bars with them: the backdrop showed them hanging there.
        Assert.All(HeroBars(), bar => Assert.Equal(0f, bar.canvasGroup.Alpha));
        var crawl = screen.Crawl;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var record = save.DungeonsSaveData!.Single(d => d.Location == Warrens);
        Assert.Equal(3, screen.heroes.Count(h => h.inGameCharacterVisuals != null));
        Assert.Equal(3, screen.heroes.Count(h => h.button.ActiveInHierarchy));

        CrawlRoadScript.MarkRoomsRolled(crawl, record.GetFloorSaveData(1)!);

        // Into the next room, where groups wait.
        var start = crawl.CurrentRoom!;
        var side = start.doors[0];
        var beyond = side switch
        {
            Questhold.World.Dungeons.Direction.Left => SubWorldCrawl.Left,
            Questhold.World.Dungeons.Direction.Right => SubWorldCrawl.Right,
            Questhold.World.Dungeons.Direction.Up => SubWorldCrawl.Up,
            _ => SubWorldCrawl.Down,
        };
        var steps = World.Dungeons.Crawl.SubWorldCrawlTests.Route(start.roomBuilder!.Map, crawl.playerPosition, start.roomBuilder.DoorCell(side));
        steps.Add(beyond);
        foreach (var step in steps)
        {
            _game.Do(() => screen.HandleMoveInput(new System.Numerics.Vector2(step.X, step.Y)));
            _game.StepUntil(() => crawl.playerCanAct, "a step did not end");
        }

        // The groups placed in the new room count that step; the first of them is met.
        Assert.NotEqual(start, crawl.CurrentRoom);
        Assert.NotEmpty(crawl.ActiveEnemies);
        var director = _game.Main<BattleManager>();
        Assert.False(director.IsBattleRunning);
        var token = crawl.ActiveEnemies[0];
        _game.Do(() =>
        {
            crawl.currentEnemy = token;
            crawl.HoldTurn();
            _ = screen.ShowAmbush(token);
        });
        return (screen, crawl, record, director, places, save);
    }
}
