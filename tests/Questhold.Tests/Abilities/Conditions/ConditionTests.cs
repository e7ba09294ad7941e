/*
 * Pins the stack arithmetic of a condition, what binding and release do, and the answers of a kind
 * that changes no rule. WithStacks gives a condition without caster or holder, which is enough for
 * the arithmetic, while the binding and release tests use real characters. ConditionRuleProbe at
 * the end gathers the rule properties into one question for the neutral test.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Conditions;

using static BattleFixtures;

public sealed class ConditionTests : IDisposable
{
    public ConditionTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private static Condition WithStacks(int stacks, bool maxOneStack = false)
    {
        var condition = new ConditionOfType(Condition.ConditionType.Bleed) { MaxOneStack = maxOneStack };
        condition.Initialize(null, null, stacks, null);
        return condition;
    }

    /// <summary>
    /// 60 + 50 = 110 is cut to 95, and 3 + 4 stays 7. In the last row only the held condition has
    /// the one-stack flag, so it is the held one that decides.
    /// </summary>
    [Theory]
    [InlineData(60, 50, false, 95)]
    [InlineData(3, 4, false, 7)]
    [InlineData(5, 5, true, 1)]
    public void Combining_adds_the_stacks_up_to_95_or_keeps_one(int held, int added, bool maxOneStack, int expected)
    {
        var condition = WithStacks(held, maxOneStack);
        condition.Combine(WithStacks(added), []);
        Assert.Equal(expected, condition.stacks);
    }

    [Fact]
    public void Binding_caps_the_stacks_at_95_and_keeps_caster_and_holder()
    {
        var caster = Monster();
        var holder = Monster();
        var condition = new ConditionOfType(Condition.ConditionType.Burn);
        condition.Initialize(caster, holder, 120, null);
        Assert.Equal(95, condition.stacks);
        Assert.Same(caster, condition.caster);
        Assert.Same(holder, condition.target);
    }

    /// <summary>
    /// Half is rounded up in favour of the holder: 5 stacks lose 3 and keep 2, and a single stack
    /// is lost whole, which makes the condition inactive.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    public void A_saving_throw_takes_half_the_stacks_rounded_up(int held, int left)
    {
        var condition = WithStacks(held);
        condition.RecoverStacks();
        Assert.Equal(left, condition.stacks);
        Assert.Equal(left > 0, condition.IsActive);
    }

    [Fact]
    public void Stacks_are_added_only_when_positive_and_recovered_at_most_to_zero()
    {
        var condition = WithStacks(4);
        condition.AddStacks(-3);
        Assert.Equal(4, condition.stacks);
        // AddStacks does not apply the cap of 95 that binding and combining use, so 4 + 200 gives
        // 204. Recovering 300 from that stops at 0 instead of going negative.
        condition.AddStacks(200);
        Assert.Equal(204, condition.stacks);
        condition.RecoverStacks(300);
        Assert.Equal(0, condition.stacks);
    }

    [Fact]
    public void A_kind_that_changes_no_rule_is_neutral()
    {
        // ConditionOfType carries just the kind's label. The class JinxCondition does deal damage
        // at the start of a turn, so it would not pass this test.
        var condition = new ConditionOfType(Condition.ConditionType.Jinx);
        Assert.Empty(condition.RemovesBuffs);
        // Each read gives a new collection, so callers cannot rely on its identity or change the
        // condition through it.
        Assert.NotSame(condition.RemovesBuffs, condition.RemovesBuffs);
        Assert.Equal(CharacterAttribute.BodySave, condition.SavingThrow);
        Assert.False(condition.HasAnyRule());
        Assert.False(condition.PassiveStats.HasValue());
        Assert.False(condition.PassiveAttributes.HasValue());
        Assert.Equal(7, condition.ReducedDamageDealt(7));
        Assert.False(condition.SpreadOnDeath([]));
    }

    [Fact]
    public void Releasing_tells_the_caster_whose_buffs_count_the_conditions_it_cast_that_ended()
    {
        var caster = Monster(name: "Witch");
        var holder = Monster(name: "Knight");
        // The buff sits on the caster of the poison, not on its holder. With active at 0, the end
        // of this one poison is enough to remove it.
        var counting = new Buff { actionId = "hex", buffId = "count", durationFragment = new ConditionDurationFragment { conditionType = Condition.ConditionType.Poison, active = 0 } };
        counting.Initialize(caster, caster, []);
        caster.buffs.Add(counting);
        var poison = new ConditionOfType(Condition.ConditionType.Poison);
        poison.Initialize(caster, holder, 2, null);
        var log = new List<BattleState>();

        // Release has to tell the caster before it drops the reference to it, or the buff could
        // not be reached. The checks below see both results: the references are gone and so is the
        // buff.
        poison.Release(log);

        Assert.Null(poison.caster);
        Assert.Null(poison.target);
        Assert.Empty(caster.buffs);
        Assert.Equal(BattleStateType.RemoveBuff, Assert.Single(log).stateType);
    }
}

/// <summary>
/// Lists the rule properties by hand, so a new one has to be added here before the neutral test can
/// notice it. Passives, removed buffs and the damage and death methods are checked in that test
/// itself.
/// </summary>
internal static class ConditionRuleProbe
{
    /// <summary>True when any rule property of the condition answers other than neutrally.</summary>
    public static bool HasAnyRule(this Condition c) =>
        c.CannotSave || c.StackChangeOnStartOfTurn != 0 || c.StackChangeOnEndOfTurn != 0 || c.SkipTurn || c.RecoverOnDamageTaken
        || c.Silence || c.DamageOnStartOfTurn != 0 || c.DamageOnStartOfAnyTurn != 0 || c.DamageOnEndOfTurn != 0
        || c.LifestealDamageMultiplier != 0 || c.RandomTargetChance != 0 || c.AttackPowerMultiplier != 0 || c.MindControl
        || c.DefensePowerMultiplier != 0 || c.ManaCostMultiplier != 0 || c.ChanceToBeStunned != 0 || c.ForceAttackCaster
        || c.HealMultiplier != 0 || c.PhysicalDamageTakenMultiplier != 0;
}
