/*
 * Checks how a battle action hands a chosen target to its steps and how it answers questions about
 * target, damage type and stat blocks from its fragments. Scripted target fragments decide which
 * characters they accept, so each test controls where aiming stops. The last tests cover passive
 * actions, which look through their passives for the same answers, and auras, which bind a passive
 * to a caster and a host. A test game is started before each test and ended after it.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities;

using static BattleFixtures;

public sealed class BattleActionTargetingTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes the class around each test, so no test works with the game
    /// another one started.
    /// </summary>
    public BattleActionTargetingTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private sealed class Aimed(BattleAction.TargetingType type, bool dead) : TargetFragment
    {
        public override BattleAction.TargetingType TargetType => type;
        public override bool CanTargetDead => dead;
    }

    [Fact]
    public void Aiming_stops_at_the_first_manual_step_that_refuses_the_target()
    {
        var caster = Monster(side: CharacterAllegiance.Party);
        var old = Monster(name: "Old");
        var chosen = Monster(name: "Chosen");
        var first = new ScriptedTarget { Manual = true };
        // This step accepts Old alone and so refuses Chosen.
        var second = new ScriptedTarget { Manual = true, Valid = [old] };
        var third = new ScriptedTarget { Manual = true };
        // The third step is aimed at Old beforehand; finding Old there afterwards shows that
        // aiming stopped before reaching it.
        third.SetTarget(caster, old, [], []);
        var action = new BattleAction
        {
            actionFragments = [new ActionFragment { targetFragment = first }, new ActionFragment { targetFragment = second }, new ActionFragment { targetFragment = third }],
        };

        Assert.False(action.TrySetTarget(caster, chosen, [caster], [chosen]));

        // A failed attempt is not rolled back: the first step keeps its new target although the
        // call returned false.
        Assert.Same(chosen, first.Target);
        Assert.Null(second.Target);
        Assert.Same(old, third.Target);
    }

    [Fact]
    public void Steps_that_are_not_manual_take_any_target_and_forcing_skips_every_test()
    {
        var caster = Monster(side: CharacterAllegiance.Party);
        var foe = Monster();
        // The empty list accepts nobody, but the step is not manual, so the list is not consulted.
        // The next step sets no target fragment and must not stop the aiming.
        var refusing = new ScriptedTarget { Valid = [] };
        var manual = new ScriptedTarget { Manual = true, Valid = [] };
        var action = new BattleAction { actionFragments = [new ActionFragment { targetFragment = refusing }, new ActionFragment()] };
        List<Character> allies = [caster];
        List<Character> enemies = [foe];

        Assert.True(action.TrySetTarget(caster, foe, allies, enemies));
        Assert.Same(foe, refusing.Target);
        // The step keeps the caller's list itself, so later changes to that list are visible to
        // it.
        Assert.Same(allies, refusing.allyCharacters);

        var forced = new BattleAction { actionFragments = [new ActionFragment { targetFragment = manual }] };
        Assert.False(forced.TrySetTarget(caster, foe, allies, enemies));
        // The same action and arguments that were just refused now succeed, because forcing does
        // not ask the manual step.
        forced.ForceSetTarget(caster, foe, allies, enemies);
        Assert.Same(foe, manual.Target);
        // A missing step list counts as a failed attempt and does not throw.
        Assert.False(new BattleAction { actionFragments = null! }.TrySetTarget(caster, foe, allies, enemies));
    }

    [Fact]
    public void Target_queries_read_the_first_step_and_answer_neutrally_without_steps()
    {
        var foe = Monster();
        // The two steps give opposite answers, so a query that read the second one would fail.
        var first = new Aimed(BattleAction.TargetingType.Enemies, true);
        first.SetTarget(null, foe, [], []);
        var action = new BattleAction { actionFragments = [new ActionFragment { targetFragment = first }, new ActionFragment { targetFragment = new Aimed(BattleAction.TargetingType.Self, false) }] };

        Assert.Same(foe, action.Target);
        Assert.True(action.CanTargetDead);
        Assert.Equal(BattleAction.TargetingType.Enemies, action.TargetType);

        // Without steps the answers are null, false, None and an empty list, so a caller can ask
        // without checking for steps first.
        var empty = new BattleAction();
        Assert.Null(empty.Target);
        Assert.False(empty.CanTargetDead);
        Assert.Equal(BattleAction.TargetingType.None, empty.TargetType);
        Assert.Empty(empty.GetValidTargets(foe, [], [foe]));
    }

    [Fact]
    public void A_passive_actions_target_is_that_of_the_first_step_of_its_first_trigger()
    {
        var foe = Monster();
        var step = new ActionFragment { targetFragment = new TargetFragment() };
        step.targetFragment.SetTarget(null, foe, [], []);
        // The first passive has no trigger and is passed over; the target comes from the trigger
        // of the second.
        var action = new PassiveBattleAction { passiveFragments = [new PassiveFragment(), new PassiveFragment { TriggerFragment = new TriggerFragment { actionFragments = [step] } }] };

        Assert.Same(foe, action.Target);
        Assert.Null(new PassiveBattleAction { passiveFragments = [new PassiveFragment()] }.Target);
    }

    /// <summary>
    /// Speed is neither physical nor spell and gives Both, as does an action without any attack
    /// value.
    /// </summary>
    [Theory]
    [InlineData(CharacterAttribute.Physical, CharacterDamageType.Physical)]
    [InlineData(CharacterAttribute.Spell, CharacterDamageType.Spell)]
    [InlineData(CharacterAttribute.Speed, CharacterDamageType.Both)]
    public void The_first_attack_value_decides_the_damage_type(CharacterAttribute attribute, CharacterDamageType expected)
    {
        var attack = new AttackFragmentValue { attribute = attribute };
        // A plain value stands before the attack value and must be skipped, and the later Spell
        // attack must not override the first.
        var action = new BattleAction { fragmentValues = [FragmentValue.WithBase("x", 1), attack, new AttackFragmentValue { attribute = CharacterAttribute.Spell }] };

        Assert.Equal(expected, action.DamageType);
        Assert.Same(attack, action.GetAttackFragmentValue());
        // The search takes the first value that fits the type, so asking for the base type returns
        // the plain value at index 0.
        Assert.Same(action.fragmentValues[0], action.GetFragmentValue<FragmentValue>());
        Assert.Equal(CharacterDamageType.Both, new BattleAction().DamageType);
        Assert.Null(new BattleAction().GetFragmentValue<PercentageFragmentValue>());
    }

    [Fact]
    public void A_passive_action_adds_up_its_passives_blocks()
    {
        var action = new PassiveBattleAction
        {
            passiveFragments =
            [
                Adds(CharacterAttribute.Speed, 3),
                new PassiveFragment(),
                Adds(CharacterAttribute.Speed, 4),
                new ScriptedPassive { PassiveStats = new CharacterStatsBase { Mind = 2 } },
            ],
        };

        // The two speed blocks add up, 3 + 4 = 7, and the passive without a block adds nothing.
        Assert.Equal(7, action.GetAttributes().Speed);
        Assert.Equal(2, action.GetStats().Mind);
        // Without passives the result is an empty block, not null, so it can be queried directly.
        Assert.False(new PassiveBattleAction().GetAttributes().HasValue());
    }

    [Fact]
    public void An_aura_binds_and_freezes_its_passive_and_its_copy_owns_one()
    {
        var caster = Monster();
        var host = Monster();
        var passive = new ScriptedPassive();
        var aura = new Aura { passiveFragment = passive, stackWithItself = false };
        var action = new BattleAction();

        // Initializing passes caster and host to the passive and switches its updating off.
        aura.Initialize(caster, host, []);
        var copy = aura.GetCopy(action);

        Assert.Equal((caster, host), passive.BoundTo);
        Assert.False(passive.Updatable);
        // The copy gets a passive of its own whose parent is the given action, so binding the copy
        // leaves the first aura's passive alone.
        Assert.NotSame(passive, copy.passiveFragment);
        Assert.Same(action, copy.passiveFragment!.parent);
        // False differs from the default of true, so the setting must have been copied.
        Assert.False(copy.stackWithItself);
        // An aura without a passive must accept this call; an exception would fail the test.
        new Aura().Initialize(caster, host, []);
        Assert.True(new Aura().stackWithItself);
    }
}
