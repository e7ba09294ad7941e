/*
 * Runs the resurrect, swap, pull and escape steps on small hand-built battles and checks both the
 * characters they change and the BattleState records they add to the list passed in. A test builds
 * its characters, sets up the step, calls Execute and reads the outcome. Where chance matters, the
 * static CoreBattle generator is seeded and a separate ReferenceGenerator with the same seed
 * replays the draws, in the same order as the step takes them. The constructor starts the shared
 * test game and Dispose ends it around each test case.
 */
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Battlefield;

using static BattleFixtures;

public sealed class BattlefieldFragmentsTests : IDisposable
{
    public BattlefieldFragmentsTests()
    {
        TestGame.Start();
        // The escape tests build ReferenceGenerator(6) to foretell the draws, so changing this
        // seed means changing it there too.
        CoreBattle.SetRngSeed(6);
    }

    public void Dispose() => TestGame.End();

    [Theory]
    [InlineData(0.5f, 155, 78)] // 77.5 rounds to the even 78
    [InlineData(0.5f, 153, 76)] // 76.5 rounds to the even 76
    [InlineData(0.25f, 100, 25)]
    public void A_fractional_resurrection_takes_its_share_of_the_maximum_rounded_half_to_even(float share, int maximum, int expected)
    {
        var caster = Monster(name: "Cleric", side: CharacterAllegiance.Party);
        var fallen = Monster(MonsterData(hitPoints: maximum, mana: 60), side: CharacterAllegiance.Party, health: 0);
        // The two inputs name values that Initialize supplies below: "hp" is a share of the
        // maximum, while "mp" is a plain amount, so 12 mana is expected whatever the maximum of
        // 60.
        var step = new ResurrectFragment { name = "raise", hitpointInput = "hp", manaInput = "mp", isTempResurrect = true };
        step.Initialize(caster, [PercentageFragmentValue.WithFraction("hp", share), FragmentValue.WithBase("mp", 12)]);
        var states = new List<BattleState>();

        step.Execute(caster, fallen, false, states);

        Assert.Equal(expected, fallen.hitpoints);
        Assert.Equal(12, fallen.mana);
        Assert.True(fallen.isActive);
        Assert.True(fallen.isTempResurrected);
        // The resurrection record is looked for at the end of the list, so records written before
        // it would not break the test.
        var record = Assert.IsType<ResurrectState>(states[^1]);
        Assert.Equal((expected, maximum, 12, 60, "raise"), (record.hitpoints, record.hitpointsMax, record.mana, record.manaMax, record.fragmentName));
        Assert.Equal(ActionFragment.ActionImpactType.Heal, step.ImpactType);
    }

    /// <summary>
    /// Only "hp" is bound and "mp" is missing. Initialize accepts that, and the failure comes from
    /// Execute when the step needs its values.
    /// </summary>
    [Fact]
    public void A_resurrection_without_its_values_fails_at_use()
    {
        var step = new ResurrectFragment { hitpointInput = "hp", manaInput = "mp" };
        step.Initialize(null, [FragmentValue.WithBase("hp", 10)]);

        Assert.Throws<InvalidOperationException>(() => step.Execute(Monster(), Monster(health: 0), false, []));
    }

    /// <summary>
    /// Each side receives the other's fraction of health, applied to its own maximum. In the first
    /// row the host gets 100/200 of 100, which is 50, and the target gets 100/100 of 200, which is
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 200, 50, 200)] // full host and half target change places, each in its own maximum
    [InlineData(30, 90, 10, 10, 90, 3)]       // 10/10 of 90 and 30/90 of 10 (3.33 to 3)
    public void A_swap_exchanges_the_shares_of_health(int hostHp, int hostMax, int targetHp, int targetMax, int hostAfter, int targetAfter)
    {
        var host = Monster(MonsterData(hitPoints: hostMax, mana: 80), health: hostHp);
        var target = Monster(MonsterData(hitPoints: targetMax, mana: 80), health: targetHp);
        var states = new List<BattleState>();

        new SwapFragment { name = "swap" }.Execute(host, target, false, states);

        Assert.Equal((hostAfter, targetAfter), (host.hitpoints, target.hitpoints));
        // One swap writes four records, all carrying the step's name.
        Assert.Equal(4, states.Count);
        Assert.All(states, s => Assert.Equal("swap", ((ActionState)s).fragmentName));
        Assert.Equal(target.UniqueCharacterId, ((ActionState)states[0]).caster!.characterId); // the host's change names the other character
    }

    /// <summary>
    /// The host holds 40 of 80 mana and the other has a maximum of 0, so 0/0 has to count as a
    /// share of zero. The host therefore ends with 0 and loses its 40.
    /// </summary>
    [Fact]
    public void A_swap_with_a_character_without_mana_gives_the_other_none_and_never_divides_by_zero()
    {
        var host = Monster(MonsterData(mana: 80));
        host.mana = 40;
        var manaless = Monster(MonsterData(mana: 0));
        manaless.mana = 0;

        new SwapFragment().Execute(host, manaless, false, []);

        Assert.Equal(0, host.mana);
        Assert.Equal(0, manaless.mana);
    }

    /// <summary>
    /// Builds an enemy row around the target. The returned foes keep the order of the arguments, so
    /// foes[i] is the one described by others[i]. Slots belong to a side, so Hero in party slot 0
    /// does not occupy enemy slot 0.
    /// </summary>
    private static (Character target, Character[] foes) Line(int targetSlot, params (int slot, bool alive)[] others)
    {
        var target = AutoBattle.Fighter("Pulled", targetSlot, CharacterAllegiance.Enemy);
        var foes = others.Select(o =>
        {
            var foe = AutoBattle.Fighter("Foe" + o.slot, o.slot, CharacterAllegiance.Enemy);
            // A fallen foe stays in the battle with its slot number and is only inactive, which is
            // what lets a pull treat its slot as free.
            if (!o.alive) foe.isActive = false;
            return foe;
        }).ToArray();
        AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [target, .. foes]);
        return (target, foes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_pull_from_a_full_front_exchanges_slots_with_the_ally_in_the_drawn_slot(int seed)
    {
        // With the target in slot 2 the candidates are 0 and 4, and the first Next(0, 2) of the
        // seed picks the index. A generator of its own is used so that the battle's generator is
        // not advanced.
        var drawn = new[] { 0, 4 }[Flow.FlowStandIns.ReferenceGenerator(seed).Next(0, 2)];
        CoreBattle.SetRngSeed(seed);
        var (target, foes) = Line(2, (0, true), (4, true));
        var states = new List<BattleState>();

        new PullFragment { name = "hook" }.Execute(Monster(side: CharacterAllegiance.Party), target, false, states);

        Assert.Equal(drawn, target.Position);
        // Finds the foe that is not in the undrawn slot. If 0 was drawn, the foe in 4 stays put
        // and the other one must now stand in 2, the target's old slot.
        Assert.Equal(2, foes.Single(f => f.Position != (drawn == 0 ? 4 : 0)).Position);
        var record = Assert.IsType<ChangePositionState>(Assert.Single(states));
        Assert.Equal((2, drawn), (record.fromTarget!.position, record.toTarget!.position));
        Assert.Equal("hook", record.fragmentName);
    }

    /// <summary>
    /// Slot 2 is held by a living foe and slot 4 by a fallen one, so 4 is the one landing place and
    /// the seed does not matter.
    /// </summary>
    [Fact]
    public void A_pull_lands_on_a_free_front_slot_and_a_fallen_ally_there_takes_the_old_slot()
    {
        var (target, foes) = Line(0, (2, true), (4, false));

        new PullFragment().Execute(Monster(side: CharacterAllegiance.Party), target, false, []);

        Assert.Equal(4, target.Position);
        Assert.Equal(0, foes[1].Position);
        Assert.Equal(2, foes[0].Position);
    }

    [Fact]
    public void A_party_side_target_is_never_pulled()
    {
        var hero = AutoBattle.Fighter("Hero", 1, CharacterAllegiance.Party);
        AutoBattle.Battle([hero], [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
        var states = new List<BattleState>();

        new PullFragment().Execute(hero, hero, false, states);

        Assert.Equal(1, hero.Position);
        Assert.Empty(states);
    }

    [Fact]
    public void A_heros_escape_in_a_trial_battle_always_succeeds_and_draws_nothing()
    {
        var loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager { CurrentBattleIsTrial = true });
        // An answer of -5 could never pass the ordinary check, as a roll stays below 1, so success
        // here has to come from the trial battle.
        var hero = Monster(side: CharacterAllegiance.Party, passives: [Passives(new ScriptedPassive { EscapeAnswer = -5f })]);
        var next = Flow.FlowStandIns.ReferenceGenerator(6).Next();
        var states = new List<BattleState>();

        new EscapeFragment { name = "flee" }.Execute(hero, hero, false, states);

        Assert.True(hero.Escaped);
        Assert.True(Assert.IsType<SavingThrowState>(states[0]).isSuccess);
        Assert.IsType<EscapeState>(states[1]);
        // If the step had drawn a number, the battle generator would be one ahead and its next
        // value would differ from the first value of the reference.
        Assert.Equal(next, CoreBattle.rng.Next());
        // Keeps the services loop reachable until the test ends, so the garbage collector cannot
        // take it earlier.
        GC.KeepAlive(loop);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void A_heros_escape_succeeds_when_its_chance_and_the_roll_pass_one_half_and_otherwise_hurts(float chance)
    {
        var reference = Flow.FlowStandIns.ReferenceGenerator(6);
        var roll = reference.NextDouble();
        // With a chance of 0 the roll must exceed 0.5, with 0.3 about 0.2, and with -0.3 about
        // 0.8.
        var succeeds = chance + (float)roll > 0.5f;
        // The second draw sets the health lost on failure, between 1% and 50% of the maximum: at
        // least 4 and less than 200 of 400. It must come after the roll, and the mix of float and
        // double has to match the step for the truncated result to agree.
        var share = 0.01f + (0.5 - 0.01f) * reference.NextDouble();
        var hero = Monster(MonsterData(hitPoints: 400), side: CharacterAllegiance.Party, passives: [Passives(new ScriptedPassive { EscapeAnswer = chance })]);
        var states = new List<BattleState>();

        new EscapeFragment { DropItem = true }.Execute(hero, hero, false, states);

        Assert.Equal(succeeds, Assert.IsType<SavingThrowState>(states[0]).isSuccess);
        Assert.Equal(succeeds, hero.Escaped);
        Assert.Equal(succeeds ? 400 : 400 - (int)(400f * (float)share), hero.hitpoints);
        Assert.Equal(succeeds, states.OfType<EscapeState>().Any(e => e.dropItem));
        // A hero is not marked as removed by either outcome, unlike the enemy in the next test.
        Assert.False(hero.isRemoved);
    }

    [Fact]
    public void An_enemy_flees_without_rolling_and_leaves_the_battle()
    {
        var foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy);
        var (battle, _, _) = AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [foe]);
        var next = Flow.FlowStandIns.ReferenceGenerator(6).Next();
        var states = new List<BattleState>();

        new EscapeFragment().Execute(foe, foe, false, states);

        // Single also proves that no saving throw was recorded for the enemy.
        var escape = Assert.IsType<EscapeState>(Assert.Single(states));
        Assert.True(escape.success);
        Assert.True(foe.isRemoved);
        Assert.Contains(foe, battle.removeFromTurnOrder);
        Assert.Equal(next, CoreBattle.rng.Next());
    }
}
