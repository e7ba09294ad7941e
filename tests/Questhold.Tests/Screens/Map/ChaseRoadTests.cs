#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Screens.Battle.Creation;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.Screens.Map;

/// <summary>
/// The chase on the main road, through the real boot, services and the embedded backend: the magpie goblin starts
/// at its home, where the party stands; a battle created there on Hard holds it with its stored health; its flight
/// at 75 % counts, leaves it at 80 with its first drop recorded and its move waiting for the map, and is read back
/// after a restart.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class ChaseRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_hard_battle_at_the_monsters_place_fights_it_and_its_flight_is_written_and_read_back_after_a_restart()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            for (var seat = 1; seat <= 3; seat++) table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 2, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        save.SetLocationVisible(ChaseWorld.Forest, true, false);
        save.SetLocationVisible(ChaseWorld.Millbrook, true, false);
        var chase = _game.Main<MapChaseManager>();
        _game.StepUntil(() => chase.Updating is { IsCompleted: true }, "the chase was not read");
        var monster = Assert.Single(chase.GetActiveChaseMonsters());
        var here = ServiceLocator.Get<ILocationManager>()!.CurrentLocation!;
        Assert.Equal(here.id, monster.CurrentLocation);
        Assert.Same(monster, ServiceLocator.Get<IMapChaseManager>()!.GetMapChaseMonster(here.id));

        // As the map's first opening does: the place it stands at becomes the one it came from.
        _game.Do(() => Assert.True(monster.CheckForChanges()));
        monster.currentHealth = 90;
        var logic = new BattleCreationLogic();
        BattleConfig? config = null;
        _game.Do(() =>
        {
            Assert.True(logic.Open());
            Assert.Same(monster, logic.ChaseMonster);
            logic.SelectDifficulty(Difficulty.Hard, force: true);
            config = logic.StartBattle();
        });
        var director = _game.Main<BattleManager>();
        _game.StepUntil(() => director.IsBattleRunning, "the Hard battle did not start");
        var setup = Assert.Single(config!.enemyChars, s => monster.IsThisMonster(s.CharacterData));
        Assert.Equal(90, setup.currentHealth);
        var fighting = director.EnemyCharacters.Select(static e => e?.Character).Single(c => c != null && monster.IsThisMonster(c.CharacterData))!;
        Assert.Equal(90, fighting.hitpoints);

        // The monster's own escape at three quarters of its hit points, with its drop, as the escape state plays it.
        _game.Do(() =>
        {
            // Three quarters of its hit points in the battle, whatever the battle made its maximum.
            fighting.hitpoints = (int)(fighting.GetAttribute(Questhold.Stats.CharacterAttribute.HitPoints) * 0.75f);
            monster.CharacterDied(new CharacterDeathDetails(fighting, null, null, true));
            if (monster.GetItemForFleeCount(director.ItemDrops?.DropOf(fighting)) is { } drop) director.ItemDrops!.Enter(fighting.UniqueCharacterId, drop);
        });
        var firstReward = GameLibrary.Instance.MapChaseMonsters.Single().firstTimeRewards[0].ToString();
        _game.Do(() => director.CheatEndBattle(true));
        _game.StepUntil(() => !director.IsBattleRunning, "the battle did not end");
        _game.StepUntil(() => monster.Writing is { IsCompleted: true } && monster.FleeCount == 1, "the flight was not applied and written");
        Assert.Equal(80, monster.CurrentHealth);
        Assert.Equal([firstReward], monster.CollectedItemDrops);
        Assert.True(monster.IsLocationChanged);
        Assert.NotEqual(here.id, monster.CurrentLocation);

        BootedGame.AssertNoErrors(log);

        _game.Shutdown();
        using var again = _game.Boot();
        var read = _game.Main<MapChaseManager>();
        _game.StepUntil(() => read.Updating is { IsCompleted: true }, "the chase was not read after the restart");
        var back = Assert.Single(read.Monsters);
        Assert.Equal((80, 1, monster.CurrentLocation), (back.CurrentHealth, back.FleeCount, back.CurrentLocation));
        Assert.Equal([firstReward], back.CollectedItemDrops);
        BootedGame.AssertNoErrors(again);
    }
}
#endif
