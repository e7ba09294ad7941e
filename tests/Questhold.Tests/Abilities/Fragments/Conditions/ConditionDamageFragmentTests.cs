/*
 * Covers the step that lays a condition and deals damage in one go, reading the stacks from one
 * named value and the harm from another. One test binds both values and follows the result through
 * the target, the recorded states and a trigger on the attacker; the other leaves the damage value
 * out and checks that nothing has happened yet when the step fails.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Conditions;

using static BattleFixtures;

public sealed class ConditionDamageFragmentTests : IDisposable
{
    public ConditionDamageFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Keeps what the DamageDealt hook was told, so that amount, source and echo flag can be
    /// compared together as one tuple.
    /// </summary>
    private sealed class CountsDealt : TriggerFragment
    {
        public List<(int dealt, DamageSource source, bool echo)> Dealt { get; } = [];

        public override bool DamageDealt(Character host, Character target, bool isEcho, int damageDealt, DamageModifier damageModifier, DamageSource damageSource, List<BattleState> battleStates)
        {
            Dealt.Add((damageDealt, damageSource, isEcho));
            return false;
        }
    }

    [Fact]
    public void The_condition_lands_first_then_the_damage_is_dealt_and_reported()
    {
        var trigger = new CountsDealt();
        // The trigger sits in a passive of the attacker, since it is the dealing side that is told
        // about damage dealt.
        var host = Monster(side: CharacterAllegiance.Party, passives: [Passives(new PassiveFragment { TriggerFragment = trigger })]);
        var target = Monster(MonsterData(hitPoints: 100));
        var step = new ConditionDamageFragment { name = "venom", input = "stacks", damageInput = "harm", condition = new PoisonCondition() };
        step.parent = new BattleAction { id = "venom" };
        step.Initialize(host, [FragmentValue.WithBase("stacks", 2), FragmentValue.WithBase("harm", 17)]);
        var states = new List<BattleState>();

        // The true passed here is the echo flag; it must come out unchanged in the trigger's tuple
        // below.
        step.Execute(host, target, true, states);

        Assert.Equal(ActionFragment.ActionImpactType.Damage, step.ImpactType);
        Assert.Equal(2, Assert.Single(target.conditions).stacks);
        // 100 hit points less the 17 of "harm". The poison's 2 stacks take nothing when they land.
        Assert.Equal(83, target.hitpoints);
        Assert.Equal([BattleStateType.ApplyCondition, BattleStateType.HealthChange], states.Select(s => s.stateType));
        Assert.Equal("venom", ((ActionState)states[1]).fragmentName);
        Assert.Equal([(17, DamageSource.Ability, true)], trigger.Dealt);
    }

    [Fact]
    public void A_step_whose_damage_value_is_missing_fails_before_laying_anything()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var step = new ConditionDamageFragment { input = "stacks", damageInput = "harm", condition = new PoisonCondition() };
        // Only "stacks" is bound. The missing "harm" is noticed before the condition is laid, so
        // the exception leaves no half-done step behind.
        step.Initialize(host, [FragmentValue.WithBase("stacks", 2)]);

        Assert.Throws<InvalidOperationException>(() => step.Execute(host, target, false, []));
        Assert.Empty(target.conditions);
    }
}
