/*
 * Checks how fragments expose and copy what is nested inside them. GetInnerFragments has to
 * flatten steps, targets, buffs and conditions into one depth-first list, and GetCopy has to
 * rebuild the nested parts with the new action as their parent. A last test pins which buff kinds
 * count as harmful.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;

namespace Questhold.Tests.Abilities.Fragments;

public class FragmentTreeTests
{
    [Fact]
    public void A_bare_fragment_has_a_new_empty_inner_list_at_each_call()
    {
        var fragment = new ActionFragment();
        var first = fragment.GetInnerFragments();
        Assert.Empty(first);
        // Each call builds its own list, so a caller that adds to one cannot change what the
        // fragment answers next.
        Assert.NotSame(first, fragment.GetInnerFragments());
        Assert.Equal(ActionFragment.ActionImpactType.None, fragment.ImpactType);
    }

    [Fact]
    public void Inner_fragments_are_flat_and_depth_first()
    {
        var target = new TargetFragment();
        var innerTarget = new TargetFragment();
        var conditionStep = new ConditionFragment { targetFragment = innerTarget };
        var duration = new DurationFragment();
        var passive = new PassiveFragment();
        var buffStep = new BuffFragment
        {
            targetFragment = target,
            buff = new Buff { durationFragment = duration, passiveFragments = [passive] },
        };
        // Each step is followed by everything below it before the next step begins: the buff step,
        // its target, the buff's duration and passive, then the condition step and its target. The
        // trigger does not list itself.
        var trigger = new TriggerFragment { actionFragments = [buffStep, conditionStep] };

        Assert.Equal<BattleFragment>([buffStep, target, duration, passive, conditionStep, innerTarget], trigger.GetInnerFragments());
    }

    [Fact]
    public void A_condition_step_lists_the_fragments_of_its_condition()
    {
        var own = new ActionFragment { targetFragment = new TargetFragment() };
        // The null entry has to be skipped and not listed, while the fragment beside it brings its
        // own target along.
        var step = new ConditionFragment { condition = new Condition { Fragments = [own, null!] } };
        Assert.Equal<BattleFragment>([own, own.targetFragment], step.GetInnerFragments());
    }

    [Fact]
    public void A_trigger_copy_owns_copies_of_its_steps()
    {
        var action = new BattleAction();
        var step = new ActionFragment { name = "hit" };
        var trigger = new TriggerFragment { name = "onHit", actionFragments = [step] };

        var copy = trigger.GetCopy<TriggerFragment>(action);

        Assert.Same(action, copy.parent);
        Assert.Equal("onHit", copy.name);
        Assert.NotSame(trigger.actionFragments, copy.actionFragments);
        Assert.Equal("hit", copy.actionFragments[0].name);
        Assert.Same(action, copy.actionFragments[0].parent);
        // Copying sets the parent on the copy and its steps only; the template stays unbound and
        // can be copied again for another action.
        Assert.Null(trigger.parent);
    }

    [Fact]
    public void A_buff_copy_owns_its_duration_and_passives()
    {
        var action = new BattleAction();
        var buff = new Buff { buffId = "b", durationFragment = new DurationFragment(), passiveFragments = [new PassiveFragment()] };

        // The copy reaches through the buff: duration and passives are new objects that belong to
        // the given action, so changing them cannot alter the template.
        var copy = buff.GetCopy(action);

        Assert.Equal("b", copy.buffId);
        Assert.NotSame(buff.durationFragment, copy.durationFragment);
        Assert.Same(action, copy.durationFragment!.parent);
        Assert.NotSame(buff.passiveFragments, copy.passiveFragments);
        Assert.Same(action, copy.passiveFragments[0].parent);
    }

    [Theory]
    [InlineData(Buff.BuffType.Taunted, true)]
    [InlineData(Buff.BuffType.FleePrevention, true)]
    [InlineData(Buff.BuffType.LockOn, true)]
    [InlineData(Buff.BuffType.AttackUp, false)]
    [InlineData(Buff.BuffType.Undefined, false)]
    [InlineData((Buff.BuffType)50, false)]
    public void Harmful_buff_kinds_are_the_ten_listed(Buff.BuffType type, bool negative)
    {
        Assert.Equal(negative, Buff.IsNegative(type));
        // The count goes over every named kind, so marking one more or one fewer as harmful fails
        // here even if no data row mentions it.
        Assert.Equal(10, Enum.GetValues<Buff.BuffType>().Count(Buff.IsNegative));
    }
}
