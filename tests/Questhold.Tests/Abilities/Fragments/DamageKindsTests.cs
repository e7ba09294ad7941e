/*
 * Runs damage-dealing steps against characters and checks the hit points left and the battle
 * states added to the list given to Execute. A test builds a step, binds its named inputs with
 * Initialize and then calls Execute. The basic-attack and granted-attack steps skip that binding,
 * because they take their attack from a character's attackAction inside a battle set up by
 * AutoBattle. Each class starts the shared TestGame and seeds the battle generator in its
 * constructor, then ends the game in Dispose. xUnit builds a new instance per test, so a test's
 * rolls do not depend on which tests ran before it.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class DamageKindsTests : IDisposable
{
    public DamageKindsTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(3);
    }

    public void Dispose() => TestGame.End();

    private static Character Caster() => Monster(side: CharacterAllegiance.Party, name: "Caster");

    [Fact]
    public void Plain_damage_takes_its_value_whole_and_writes_no_attack_record()
    {
        var host = Caster();
        // The defense of 900 is there to be ignored: 100 - 37 leaves exactly 63, so any reduction
        // by defense would show in the result.
        var target = Monster(MonsterData(hitPoints: 100, defense: 900));
        var step = new DamageFragment { input = "dmg" };
        step.Initialize(host, [FragmentValue.WithBase("dmg", 37)]);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Equal(63, target.hitpoints);
        Assert.DoesNotContain(states, s => s is AttackState);
        Assert.Equal(ActionFragment.ActionImpactType.Damage, step.ImpactType);
    }

    /// <summary>
    /// The share is taken from the maximum: 0.25 of 200 is 50, which leaves 150. A share of 0 stays
    /// 0 and is not raised to a minimum of one point.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 200, 150)]
    [InlineData(0.101f, 100, 89)] // 10.1 rounds up to 11
    [InlineData(0f, 100, 100)]
    public void Percentage_damage_is_a_share_of_the_maximum_rounded_up(float share, int maximum, int left)
    {
        var host = Caster();
        var target = Monster(MonsterData(hitPoints: maximum));
        var step = new PercentageDamageFragment { input = "share" };
        step.Initialize(host, [new PercentageFragmentValue { name = "share", value = share }]);

        step.Execute(host, target, false, []);

        Assert.Equal(left, target.hitpoints);
    }

    /// <summary>
    /// The name matches but the value is a plain number, so binding leaves inputValue null and
    /// Execute deals nothing instead of throwing. Reading the 50 as points or as percent would both
    /// show up as lost hit points.
    /// </summary>
    [Fact]
    public void A_percentage_step_bound_to_a_plain_value_deals_nothing()
    {
        var target = Monster(MonsterData(hitPoints: 100));
        var step = new PercentageDamageFragment { input = "share" };
        step.Initialize(Caster(), [FragmentValue.WithBase("share", 50)]);

        step.Execute(Caster(), target, false, []);

        Assert.Null(step.inputValue);
        Assert.Equal(100, target.hitpoints);
    }

    [Fact]
    public void A_kill_fells_a_living_target_and_sets_a_fallen_one_to_zero()
    {
        var host = Caster();
        var living = Monster(MonsterData(hitPoints: 80));
        // Starts at 0 hit points, so the second kill meets a target that is already down; its hit
        // points must stay at 0 rather than go negative.
        var fallen = Monster(MonsterData(hitPoints: 80), health: 0);
        var kill = new KillFragment();
        kill.Initialize(host, []);

        kill.Execute(host, living, false, []);
        kill.Execute(host, fallen, false, []);

        Assert.Equal(0, living.hitpoints);
        Assert.True(living.IsDead);
        Assert.Equal(0, fallen.hitpoints);
    }

    [Fact]
    public void A_locked_attack_leaves_a_dead_target_alone_and_a_no_kill_attack_reports_no_kills()
    {
        var host = Caster();
        var locked = new AttackLockedFragment { input = "power" };
        locked.Initialize(host, [FragmentValue.WithBase("power", 50)]);
        var dead = Monster(MonsterData(hitPoints: 10), health: 0);
        var states = new List<BattleState>();
        locked.Execute(host, dead, false, states);
        // The locked attack adds no state at all for a dead target, not even one that reports a
        // miss.
        Assert.Empty(states);

        var quiet = new AttackNoKillTriggersFragment { input = "power" };
        quiet.Initialize(host, [FragmentValue.WithBase("power", 500)]);
        var weak = Monster(MonsterData(hitPoints: 1));
        quiet.Execute(host, weak, false, states);
        // Execute does fill the kills: 500 power meets 1 hit point. Checking this first gives the
        // later check its meaning, since PostExecute is what empties the list; code that reads
        // kills between the two calls still sees them.
        Assert.NotEmpty(quiet.kills);
        quiet.PostExecute(host, states);
        Assert.Empty(quiet.kills);
    }
}

public sealed class ComposedAttackTests : IDisposable
{
    public ComposedAttackTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(11);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_complex_attack_builds_power_crit_and_penetration_from_its_named_values_and_reports_the_damage()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        // Inputs are found by name in the list given to Initialize. In attackPowerInputs a
        // percentage adds its fraction to the multiplier and a plain number adds itself as whole
        // multiples, so "flat" = 1 adds another 100% of the power, not one point.
        var attack = new AttackComplexFragment
        {
            input = "power",
            attackPowerInputs = ["bonus", "flat"],
            critInputs = ["keen"],
            armorPenetrationInputs = ["pierce", "pierceBoost"],
            damageOutput = "dealt",
        };
        // Kept in a local because the attack writes its result into this instance, found through
        // damageOutput; the test reads it back after Execute.
        var dealt = new VariableFragmentValue { name = "dealt" };
        attack.Initialize(host,
        [
            FragmentValue.WithBase("power", 100),
            new PercentageFragmentValue { name = "bonus", value = 0.5f },
            FragmentValue.WithBase("flat", 1),
            new PercentageFragmentValue { name = "keen", value = 0.25f },
            FragmentValue.WithBase("pierce", 20),
            new PercentageFragmentValue { name = "pierceBoost", value = 0.5f },
            dealt,
        ]);

        Assert.Equal(250, attack.AttackPower); // (1 + 0.5 + 1) × 100
        Assert.Equal(0.25, attack.Crit, 6);
        // The plain 20 is raised by the 50% share: 20 × 1.5 = 30.
        Assert.Equal(30, attack.ArmorPenetration);

        var target = Monster(MonsterData(hitPoints: 1000));
        attack.Execute(host, target, false, []);
        // Compares the output with the hit points really lost, so the check holds whatever the
        // roll was. The next check rules out a miss, where both sides would be 0.
        Assert.Equal(1000 - target.hitpoints, dealt.Value);
        Assert.True(dealt.Value > 0);
    }

    [Fact]
    public void An_on_hit_attack_runs_its_inner_step_on_a_hit_and_not_on_a_miss()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var onHit = new DamageFragment { input = "extra" };
        var attack = new AttackOnHitFragment { input = "power", onHitFragment = onHit };
        attack.Initialize(host, [FragmentValue.WithBase("power", 10)]);
        // The inner step is bound by its own call, with a value that the list given to the outer
        // attack does not contain.
        onHit.Initialize(host, [FragmentValue.WithBase("extra", 100)]);

        var struck = Monster(MonsterData(hitPoints: 1000));
        attack.Execute(host, struck, false, []);
        Assert.InRange(struck.hitpoints, 890, 891); // 9 or 10 from the attack, 100 from the step it ran

        // An evade answer of 2 is above any probability, so the miss does not hang on the seed.
        // The full 1000 left then shows that neither the attack nor the inner step's fixed 100
        // landed.
        var dodger = Monster(MonsterData(hitPoints: 1000), passives: [BattleFixtures.Passives(new ScriptedPassive { EvadeAnswer = 2f })]);
        attack.Execute(host, dodger, false, []);
        Assert.Equal(DamageModifier.Miss, attack.damageModifier);
        Assert.Equal(1000, dodger.hitpoints);

        // The copy must own its inner step; a shared one would carry the same bound value and
        // state into both attacks.
        var copy = attack.GetCopy<AttackOnHitFragment>(null);
        Assert.NotSame(onHit, copy.onHitFragment);
    }
}

public sealed class BasicAttackStepTests : IDisposable
{
    public BasicAttackStepTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(5);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_caster_performs_its_own_basic_attack_and_the_records_carry_the_ability_and_the_step()
    {
        var host = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
        var target = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy, health: 500);
        AutoBattle.Battle([host], [target]);
        var strike = new AttackFragment { input = "power", targetFragment = new ScriptedTarget() };
        var own = new BattleAction
        {
            id = "own-attack",
            isBasicAttack = true,
            actionFragments = [strike],
            fragmentValues = [FragmentValue.WithBase("power", 40)],
        };
        // The step is created before its action, so the link back to the action is set by hand.
        // Initialize then binds "power" to 40 before the action becomes the hero's basic attack.
        strike.parent = own;
        own.Initialize(host);
        host.attackAction = own;
        var ability = new BattleAction { id = "whirl" };
        var step = new BasicAttackFragment { name = "swing", parent = ability };
        var states = new List<BattleState>();

        // The step itself was never initialized: its power comes from the attack action of the
        // host.
        step.Execute(host, target, false, states);

        Assert.True(target.hitpoints < 500);
        var attack = Assert.Single(states.OfType<AttackState>());
        // Although the hero's own action does the work, the record names the ability that holds
        // the step and the step's name "swing". No action record of "own-attack" may appear, so
        // the borrowed attack is not framed as an action of its own.
        Assert.Same(ability, attack.action);
        Assert.Equal("swing", attack.fragmentName);
        Assert.DoesNotContain(states.OfType<ActionState>(), s => s.action?.id == "own-attack");
    }

    [Fact]
    public void A_caster_without_a_basic_attack_does_nothing_forced_or_not()
    {
        var host = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
        var target = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy, health: 500);
        AutoBattle.Battle([host], [target]);
        host.attackAction = null;
        var states = new List<BattleState>();

        new BasicAttackFragment().Execute(host, target, false, states);
        // The forced variant must also stop when there is no attack action to perform, so both
        // calls share one list that has to stay empty.
        new BasicAttackFragment { forceBasic1XDamage = true }.Execute(host, target, false, states);

        Assert.Empty(states);
        Assert.Equal(500, target.hitpoints);
    }
}

public sealed class GrantedAttackTests : IDisposable
{
    public GrantedAttackTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(9);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_target_attacks_what_the_caster_has_chosen_framed_in_its_own_action_records()
    {
        var host = AutoBattle.Fighter("Leader", 0, CharacterAllegiance.Party);
        var ally = AutoBattle.Fighter("Squire", 1, CharacterAllegiance.Party);
        var foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy, health: 500);
        var other = AutoBattle.Fighter("Other", 1, CharacterAllegiance.Enemy, health: 500);
        AutoBattle.Battle([host, ally], [foe, other]);
        // The caster's chosen target is the second enemy. An attack that simply took the first
        // enemy would hit Foe, whose hit points are checked to stay at 500.
        host.controller = new CharacterController { Target = other };
        var states = new List<BattleState>();

        // The ally is passed as the target, yet it is the one who attacks; the victim comes from
        // the host's controller.
        new GrantBasicAttackFragment().Execute(host, ally, false, states);

        Assert.Equal(500, foe.hitpoints);
        Assert.True(other.hitpoints < 500);
        // Unlike the basic-attack step, a granted attack is wrapped in records of its own: the
        // first state starts the ally's attack action and the last one ends an action.
        var start = Assert.IsType<ActionState>(states[0]);
        Assert.Equal(BattleStateType.StartAction, start.stateType);
        Assert.Same(ally.attackAction, start.action);
        Assert.Equal(BattleStateType.EndAction, states[^1].stateType);
    }

    [Fact]
    public void A_target_without_a_basic_attack_grants_nothing()
    {
        var host = AutoBattle.Fighter("Leader", 0, CharacterAllegiance.Party);
        var ally = AutoBattle.Fighter("Squire", 1, CharacterAllegiance.Party);
        AutoBattle.Battle([host, ally], [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
        ally.attackAction = null;
        var states = new List<BattleState>();

        new GrantBasicAttackFragment().Execute(host, ally, false, states);

        // With no attack to grant, the start and end records are left out too.
        Assert.Empty(states);
    }
}
