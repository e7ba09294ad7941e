/*
 * Checks the mana cost curve of a battle action, what its copies own or share, and how conditions
 * are found in its fragment tree. Copying is tested by comparing references first and then
 * changing the copy to see that the source stays as it was. The searches use conditions placed at
 * different depths, with private helper types that give a condition a fixed type or hide a step
 * inside another.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;

namespace Questhold.Tests.Abilities;

public class BattleActionTests
{
    /// <summary>
    /// The expected costs fit a rule where each level n from 2 up adds 10% plus n times 0.5% of the
    /// base. For base 50 at level 5 that is 40% plus 0.5% × (2+3+4+5) = 7%, so 73.5. Level 0 costs
    /// the same as level 1.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 100)]
    [InlineData(100, 0, 100)]
    [InlineData(100, 3, 122)] // 122.5 rounds to the even 122
    [InlineData(50, 2, 56)] // 55.5 rounds to the even 56
    [InlineData(50, 5, 74)] // 73.5 rounds to the even 74
    [InlineData(10, 10, 22)]
    [InlineData(10, 30, 62)]
    public void Mana_cost_grows_by_a_tenth_and_half_a_percent_per_level(int baseCost, int level, int expected)
    {
        var action = new BattleAction { manaCost = baseCost, level = level };
        // Both routes must agree: the level stored in the action, and a level passed to an action
        // that stays at its default.
        Assert.Equal(expected, action.ManaCost);
        Assert.Equal(expected, new BattleAction { manaCost = baseCost }.ManaCostWithLevel(level));
    }

    [Fact]
    public void An_action_without_values_is_not_scalable()
    {
        Assert.False(new BattleAction().IsScalable);
        var fixedValue = FragmentValue.WithBase("x", 1);
        fixedValue.scalable = false;
        // A list of fixed values alone does not scale, while one scalable value among them is
        // enough.
        Assert.False(new BattleAction { fragmentValues = [fixedValue] }.IsScalable);
        Assert.True(new BattleAction { fragmentValues = [fixedValue, FragmentValue.WithBase("y", 1)] }.IsScalable);
    }

    [Fact]
    public void A_copy_owns_its_values_and_fragments_and_shares_the_availability_trigger()
    {
        var stun = new Condition { stacks = 2 };
        var source = new BattleAction
        {
            id = "fireball",
            manaCost = 10,
            availableAfterTrigger = new TriggerFragment(),
            fragmentValues = [FragmentValue.WithBase("dmg", 10, 0.5f)],
            actionFragments = [new ConditionFragment { condition = stun, targetFragment = new TargetFragment() }, new BuffFragment()],
        };

        var copy = source.GetCopy<BattleAction>(4);

        Assert.Equal(4, copy.level);
        Assert.Equal(1, source.level);
        Assert.Equal("fireball", copy.id);
        // The trigger is the same object in source and copy, so state kept in it is common to
        // both.
        Assert.Same(source.availableAfterTrigger, copy.availableAfterTrigger);
        Assert.NotSame(source.fragmentValues, copy.fragmentValues);
        Assert.NotSame(source.fragmentValues[0], copy.fragmentValues[0]);
        Assert.NotSame(source.actionFragments, copy.actionFragments);

        var conditionCopy = Assert.IsType<ConditionFragment>(copy.actionFragments[0]);
        Assert.NotSame(source.actionFragments[0], conditionCopy);
        // Each copied step, and the target fragment inside it, must name the copy as its parent;
        // otherwise it would read the level and values of the source.
        Assert.Same(copy, conditionCopy.parent);
        // The condition is copied too, with its 2 stacks, so stacks changed in one action do not
        // leak into the other.
        Assert.NotSame(stun, conditionCopy.condition);
        Assert.Equal(2, conditionCopy.condition!.stacks);
        Assert.NotSame(source.actionFragments[0].targetFragment, conditionCopy.targetFragment);
        Assert.Same(copy, conditionCopy.targetFragment!.parent);

        // Each copy owns its buff template, so nothing a character binds reaches another copy.
        var templateCopy = ((BuffFragment)copy.actionFragments[1]).buff;
        Assert.NotSame(((BuffFragment)source.actionFragments[1]).buff, templateCopy);

        // Writing to the copy tests the separation by effect, as the source must still hold 0.5
        // and 10.
        copy.fragmentValues[0].scalingMultiplier = 9f;
        copy.manaCost = 99;
        Assert.Equal(0.5f, source.fragmentValues[0].scalingMultiplier);
        Assert.Equal(10, source.manaCost);
    }

    [Fact]
    public void A_passive_copy_owns_its_passives()
    {
        var source = new PassiveBattleAction { passiveFragments = [new PassiveFragment()] };
        var copy = source.GetCopy<PassiveBattleAction>(2);
        Assert.NotSame(source.passiveFragments[0], copy.passiveFragments[0]);
        Assert.Same(copy, copy.passiveFragments[0].parent);
        // GetCopy keeps the kind of the source and casts the result, so asking a plain action for
        // a passive one throws.
        Assert.Throws<InvalidCastException>(() => new BattleAction().GetCopy<PassiveBattleAction>(1));
    }

    [Fact]
    public void Conditions_are_found_directly_inside_and_behind_cast_buffs()
    {
        // Each condition has its own type, so a search by type can match one place: directly in a
        // step, in a nested step, or behind a cast buff.
        var direct = new TestCondition(Condition.ConditionType.Burn);
        var nested = new TestCondition(Condition.ConditionType.Bleed);
        var onBuff = new TestCondition(Condition.ConditionType.Stun);
        var action = new BattleAction
        {
            actionFragments =
            [
                new ConditionFragment { condition = direct },
                new HoldingFragment(new ConditionFragment { condition = nested }),
                new BuffFragment { buff = new Buff { passiveFragments = [new PassiveFragment { TriggerFragment = new TriggerFragment { actionFragments = [new ConditionFragment { condition = onBuff }] } }] } },
            ],
        };

        // A cast buff owns its passives' triggers, so their steps are among the buff step's inner fragments.
        Assert.Equal([direct, nested, onBuff], action.GetConditions(getPassives: false));
        // Asking for passives as well must not list the buff's condition a second time.
        Assert.Equal([direct, nested, onBuff], action.GetConditions(getPassives: true));
        Assert.Same(onBuff, action.GetConditionByType(Condition.ConditionType.Stun, getPassives: true));
        Assert.Same(onBuff, action.GetConditionByType(Condition.ConditionType.Stun, getPassives: false));
    }

    [Fact]
    public void A_passive_action_always_searches_the_triggers_of_its_passives()
    {
        var sleep = new TestCondition(Condition.ConditionType.Sleep);
        var action = new PassiveBattleAction
        {
            passiveFragments = [new PassiveFragment { TriggerFragment = new TriggerFragment { actionFragments = [new HoldingFragment(new ConditionFragment { condition = sleep })] } }],
        };

        // The two searches treat the flag differently: the lookup by type goes through the
        // passives' triggers even with false, while the list leaves them out.
        Assert.Same(sleep, action.GetConditionByType(Condition.ConditionType.Sleep, getPassives: false));
        Assert.Empty(action.GetConditions(getPassives: false));
    }

    private sealed class TestCondition(Condition.ConditionType type) : Condition
    {
        /// <summary>
        /// The type is fixed from outside so that a lookup by type has something definite to match.
        /// </summary>
        public override ConditionType Type => type;
    }

    /// <summary>A step that holds another step inside it, as the flow kinds do.</summary>
    private sealed class HoldingFragment(ActionFragment inner) : ActionFragment
    {
        public override List<BattleFragment> GetInnerFragments()
        {
            var list = base.GetInnerFragments();
            // Adds the held step and whatever lies inside it; without this the searches would not
            // see the nested condition.
            AddWithInner(list, inner);
            return list;
        }
    }
}
