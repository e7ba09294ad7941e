/*
 * Checks passives that switch a rule on or off, such as being attackable, escaping, dying or
 * resisting a condition, together with those that counter a spell or replace an ability's steps.
 * Many tests put the passive on a character through With and ask the character, so they also cover
 * how it consults its passives. Others bind or copy a fragment themselves, where draws, copies or
 * bound values are the point. Recorded states and a journal of executed steps show what happened
 * and in which order.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;

public sealed class FlagPassiveKindsTests : IDisposable
{
    public FlagPassiveKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Gives one ability holding all the passives to a new character, without any values, so it
    /// suits only fragments that can work with no bound input.
    /// </summary>
    private static Character With(params PassiveFragment[] passives) => Monster(passives: [Passives(passives)]);

    [Fact]
    public void Each_flag_kind_turns_its_own_rule_and_no_other()
    {
        // Each character holds a single passive, so a changed answer can only come from that one.
        Assert.False(With(new AstralSlumberFragment()).CanBeAttacked());
        Assert.False(With(new EscapePreventionFragment()).CanEscape());
        Assert.True(With(new DisableBattleEndHealingPassiveFragment()).DisableBattleEndHealing());
        Assert.True(With(new AllConditionImmunityPassiveFragment()).GetPassives().Single().ConditionImmunity(new ConditionOfType(Condition.ConditionType.Stun), []));

        // The reverse check: with two unrelated flags held, the remaining rules must keep their
        // ordinary answers.
        var plain = With(new TargetLockPassiveFragment(), new AstralSlumberFragment());
        Assert.False(plain.CanBeAttacked());
        Assert.True(plain.CanEscape());
        Assert.False(plain.SkipTurn());
        Assert.False(plain.DisableBattleEndHealing());
        Assert.False(plain.Immortality([]));
        Assert.False(plain.MirrorAbilities(true));
    }

    /// <summary>
    /// The 500 damage is not refused; it is applied and the hit points stop at 1, so the holder is
    /// hurt but not dead.
    /// </summary>
    [Fact]
    public void An_immortal_holder_stops_at_one_hit_point()
    {
        var holder = With(new ImmortalityPassiveFragment());
        holder.TakeDamage(500, DamageModifier.Damage, false, []);

        Assert.Equal(1, holder.hitpoints);
        Assert.False(holder.IsDead);
    }

    /// <summary>
    /// The holder keeps 1 hit point and mana pays the rest: of 130 damage, 99 comes from the 100
    /// hit points and 31 from the 80 mana, leaving 49. The display switch changes only whether a
    /// state is recorded, not who pays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damage_beyond_the_hit_points_is_paid_from_mana_and_shown_only_when_authored(bool shown)
    {
        var passive = new EnergyAsHealthPassiveFragment { displayVisualEffectOnTrigger = shown };
        var holder = Monster(MonsterData(hitPoints: 100, mana: 80), passives: [Passives(passive)]);
        var log = new List<BattleState>();
        holder.TakeDamage(130, DamageModifier.Damage, false, log);

        Assert.Equal(1, holder.hitpoints);
        Assert.Equal(49, holder.mana);
        Assert.Equal(shown, log.OfType<BuffEffectTriggeredState>().Any());
        Assert.Equal(shown, passive.DisplayVisualEffectOnTriggered);
    }

    /// <summary>
    /// The answer is true only when the role asked for equals the authored one, so a mirror of one
    /// kind does not stand in for the other.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_mirror_answers_for_its_authored_role_only(bool isSelfMirror, bool asked, bool expected) =>
        Assert.Equal(expected, With(new MirrorPassiveFragment { isSelfMirror = isSelfMirror }).MirrorAbilities(asked));

    /// <summary>
    /// Countering also reports a firing of the fragment's parent ability to the holder's buffs. The
    /// duration waits for that same id with one use left, so the counter ends the buff that granted
    /// it.
    /// </summary>
    [Fact]
    public void A_counter_spell_counters_and_counts_as_a_firing_of_its_ability_for_the_holders_buffs()
    {
        // The parent's id and the duration's actionId must match, or the firing would not be
        // counted and the buff would stay.
        var holder = Monster();
        var caster = Monster(name: "Shaman");
        var absorb = new CounterSpellPassiveFragment { parent = new BattleAction { id = "absorb" } };
        var buff = new Buff { actionId = "absorb", durationFragment = new ActionTriggeredDurationFragment { actionId = "absorb", active = 1 }, passiveFragments = [absorb] };
        buff.Initialize(holder, holder, []);
        holder.buffs.Add(buff);
        var log = new List<BattleState>();

        // The removal is the only state logged by this call. The last assertion shows that a
        // fragment without a parent still counters; it just has no ability to report.
        Assert.True(holder.CounterSpell(caster, log));
        Assert.Empty(holder.buffs);
        Assert.Equal([BattleStateType.RemoveBuff], log.Select(s => s.stateType));
        Assert.True(new CounterSpellPassiveFragment().CounterSpell(caster, holder, log));
    }

    /// <summary>
    /// Copying must also copy the nested steps. If both holders shared them, the second Initialize
    /// would replace the first holder's values, and "x" would no longer be found on its step.
    /// </summary>
    [Fact]
    public void A_modified_action_hands_out_its_steps_for_its_ability_only_each_copy_bound_to_its_own_holder()
    {
        var authored = new ModifyOtherActionFragment { actionId = "fireball", modifiedActions = [new ActionFragment { name = "instead" }] };
        var first = Monster();
        var second = Monster();
        var firstCopy = authored.GetCopy<ModifyOtherActionFragment>(new PassiveBattleAction("a"));
        var secondCopy = authored.GetCopy<ModifyOtherActionFragment>(new PassiveBattleAction("b"));
        firstCopy.Initialize(first, first, [Flat("x", 1)]);
        secondCopy.Initialize(second, second, [Flat("y", 2)]);

        // A matching id returns the copy's own steps, distinct from the authored ones and from the
        // other holder's. Any other id gives false and a null list, so callers must check the
        // result before using it.
        Assert.True(firstCopy.HasModifiedFragments("fireball", out var steps));
        Assert.Equal("instead", Assert.Single(steps!).name);
        Assert.NotSame(authored.modifiedActions[0], steps![0]);
        Assert.NotSame(steps[0], secondCopy.modifiedActions[0]);
        Assert.Equal("x", Assert.Single(steps[0].FragmentValues!).name);
        Assert.Equal("y", Assert.Single(secondCopy.modifiedActions[0].FragmentValues!).name);
        Assert.False(firstCopy.HasModifiedFragments("frostbolt", out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The replacement happens when the ability is used, although the target was chosen before on
    /// the original ability.
    /// </summary>
    [Fact]
    public void Using_the_modified_ability_runs_the_replacing_steps_on_its_chosen_target()
    {
        var journal = new List<string>();
        var instead = new ModifyOtherActionFragment { actionId = "fireball", modifiedActions = [new RecordingStep("instead", journal) { targetFragment = new ScriptedTarget() }] };
        var holder = Monster(passives: [Passives(instead)]);
        var target = Monster(name: "Orc");
        var fireball = AutoBattle.Action("fireball", new RecordingStep("own", journal));
        var frostbolt = AutoBattle.Action("frostbolt", new RecordingStep("own", journal));
        fireball.TrySetTarget(holder, target, [holder], [target]);
        frostbolt.TrySetTarget(holder, target, [holder], [target]);

        holder.UseAction(fireball, false, []);
        holder.UseAction(frostbolt, false, []);

        // No "own" entry appears for fireball, so its steps are replaced rather than added to, and
        // the new step reaches the Orc. Frostbolt, used by the same holder, keeps its own step.
        Assert.Equal(["instead:Orc", "instead:done", "own:Orc", "own:done"], journal);
    }

    /// <summary>
    /// The kind is compared first, so a Bleed costs no draw even when a chance is set. For Poison,
    /// a percentage of 0.5 resists at 0.49 but not at 0.5, while a flat 30 is not read as a chance
    /// and resists without drawing.
    /// </summary>
    [Theory]
    [InlineData(Condition.ConditionType.Bleed, false, 0.0, false, 0)]
    [InlineData(Condition.ConditionType.Poison, false, 0.99, true, 0)]
    [InlineData(Condition.ConditionType.Poison, true, 0.49, true, 1)]
    [InlineData(Condition.ConditionType.Poison, true, 0.5, false, 1)]
    [InlineData(Condition.ConditionType.Bleed, true, 0.0, false, 0)]
    public void A_condition_immunity_resists_its_kind_always_or_by_one_draw_and_ignores_others_without_drawing(
        Condition.ConditionType incoming, bool withChance, double draw, bool resisted, int draws)
    {
        using var generator = new Draws(draw);
        var immunity = new ConditionImmunityPassiveFragment { conditionType = Condition.ConditionType.Poison, chanceInput = "resist" };
        if (withChance) Bound(immunity, Percent("resist", 0.5f));
        else Bound(immunity, Flat("resist", 30));

        Assert.Equal(resisted, immunity.ConditionImmunity(new ConditionOfType(incoming), []));
        Assert.Equal(draws, generator.Doubles);
    }

    /// <summary>
    /// No chance is authored here, so the Poison is certain to be resisted. It leaves a Resisted
    /// state but no condition, while the Bleed after it is laid as usual.
    /// </summary>
    [Fact]
    public void A_resisted_condition_is_recorded_and_not_laid()
    {
        var holder = With(new ConditionImmunityPassiveFragment { conditionType = Condition.ConditionType.Poison });
        var log = new List<BattleState>();
        holder.ApplyCondition(null, Monster(), new ConditionOfType(Condition.ConditionType.Poison), log);
        holder.ApplyCondition(null, Monster(), new ConditionOfType(Condition.ConditionType.Bleed), log);

        Assert.Equal([BattleStateType.Resisted, BattleStateType.ApplyCondition], log.Select(s => s.stateType));
        Assert.Equal(Condition.ConditionType.Bleed, Assert.Single(holder.conditions).Type);
    }
}
