/*
 * Runs gold, experience and item steps inside a CoreBattle and compares the grants that the battle
 * has gathered with the expected list. The constructor registers a fake wallet and builds the
 * hero, foe and battle that several tests share. Each step is first bound through Initialize to a
 * list of values and then run through Execute, after which the tests read Grants or PendingGold.
 * Later tests build battles of their own to follow grants through a restore from a save and
 * through a whole fight.
 */
using System.Text.Json;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Resources;

using static BattleFixtures;

/// <summary>Gold, experience and items are only collected on the battle while it runs; nothing reaches the wallet, the backend or the save until it is paid.</summary>
public sealed class BattleGrantsTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly Character _hero;
    private readonly Character _foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy);
    private readonly CoreBattle _battle;

    /// <summary>
    /// xUnit builds a new instance for each test case, so grants and wallet changes don't carry
    /// over from one row to the next. Field initializers run before this body, so the item world
    /// already exists when the wallet is registered.
    /// </summary>
    public BattleGrantsTests()
    {
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _hero = Hero(name: "Hero");
        _hero.attackAction = AutoBattle.Attack(5, 10);
        (_battle, _, _) = AutoBattle.Battle([_hero], [_foe]);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The input "gold" matches the name of the value, which is how the step finds its amount. The
    /// step's own name, "loot", ends up as the label on the grant.
    /// </summary>
    private GainGoldFragment Gold(int amount, out List<FragmentValue> values)
    {
        values = [FragmentValue.WithBase("gold", amount)];
        var step = new GainGoldFragment { name = "loot", input = "gold" };
        step.Initialize(_hero, values);
        return step;
    }

    [Fact]
    public void Gold_won_is_kept_on_the_battle_and_the_wallet_is_not_told()
    {
        Gold(50, out _).Execute(_hero, _foe, false, []);

        Assert.Equal([BattleGrant.Gold(50, "loot")], _battle.Grants);
        Assert.Empty(_wallet.Changes);
        Assert.Equal(0, _wallet.BalanceUpdates);
    }

    /// <summary>
    /// A loss counts against coins plus pending gold: 20 + 0 cannot cover 30, 30 + 0 just does, and
    /// 20 + 50 does with 40 to spare. A change of 0 leaves no grant at all.
    /// </summary>
    [Theory]
    [InlineData(20, 0, -30, false)] // a loss larger than the coins held changes nothing
    [InlineData(30, 0, -30, true)]
    [InlineData(20, 50, -30, true)] // the battle's unpaid winnings count as held
    [InlineData(0, 0, 0, false)]
    public void A_loss_is_kept_only_while_the_coins_held_cover_it(int coins, int wonBefore, int change, bool kept)
    {
        _wallet.Coins = coins;
        if (wonBefore != 0) Gold(wonBefore, out _).Execute(_hero, _foe, false, []);

        Gold(change, out _).Execute(_hero, _foe, false, []);

        Assert.Equal(kept, _battle.Grants.Contains(BattleGrant.Gold(change, "loot")));
        // A refused loss leaves the pending total as it was. In the third row the total is 50 - 30
        // = 20, so a kept loss is netted against the winnings.
        Assert.Equal(wonBefore + (kept ? change : 0), _battle.PendingGold);
    }

    [Fact]
    public void Without_a_wallet_no_loss_is_kept_but_winnings_are()
    {
        // The constructor has registered a wallet, so this case rests on TestGame.Start() leaving
        // none registered. The battle is built afterwards for the same reason.
        TestGame.Start();
        var battle = AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [_foe]).battle;
        var step = new GainGoldFragment { input = "gold" };
        // The loss runs first, while there are no winnings that could cover it. Binding works
        // without a host here, and the second Initialize replaces the amount in the same step.
        step.Initialize(null, [FragmentValue.WithBase("gold", -1)]);
        step.Execute(_foe, _foe, false, []);
        step.Initialize(null, [FragmentValue.WithBase("gold", 3)]);
        step.Execute(_foe, _foe, false, []);

        // The step was given no name, so its grant carries an empty label.
        Assert.Equal([BattleGrant.Gold(3, "")], battle.Grants);
    }

    [Fact]
    public void Experience_is_kept_for_a_roster_hero_and_never_for_a_monster_or_a_summon()
    {
        // The summon stands on the Party side and still earns nothing, so allegiance alone does
        // not decide who gets experience.
        var summon = _battle.CreateCharacter(CharacterAllegiance.Party, new CharacterSetup(MonsterData().MonsterData, "", 1), null, 3)!;
        var step = new GainXpFragment { name = "lesson", input = "xp" };
        step.Initialize(_hero, [FragmentValue.WithBase("xp", 40)]);

        // The host is the hero in all three runs and only the target changes. The single grant
        // therefore shows that the receiver is taken from the target.
        foreach (var target in new[] { _hero, _foe, summon }) step.Execute(_hero, target, false, []);

        Assert.Equal([BattleGrant.Experience(_hero.CharacterData.CharacterId.ToString(), 40, "lesson")], _battle.Grants);
    }

    private ConsumableData Coffee => _world.Library.Items.OfType<ConsumableData>().First();

    [Theory]
    [InlineData(CharacterAllegiance.Party, false, true, true)]
    [InlineData(CharacterAllegiance.Party, true, true, false)]   // owning one makes the count 0: no draw
    [InlineData(CharacterAllegiance.Party, false, false, false)] // the draw lands on an item the registry lacks
    [InlineData(CharacterAllegiance.Enemy, false, true, false)]
    public void An_item_drawn_from_the_count_is_kept_for_a_party_host_while_the_count_is_not_zero(CharacterAllegiance side, bool owned, bool known, bool kept)
    {
        var host = side == CharacterAllegiance.Party ? _hero : _foe;
        if (owned) _world.Inventory.Items.Add(Coffee.CreateItem(1));
        // The list holds one entry, so a draw can land on nothing else and the result does not
        // depend on the seed.
        var count = new ItemCountFragmentValue { name = "whatever", itemList = [new CoffeeItem { item = known ? Coffee.ItemDataId : new ItemID("no-such-item"), weight = 2 }] };
        count.Initialize(host, 1);
        // The input deliberately matches no value, and an ordinary value stands ahead of the count
        // in the list. The step must pick its count by type, which the Assert.Same below confirms.
        var step = new AddCoffeeFragment { name = "brew", input = "not-its-name" };
        step.Initialize(host, [FragmentValue.WithBase("other", 1), count]);
        // Seeded directly before Execute, so that any step forward in the generator comes from
        // Execute and not from the setup.
        CoreBattle.SetRngSeed(12);

        step.Execute(host, host, false, []);

        Assert.Same(count, step.inputValue);
        Assert.Equal(kept ? [BattleGrant.Item(Coffee.ItemDataId.ToString(), "brew")] : [], _battle.Grants);
        // A generator with the same seed gives the same first number as long as nothing has been
        // drawn. A difference means that Execute used up a draw; with the unknown item it does so
        // and still keeps nothing.
        var drew = CoreBattle.rng.Next() != Flow.FlowStandIns.ReferenceGenerator(12).Next();
        Assert.Equal(side == CharacterAllegiance.Party && !owned, drew);
    }

    [Fact]
    public void The_grants_are_plain_data_a_save_carries_whole()
    {
        // One grant of each kind, with a negative amount among them, so a property lost in the
        // JSON round trip would break the equality below.
        List<BattleGrant> grants = [BattleGrant.Gold(-5, "toll"), BattleGrant.Experience(Guid.NewGuid().ToString(), 12, "lesson"), BattleGrant.Item("ore", "brew")];

        var restored = JsonSerializer.Deserialize<List<BattleGrant>>(JsonSerializer.Serialize(grants));

        Assert.Equal(grants, restored);
    }

    [Fact]
    public void A_battle_restored_from_a_save_takes_back_its_grants_once_and_adds_new_ones_after_them()
    {
        List<BattleGrant> saved = [BattleGrant.Gold(30, "loot"), BattleGrant.Item("ore", "brew")];
        var hero = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
        var (restored, party, enemy) = AutoBattle.Battle([hero], [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
        // Added before the restore to show that the saved list replaces what the battle already
        // holds instead of being joined to it.
        restored.AddGrant(BattleGrant.Gold(999, "stale"));
        // Both sides are held so that the fight does not move on by itself and the step below is
        // the only source of a new grant.
        party.Hold = _ => true;
        enemy.Hold = _ => true;

        restored.StartBattleFromSave(2, 77, null, 0, saved);
        var step = new GainGoldFragment { name = "loot", input = "gold" };
        step.Initialize(hero, [FragmentValue.WithBase("gold", 5)]);
        step.Execute(hero, hero, false, []);

        // The expected list is put together after the step has run. If the battle appended to the
        // caller's list instead of its own, saved would already hold the 5 gold and the lists
        // would differ.
        Assert.Equal([.. saved, BattleGrant.Gold(5, "loot")], restored.Grants);
    }

    [Fact]
    public void A_battle_played_to_its_end_owes_every_use_of_its_gold_step_and_has_paid_nothing()
    {
        // With damage fixed at 30 against 90 health, the dummy falls on the third strike, which is
        // where the 3 uses below come from.
        var looter = AutoBattle.Fighter("Looter", 0, CharacterAllegiance.Party, speed: 50, min: 30, max: 30);
        var strike = looter.attackAction!;
        var loot = new GainGoldFragment { name = "loot", input = "gold", targetFragment = new ScriptedTarget() };
        strike.fragmentValues = [FragmentValue.WithBase("gold", 7)];
        strike.actionFragments.Add(loot);
        // Initialize has to follow the changes to the values and steps, because it is what binds
        // the added gold step to its 7 gold.
        strike.Initialize(looter);
        var (battle, _, _) = AutoBattle.Battle([looter], [AutoBattle.Fighter("Dummy", 0, CharacterAllegiance.Enemy, health: 90, min: 1, max: 1)]);

        battle.StartBattle();

        // Uses are counted from the battle's own record of started actions, so the grants are
        // checked against what was really played and not only against the number 3.
        var uses = battle.battleStateStack.Count(s => s is ActionState { stateType: BattleStateType.StartAction } a && a.action == strike);
        Assert.False(battle.IsRunning);
        Assert.Equal(3, uses);
        Assert.Equal(Enumerable.Repeat(BattleGrant.Gold(7, "loot"), uses), battle.Grants);
        Assert.Empty(_wallet.Changes);
    }
}
