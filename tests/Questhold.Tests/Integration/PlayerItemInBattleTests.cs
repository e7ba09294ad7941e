/*
 * Plays one consumable through a whole battle and checks it from both sides, the battle's own
 * record of the item and the stack held by the local backend. The draughts are granted to the
 * backend first, then loaded into the inventory, then heroes are seated and the director and its
 * controllers are wired by hand. Choosing the item and choosing its target are two separate
 * inputs, after which the test steps the loop until the answer callback has run.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters.Heroes;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Integration.BattleWorld;

namespace Questhold.Tests.Integration;

/// <summary>An item used by the player in a battle of our content, paid for against the local backend.</summary>
public sealed class PlayerItemInBattleTests : IAsyncLifetime
{
    private BattleWorld _world = null!;

    public async Task InitializeAsync() => _world = await StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_draught_used_in_battle_reaches_the_battle_as_an_item_and_the_backend_holds_exactly_one_less()
    {
        var draught = _world.Backend.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        var granted = await Questhold.Backend.Client.QorFab.AddItems([draught.CreateItem(3)], 0, 0, 0);
        Assert.True(granted.IsOk, granted.Error?.DebugString());
        await _world.LoadInventoryAsync();
        _world.Seat(HeroClass.Warrior, Human, Labourer, 3);
        _world.Seat(HeroClass.Mage, Elf, Scholar, 3);
        var loop = _world.Backend.Items.Loop;
        var battle = loop.Scene.CreateGameObject("Battle");
        var heroes = battle.AddComponent(new WatchedHeroController());
        // The director and the hero controller refer to each other, so the link back is set on the
        // next line, and BindReferences runs only when both are in place.
        var director = battle.AddComponent(new BattleManager { heroController = heroes, enemyController = battle.AddComponent(new EnemyCharacterController()) });
        heroes.battleManager = director;
        director.BindReferences();
        // Counted after the grant and before the battle, so the later check measures only what
        // using the draught took away.
        var before = await Held();
        CoreBattle.SetRngSeed(5);
        var monster = _world.Library.EnemyCharacters[0];
        await loop.Run(() =>
        {
            Assert.True(director.InitializeBattle(new BattleConfig([new CharacterSetup(monster, 1)], [], BattleType.BattleCreation)));
            return Task.CompletedTask;
        });
        Assert.True(heroes.IsActive);
        // Stays null until the callback runs, which lets the wait below tell no answer yet from a
        // refusal.
        bool? answer = null;

        await loop.Run(() => heroes.ConsumableSelected(draught.Action!, draught.itemDataId, ok => answer = ok, false, false));
        await loop.Run(() =>
        {
            heroes.SetTargetFromInput(1);
            return Task.CompletedTask;
        });
        // The cap of 2000 steps turns an answer that never comes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 2000 && answer == null; i++) loop.Step();

        Assert.True(answer);
        var handed = Assert.Single(heroes.Handed);
        Assert.True(handed.IsConsumable);
        Assert.Equal(before - 1, await Held());
        director.FinishAndCleanup();
    }

    /// <summary>
    /// Adds up uses over every matching stack, since one backend entry can stand for several
    /// draughts; an entry without a use count counts as one.
    /// </summary>
    private async Task<int> Held() =>
        (await _world.Backend.BackendInventoryAsync()).Where(i => i.ItemId == _world.Backend.Items.Shipped<ConsumableData>("Item_HealingDraught_Name").itemDataId.ToString())
            .Sum(static i => i.RemainingUses ?? 1);
}
