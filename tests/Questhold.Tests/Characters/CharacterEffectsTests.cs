/*
 * Exercises how conditions and buffs are laid on a character: when they merge, replace one
 * another, stand side by side, are resisted or are consumed. Conditions go through ApplyCondition,
 * which appends its outcome to a list of battle states, so the tests read both the character's own
 * list and the recorded states. Buffs go through ApplyBuff and are matched by actionId together
 * with buffId, with special rules for forcing passives. TestGame.Start and TestGame.End bracket
 * each test.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class CharacterEffectsTests : IDisposable
{
    public CharacterEffectsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Only prepares the condition with its caster, target and stacks. Nothing is on the target
    /// until the result is passed to ApplyCondition.
    /// </summary>
    private static Condition Laid(Condition.ConditionType type, Character? caster, Character target, int stacks)
    {
        var condition = new ConditionOfType(type);
        condition.Initialize(caster, target, stacks, null);
        return condition;
    }

    /// <summary>
    /// The cap that follows from these rows is 95 stacks: 94 held leaves room for 1 of the 5 added,
    /// 95 leaves room for 0, and 10 lets all 5 through.
    /// </summary>
    [Theory]
    [InlineData(94, 5, 1)]
    [InlineData(95, 5, 0)]
    [InlineData(10, 5, 5)]
    public void A_condition_shows_only_the_stacks_left_below_the_cap(int held, int added, int shown)
    {
        var target = Monster();
        var states = new List<BattleState>();
        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Stun, null, target, held), states);

        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Stun, null, target, added), states);

        Assert.Single(target.conditions);
        // The last state belongs to the second application, and its stacks are the part that was
        // really gained, not the amount asked for or the new total.
        Assert.Equal(shown, Assert.IsType<ApplyConditionState>(states[^1]).target.stacks);
    }

    [Fact]
    public void A_leech_combines_only_with_the_same_casters_leech()
    {
        var target = Monster();
        var one = Monster(name: "One", side: CharacterAllegiance.Party);
        var two = Monster(name: "Two", side: CharacterAllegiance.Party);
        target.ApplyCondition(null, one, Laid(Condition.ConditionType.Leech, one, target, 2), []);
        target.ApplyCondition(null, two, Laid(Condition.ConditionType.Leech, two, target, 2), []);
        target.ApplyCondition(null, one, Laid(Condition.ConditionType.Leech, one, target, 3), []);

        Assert.Equal(2, target.conditions.Count);
        // The third leech finds the first by its caster and raises it in place, 2 + 3 = 5, so the
        // order of the list stays as laid.
        Assert.Equal([5, 2], target.conditions.Select(c => c.stacks));
    }

    [Fact]
    public void A_resisted_condition_is_recorded_and_not_laid_unless_forced()
    {
        var target = Monster(passives: [Passives(new ImmunePassive())]);
        var states = new List<BattleState>();
        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Stun, null, target, 2), states);
        Assert.IsType<ResistedState>(Assert.Single(states));
        Assert.Empty(target.conditions);

        // The same list is passed again, but only the target's conditions are checked here:
        // forcing skips the resistance that stopped the identical condition above.
        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Stun, null, target, 2), states, isForced: true);
        Assert.Single(target.conditions);
    }

    private sealed class Forcing : PassiveFragment
    {
        public override bool IsForcingTarget => true;
    }

    [Fact]
    public void A_buff_of_the_same_origin_takes_the_place_of_the_old_one()
    {
        var host = Monster();
        var old = new Buff { actionId = "a", buffId = "b" };
        var other = new Buff { actionId = "x", buffId = "y" };
        host.ApplyBuff(old);
        host.ApplyBuff(other);
        var fresh = new Buff { actionId = "a", buffId = "b" };

        Assert.True(host.ApplyBuff(fresh));

        // The new buff takes index 0, where the old one stood, rather than going to the end.
        // Position matters because passives are walked in buff order.
        Assert.Equal([fresh, other], host.buffs);
    }

    [Fact]
    public void Buffs_that_never_merge_or_cannot_combine_stand_side_by_side()
    {
        var host = Monster();
        host.ApplyBuff(new Buff { actionId = "a", buffId = Character.NeverMergingBuffId });
        host.ApplyBuff(new Buff { actionId = "a", buffId = Character.NeverMergingBuffId });
        host.ApplyBuff(new Buff { actionId = "c", buffId = "d" });
        // The flag on the incoming buff alone is enough to prevent the merge, as the buff before
        // it has the same ids and no flag.
        host.ApplyBuff(new Buff { actionId = "c", buffId = "d", cantCombine = true });
        Assert.Equal(4, host.buffs.Count);
    }

    [Fact]
    public void Only_one_forcing_buff_stays_except_the_one_never_displaced()
    {
        var host = Monster();
        var first = new Buff { actionId = "t1", buffId = "taunt1", passiveFragments = [new Forcing()] };
        var second = new Buff { actionId = "t2", buffId = "taunt2", passiveFragments = [new Forcing()] };
        host.ApplyBuff(first);
        host.ApplyBuff(second);
        // The two buffs share no ids, so it is the forcing passive that makes the second push out
        // the first.
        Assert.Equal([second], host.buffs);

        var kept = new Buff { actionId = "t3", buffId = Character.UndisplacedForcingBuffId, passiveFragments = [new Forcing()] };
        var host2 = Monster();
        host2.ApplyBuff(kept);
        host2.ApplyBuff(second);
        Assert.Equal([kept, second], host2.buffs);
    }

    [Fact]
    public void Consuming_conditions_answers_their_stacks_and_empties_the_list()
    {
        var target = Monster();
        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Stun, null, target, 3), []);
        target.ApplyCondition(null, null, Laid(Condition.ConditionType.Sleep, null, target, 4), []);
        // The single form takes the condition laid first, with 3 stacks, and leaves the Sleep for
        // the next call. On an empty list it answers 0.
        Assert.Equal(3, target.ConsumeCondition(null, null, []));
        Assert.Equal(4, target.ConsumeConditions(null, null, []));
        Assert.Empty(target.conditions);
        Assert.Equal(0, target.ConsumeCondition(null, null, []));
    }
}
