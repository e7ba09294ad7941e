/*
 * Checks the two conditions that pass to neighbours when their holder dies, charge and rot, along
 * with what each does to a living holder. Charge is set off through Trigger and costs a share of
 * current hit points, while rot lowers attributes for as long as it is held. Spreading runs from
 * Die, or straight from SpreadOnDeath, and needs a battle with positions so that the characters
 * beside the holder can be found. The generator is seeded before each test because it is shared by
 * the whole process.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Conditions.Kinds;

using static BattleFixtures;
using static ConditionFixtures;

public sealed class SpreadingConditionTests : IDisposable
{
    public SpreadingConditionTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(9);
    }

    public void Dispose() => TestGame.End();

    // The shipped kinds, spreading through the game's own selector of the characters beside a dying holder.
    private sealed class Charge : ChargeCondition;

    private sealed class Rot : RotCondition;

    /// <summary>
    /// Answers -0.5 for item damage and 0 for the rest, so only the row with an equipment source is
    /// halved, which shows that the charge passes its source on as a damage source.
    /// </summary>
    private sealed class MitigatesItems : PassiveFragment
    {
        public override float DamageMitigation(DamageSource damageSource) => damageSource == DamageSource.Item ? -0.5f : 0f;
    }

    /// <summary>
    /// Each stack takes one percent of the current hit points: 30 stacks at 200 take 60, and at 100
    /// they take 30 although the maximum is still 200. The equipment row halves 60 to 30, and a
    /// shield of 25 leaves 35 of the 60.
    /// </summary>
    [Theory]
    [InlineData(30, 200, 200, Condition.SourceType.Ability, null, 60)]
    [InlineData(30, 100, 200, Condition.SourceType.Ability, null, 30)]
    [InlineData(30, 200, 200, Condition.SourceType.Equipment, null, 30)]
    [InlineData(30, 200, 200, Condition.SourceType.Ability, 25, 35)]
    [InlineData(5, 30, 200, Condition.SourceType.Ability, null, 1)] // 5 × 0.01 in single precision lies just below 0.05
    [InlineData(7, 50, 200, Condition.SourceType.Ability, null, 4)] // 3.5 to the even 4
    public void A_charge_set_off_takes_its_share_of_the_current_hit_points_and_keeps_its_stacks(
        int stacks, int current, int maximum, Condition.SourceType source, int? shield, int damage)
    {
        var holder = Monster(MonsterData(hitPoints: maximum), health: current,
            passives: [Passives(new MitigatesItems(), new ScriptedPassive { ShieldAbsorbs = shield })]);
        var charge = new ChargeCondition { sourceType = source };
        charge.Initialize(Monster(side: CharacterAllegiance.Party), holder, stacks, null);
        holder.ApplyCondition(null, null, charge, [], isForced: true);
        var states = new List<BattleState>();

        charge.Trigger(states);

        Assert.Equal(current - damage, holder.hitpoints);
        Assert.Equal(stacks, charge.stacks);
        // The trigger is recorded first and the health change last, where a loss is written as a
        // negative number.
        Assert.Equal(Condition.ConditionType.Charge, Assert.IsType<ConditionEffectTriggeredState>(states[0]).conditionType);
        Assert.Equal(-damage, Assert.IsType<HealthChangeState>(states[^1]).target.damage);
    }

    [Fact]
    public void A_dying_charge_holder_divides_its_stacks_among_the_casters_foes_beside_it()
    {
        var caster = Overpowering();
        var holder = Monster(position: 2, name: "Holder");
        var beside = new[] { Monster(position: 0, name: "Left2"), Monster(position: 1, name: "Left"), Monster(position: 3, name: "Right") };
        // Far is two places from the holder, just as Left2 is, but has 0 hit points, so it must
        // neither receive stacks nor count in the division.
        var far = Monster(position: 4, name: "Far", health: 0);
        AutoBattle.Battle([caster], [holder, .. beside, far]);
        Lay<Charge>(holder, 10, caster);
        var states = new List<BattleState>();

        // Die does the whole job: it spreads the charge, records one application for each receiver
        // and leaves the holder without conditions.
        holder.Die(states);

        foreach (var character in beside)
        {
            // IsType accepts only the exact class, so the spread condition has to be a Charge
            // again and not a plain ChargeCondition.
            var spread = Assert.IsType<Charge>(Assert.Single(character.conditions));
            // 10 stacks over three neighbours give 3 each, and the one left over goes to nobody.
            Assert.Equal(3, spread.stacks);
            Assert.Same(caster, spread.caster);
            Assert.Same(character, spread.target);
        }

        Assert.Empty(far.conditions);
        Assert.Empty(holder.conditions);
        Assert.Equal(3, states.OfType<ApplyConditionState>().Count());
    }

    [Fact]
    public void A_dying_charge_holder_with_nobody_beside_it_spreads_nothing()
    {
        var caster = Overpowering();
        var holder = Monster(position: 2);
        AutoBattle.Battle([caster], [holder]);
        var charge = Lay<Charge>(holder, 10, caster);
        var states = new List<BattleState>();

        // The result is true even though nobody was reached; the next test shows false for a
        // condition that was never bound.
        Assert.True(charge.SpreadOnDeath(states));
        Assert.Empty(states);
    }

    [Fact]
    public void A_template_copy_that_was_never_bound_does_not_spread()
    {
        var holder = Monster(position: 2);
        AutoBattle.Battle([Overpowering()], [holder, Monster(position: 3)]);
        var template = new Charge();
        var copy = (Charge)template.GetCopy();
        // Setting target and caster by hand does not replace Initialize: onDeathTargetFragment
        // stays null, and without it there is nothing to select the neighbours with.
        copy.target = holder;
        copy.caster = Overpowering();

        Assert.Null(copy.onDeathTargetFragment);
        Assert.False(copy.SpreadOnDeath([]));
    }

    [Fact]
    public void A_dying_rot_holder_gives_each_character_beside_it_half_its_stacks_rounded_down()
    {
        var caster = Overpowering();
        var holder = Monster(position: 2);
        var left = Monster(position: 1);
        var right = Monster(position: 3);
        AutoBattle.Battle([caster], [left, holder, right]);
        Lay<Rot>(holder, 7, caster);

        holder.Die([]);

        foreach (var character in new[] { left, right })
        {
            var spread = Assert.IsType<Rot>(Assert.Single(character.conditions));
            // Half of 7 is 3.5, which becomes 3 for the left and for the right neighbour.
            Assert.Equal(3, spread.stacks);
            Assert.Same(character, spread.target);
            Assert.Same(caster, spread.caster);
        }
    }

    [Fact]
    public void Rot_takes_what_the_lost_stats_are_worth_and_brings_health_and_mana_down_to_the_lowered_maxima()
    {
        var holder = Monster(MonsterData(hitPoints: 500, mana: 80, physical: 40));
        var states = new List<BattleState>();

        var rot = Lay<RotCondition>(holder, 2, Overpowering(), states);

        var lost = rot.PassiveAttributes;
        // Each stack costs 11 physical power, 50 hit points, 25 mana and 1 will save, so 2 stacks
        // cost twice that. The maximum of 500 hit points falls to 400, mana goes from 80 to 30 and
        // physical from 40 to 18, and the current values follow the maxima down.
        Assert.Equal(-2 * 11, lost.PhysicalPower);
        Assert.Equal(-2 * 50, lost.HitPoints);
        Assert.Equal(-2 * 25, lost.Mana);
        Assert.Equal(-2, lost.WillSave);
        Assert.Equal(400, holder.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(400, holder.hitpoints);
        Assert.Equal(30, holder.mana);
        Assert.Equal(18, holder.GetAttribute(CharacterAttribute.Physical));

        // The second application adds to the rot already held, so the same object now counts 4
        // stacks. Hit points fall to 500 - 200 = 300; mana would come to 80 - 100 = -20, and the
        // holder's current mana stops at 0.
        Lay<RotCondition>(holder, 2, Overpowering(), states);
        Assert.Equal(4, rot.stacks);
        Assert.Equal(300, holder.hitpoints);
        Assert.Equal(0, holder.mana);
    }

    [Fact]
    public void A_single_stack_of_rot_never_raises_the_maximum_mana()
    {
        var holder = Monster(MonsterData(mana: 80));
        Lay<RotCondition>(holder, 1);
        // One stack takes 25 from the maximum of 80.
        Assert.Equal(55, holder.GetAttribute(CharacterAttribute.Mana));
    }
}
