/*
 * Follows a cleansing step that works through a list of interactions, each naming a condition
 * kind, a buff kind or both, and whether it removes in full. Conditions lose a share of their
 * stacks but stay listed, while matching buffs are ended whole. The Cleansing helper builds and
 * binds the step, Execute applies it to the target, and the results are read from the target and
 * from the recorded states. No seed is set, since the outcomes checked here follow from the
 * interactions even where a dice roll is shown.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Conditions;

using static BattleFixtures;
using static ConditionFixtures;
using Type = Condition.ConditionType;

public sealed class ConsumeConditionOrBuffsTests : IDisposable
{
    public ConsumeConditionOrBuffsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The two names are kept apart on purpose of the checks: "antidote" is the step's own name,
    /// which the records carry as fragmentName, and "potion" is the id of the action it is bound
    /// to.
    /// </summary>
    private static ConsumeConditionOrBuffs Cleansing(Character host, bool dice, params ConditionInteraction[] interactions) =>
        Bound(new ConsumeConditionOrBuffs(interactions, dice) { name = "antidote" }, host, "potion");

    /// <summary>
    /// Shares for one kind are summed before they are applied. With 3 stacks, two halves make a
    /// whole and leave 0; taken one after the other they would recover 1 and 1 and leave 1.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, 2)] // (int)(0.5 × 3) = 1 stack recovered
    [InlineData(3, false, true, 0)] // two half interactions add up to all
    [InlineData(5, true, false, 0)]
    [InlineData(1, false, false, 1)] // half of one stack rounds down to nothing
    public void A_cleansing_takes_its_share_of_the_stacks_rounded_down_and_leaves_the_condition_listed(int stacks, bool full, bool twice, int left)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        var poison = Lay<PoisonCondition>(target, stacks, Monster());
        var bleed = Lay<BleedCondition>(target, 4, Monster());
        // Type is this file's alias for Condition.ConditionType, not System.Type.
        var poisonCure = new ConditionInteraction(Type.Poison, full);
        var states = new List<BattleState>();

        Cleansing(host, false, twice ? [poisonCure, poisonCure] : [poisonCure]).Execute(host, target, false, states);

        Assert.Equal(left, poison.stacks);
        Assert.Equal(4, bleed.stacks);
        // The poison stays in the list even in the rows where it drops to 0 stacks, and the bleed,
        // named by no interaction, is untouched.
        Assert.Equal([poison, bleed], target.conditions);
        // One record is written per condition, not per interaction, and also when rounding down
        // recovers nothing: 1 stack stays 1 and is still reported.
        var record = Assert.IsType<RecoverConditionState>(Assert.Single(states));
        Assert.Equal(left, record.target.stacks);
        Assert.Equal("antidote", record.fragmentName);
        Assert.Equal(host.UniqueCharacterId, record.caster!.characterId);
    }

    [Fact]
    public void A_cleansing_with_dice_shows_each_cleansed_condition_as_a_won_mass_roll()
    {
        var heard = new RecordingTrigger();
        var host = Monster(side: CharacterAllegiance.Party);
        // The listener hangs on the target, so it is the one being cleansed whose triggers hear
        // the shown roll.
        var target = Monster(passives: [Passives(new PassiveFragment { TriggerFragment = heard })]);
        Lay<PoisonCondition>(target, 4, Monster());
        var states = new List<BattleState>();

        Cleansing(host, true, new ConditionInteraction(Type.Poison, true)).Execute(host, target, false, states);

        // The roll comes before the recovery it stands for; with dice switched off, as in the test
        // above, the recovery is the only record.
        var roll = Assert.IsType<SavingThrowState>(states[0]);
        Assert.True(roll.isSuccess);
        Assert.True(roll.isMassRoll);
        Assert.Equal(Type.Poison, roll.condition);
        Assert.IsType<RecoverConditionState>(states[1]);
        Assert.Equal(["SavingThrow"], heard.Raised);
    }

    [Fact]
    public void Without_a_caster_the_records_name_the_target_as_its_own_cleanser()
    {
        var target = Monster();
        Lay<PoisonCondition>(target, 4, Monster());
        var cleansing = Cleansing(target, true, new ConditionInteraction(Type.Poison, true));
        var states = new List<BattleState>();

        // The null-forgiving mark only silences the compiler; the step does receive a null caster.
        // The roll then keeps an empty caster, while the recovery falls back to the target.
        cleansing.Execute(null!, target, false, states);

        var roll = Assert.IsType<SavingThrowState>(states[0]);
        Assert.Null(roll.caster);
        Assert.Null(roll.action);
        var recovered = Assert.IsType<RecoverConditionState>(states[1]);
        Assert.Equal(target.UniqueCharacterId, recovered.caster!.characterId);
        Assert.Null(recovered.action);
        Assert.Equal("", recovered.fragmentName);
    }

    /// <summary>
    /// Five buffs separate the rules: "sealed" has a named kind but does not expire, "again" shares
    /// its kind with "curse" but comes from another action, and "might" is of a kind that is not
    /// named.
    /// </summary>
    [Fact]
    public void A_cleansing_ends_the_buffs_of_the_kinds_it_names_but_never_one_that_never_expires()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster();
        target.ApplyBuff(BuffShowing(Buff.BuffType.Curse, "curse", host: target));
        target.ApplyBuff(BuffShowing(Buff.BuffType.Curse, "sealed", Buff.ExpireOn.Never, host: target));
        target.ApplyBuff(BuffShowing(Buff.BuffType.Frostburn, "frost", host: target));
        target.ApplyBuff(BuffShowing(Buff.BuffType.Curse, "again", actionId: "other", host: target));
        target.ApplyBuff(BuffShowing(Buff.BuffType.AttackUp, "might", host: target));
        var states = new List<BattleState>();

        // Undefined on the condition side leaves just the buff kind to match. The Curse
        // interaction is not a full removal, yet its buffs end completely, as shares apply to
        // stacks of conditions only.
        Cleansing(host, false, new ConditionInteraction(Type.Undefined, false, Buff.BuffType.Curse), new ConditionInteraction(Type.Undefined, true, Buff.BuffType.Frostburn))
            .Execute(host, target, false, states);

        Assert.Equal(["sealed", "might"], target.buffs.Select(b => b.buffId));
        // Removal follows the order of the target's buffs and not of the interactions, which would
        // give curse, again, frost. Cast throws on any other kind of state, so this also shows
        // that only removals were recorded.
        Assert.Equal(["curse", "frost", "again"], states.Cast<RemoveBuffState>().Select(s => s.target.buffId));
        Assert.All(states.Cast<RemoveBuffState>(), s => Assert.Equal("", s.fragmentName));
    }

    [Fact]
    public void The_interactions_are_kept_as_copies()
    {
        var cure = new ConditionInteraction(Type.Bleed, true);
        var cleansing = new ConsumeConditionOrBuffs([cure], true);
        // The constructor stores its own instance, so changing the one passed in later cannot
        // alter the step.
        Assert.NotSame(cure, Assert.Single(cleansing.conditionInteractions));
        Assert.True(cleansing.showDiceRoll);

        var other = new ConditionInteraction(Type.Poison, false);
        // SetInteractions replaces the list and does not add to it: the bleed entry from the
        // constructor would otherwise show up as a third element.
        cleansing.SetInteractions([other, cure]);
        Assert.Equal([Type.Poison, Type.Bleed], cleansing.conditionInteractions.Select(i => i.conditionType));
        Assert.DoesNotContain(other, cleansing.conditionInteractions);
    }
}
