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
    private static readonly LocationID Warrens = new(Guid.Parse("39a2231b-d7a9-4a8b-aafe-ea6b5f6ca441"));

    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_seated_party_fights_an_ambush_lights_the_bonfire_opens_a_chest_takes_the_stairs_and_leaves()
    {
        using var log = _game.Boot();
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

        _game.StepUntil(() => director.IsBattleRunning, "the ambush did not start a battle");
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
        BootedGame.AssertNoErrors(log);
    }
}
