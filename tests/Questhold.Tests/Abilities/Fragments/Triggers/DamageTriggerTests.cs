/*
 * Checks the triggers that react to damage dealt, to being attacked and to attacking, by calling
 * their hooks directly instead of running a battle. Each test creates characters with Someone,
 * sets the filters on a trigger, and passes it to Arm, which ties it to its host and values and
 * returns the journal of firings. The hook is then raised with chosen damage, source and outcome,
 * and the journal shows whether the filters let it through. A Firing holds the host's name, the
 * target's name, the echo flag and, where Watch is set, a noted text.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class DamageTriggerTests : IDisposable
{
    public DamageTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The two zero masks behave differently: a trigger listing no source fires for none, while one
    /// listing no outcome accepts whatever outcome comes.
    /// </summary>
    private const DamageSource NoSource = 0;
    private const DamageModifier AnyOutcome = 0;

    /// <summary>
    /// The rows go filter by filter: one shared source bit is enough (Ability or BasicAttack
    /// against BasicAttack), a source outside the mask or an empty mask blocks, 0 damage blocks, a
    /// critical-only mask refuses plain Damage, and an echo is refused because CanTriggerFromEcho
    /// is false.
    /// </summary>
    [Theory]
    [InlineData(DamageSource.Ability, AnyOutcome, 5, DamageSource.Ability, DamageModifier.Damage, false, true)]
    [InlineData(DamageSource.Ability | DamageSource.BasicAttack, AnyOutcome, 5, DamageSource.BasicAttack, DamageModifier.Damage, false, true)]
    [InlineData(DamageSource.Ability, AnyOutcome, 5, DamageSource.Condition, DamageModifier.Damage, false, false)]
    [InlineData(NoSource, AnyOutcome, 5, DamageSource.Ability, DamageModifier.Damage, false, false)]
    [InlineData(DamageSource.Ability, AnyOutcome, 0, DamageSource.Ability, DamageModifier.Damage, false, false)]
    [InlineData(DamageSource.Ability, DamageModifier.CriticalDamage, 5, DamageSource.Ability, DamageModifier.Damage, false, false)]
    [InlineData(DamageSource.Ability, DamageModifier.CriticalDamage, 5, DamageSource.Ability, DamageModifier.CriticalDamage, false, true)]
    [InlineData(DamageSource.Ability, AnyOutcome, 5, DamageSource.Ability, DamageModifier.Damage, true, false)]
    public void Damage_dealt_fires_for_a_listed_source_and_outcome_only(
        DamageSource listens, DamageModifier outcomes, int dealt, DamageSource source, DamageModifier outcome, bool echoFromDeafTrigger, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var victim = Someone("Orc");
        var trigger = new DamageDealtTriggerFragment { damageSource = listens, damageModifier = outcomes, output = "dealt", CanTriggerFromEcho = false };
        var dealtValue = Variable("dealt");
        var journal = Arm(trigger, host, dealtValue);

        trigger.DamageDealt(host, victim, echoFromDeafTrigger, dealt, outcome, source, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
        // The output is written only when the trigger fires: a blocked hit of 5 leaves it at 0.
        Assert.Equal(fires ? dealt : 0, dealtValue.Value);
    }

    [Fact]
    public void A_kind_writes_the_amount_into_its_output_before_its_effects_read_it()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var attacker = Someone("Orc");
        var damage = Variable("taken");
        var trigger = new OnAttackedTriggerFragment { damageOutput = "taken" };
        // Watch runs while the effect is being applied, so the noted text shows what the output
        // held at that moment. If the amount were written after the effects, the note would not
        // read 17.
        var journal = Arm(trigger, host, damage);
        ((TriggerKindFixtures.NotingEffect)trigger.actionFragments[0]).Watch = () => damage.Value.ToString();

        trigger.TriggerOnAttacked(host, attacker, 17, DamageModifier.Damage, CharacterAttribute.Physical, false, false, []);

        Assert.Equal([new Firing("Ada", "Orc", false, "17")], journal);
    }

    /// <summary>
    /// Binding looks the output up by name among the armed values. Here only "other" exists, so the
    /// bound output stays null, the 9 damage goes nowhere and "other" keeps its 3, yet the firing
    /// itself goes ahead.
    /// </summary>
    [Fact]
    public void An_output_name_of_no_value_writes_nothing_and_the_trigger_still_fires()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var other = Variable("other", 3);
        var trigger = new OnAttackingTriggerFragment { output = "missing" };
        var journal = Arm(trigger, host, other);

        trigger.TriggerOnAttacking(host, Someone("Orc"), false, 9, DamageSource.Ability, true, []);

        Assert.Single(journal);
        Assert.Null(trigger.damageDealtOutput);
        Assert.Equal(3, other.Value);
    }

    [Fact]
    public void The_attacked_kind_binds_its_output_only_to_a_variable_value()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new OnAttackedTriggerFragment { damageOutput = "taken" };
        // The name matches, but WithBase makes a plain value and not a variable, so Arm leaves the
        // output unbound.
        Arm(trigger, host, FragmentValue.WithBase("taken", 4));

        Assert.Null(trigger.damageOutputValue);
        // No assertion follows because the point is that raising the hook with an unbound output
        // does not throw.
        trigger.TriggerOnAttacked(host, Someone("Orc"), 8, DamageModifier.Damage, CharacterAttribute.Physical, false, false, []);
    }

    /// <summary>
    /// Rows 2 and 3 differ only in worksOnRetaliate, which decides whether a retaliation counts.
    /// Rows 4 and 5 show that the outcome mask needs just one matching bit. In rows 6 and 7
    /// worksOnSingleAttribute limits firing to hits whose attribute equals worksOn, and the last
    /// row is stopped as an echo.
    /// </summary>
    [Theory]
    [InlineData(AnyOutcome, false, false, CharacterAttribute.Physical, DamageModifier.Damage, false, false, CharacterAttribute.Physical, true)]
    [InlineData(AnyOutcome, false, false, CharacterAttribute.Physical, DamageModifier.Damage, false, true, CharacterAttribute.Physical, false)]
    [InlineData(AnyOutcome, true, false, CharacterAttribute.Physical, DamageModifier.Damage, false, true, CharacterAttribute.Physical, true)]
    [InlineData(DamageModifier.CriticalDamage, false, false, CharacterAttribute.Physical, DamageModifier.Damage, false, false, CharacterAttribute.Physical, false)]
    [InlineData(DamageModifier.CriticalDamage | DamageModifier.Damage, false, false, CharacterAttribute.Physical, DamageModifier.Damage, false, false, CharacterAttribute.Physical, true)]
    [InlineData(AnyOutcome, false, true, CharacterAttribute.Spell, DamageModifier.Damage, false, false, CharacterAttribute.Physical, false)]
    [InlineData(AnyOutcome, false, true, CharacterAttribute.Spell, DamageModifier.Damage, false, false, CharacterAttribute.Spell, true)]
    [InlineData(AnyOutcome, false, false, CharacterAttribute.Physical, DamageModifier.Damage, true, false, CharacterAttribute.Physical, false)]
    public void Being_attacked_fires_on_the_attacker_for_hits_that_pass_the_filters(
        DamageModifier outcomes, bool worksOnRetaliate, bool singleAttribute, CharacterAttribute worksOn,
        DamageModifier outcome, bool echo, bool retaliation, CharacterAttribute attribute, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new OnAttackedTriggerFragment
        {
            damageModifier = outcomes, worksOnRetaliate = worksOnRetaliate, worksOnSingleAttribute = singleAttribute, worksOn = worksOn,
            CanTriggerFromEcho = false,
        };
        var journal = Arm(trigger, host);

        // The damage is 0 in each row, yet rows that pass the filters still fire: unlike damage
        // dealt, this kind needs no minimum amount.
        trigger.TriggerOnAttacked(host, Someone("Orc"), 0, outcome, attribute, echo, retaliation, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    /// <summary>
    /// Damage of 1 is enough and 0 is not. A pure Item source needs onConsumable, but Item combined
    /// with Ability passes without it, so the item rule looks for a source made up of Item alone.
    /// Main-target and echo limits each block one row.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, DamageSource.Ability, true, false, true)]
    [InlineData(false, false, 0, DamageSource.Ability, true, false, false)]
    [InlineData(true, false, 5, DamageSource.Ability, false, false, false)]
    [InlineData(true, false, 5, DamageSource.Ability, true, false, true)]
    [InlineData(false, false, 5, DamageSource.Item, true, false, false)]
    [InlineData(false, true, 5, DamageSource.Item, true, false, true)]
    [InlineData(false, false, 5, DamageSource.Item | DamageSource.Ability, true, false, true)]
    [InlineData(false, false, 5, DamageSource.Ability, true, true, false)]
    public void Attacking_fires_on_the_target_for_real_damage_with_items_only_when_allowed(
        bool mainTargetOnly, bool onConsumable, int damage, DamageSource source, bool isMainTarget, bool echo, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new OnAttackingTriggerFragment { onMainTargetOnly = mainTargetOnly, onConsumable = onConsumable, CanTriggerFromEcho = false };
        var journal = Arm(trigger, host);

        trigger.TriggerOnAttacking(host, Someone("Orc"), echo, damage, source, isMainTarget, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    [Fact]
    public void An_echo_is_passed_on_to_the_effects_of_a_trigger_that_hears_echoes()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        // Nothing is set here, so the trigger hears echoes by default, and the flag must reach the
        // effect as the third field of the Firing.
        var trigger = new OnAttackingTriggerFragment();
        var journal = Arm(trigger, host);

        trigger.TriggerOnAttacking(host, Someone("Orc"), true, 4, DamageSource.Ability, true, []);

        Assert.Equal([new Firing("Ada", "Orc", true)], journal);
    }

    /// <summary>
    /// The first row fires on 0 damage, which the general attacking kind refuses. The other rows
    /// deal 9 and still fail, one on the enemy's id and one on the Item source.
    /// </summary>
    [Theory]
    [InlineData(true, DamageSource.Ability, 0, true)]
    [InlineData(false, DamageSource.Ability, 9, false)]
    [InlineData(true, DamageSource.Item, 9, false)]
    public void Attacking_one_kind_of_enemy_fires_by_its_definition_even_for_no_damage(bool sameKind, DamageSource source, int damage, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var orc = Someone("Orc");
        // Matching goes by CharacterId and not by name; a fresh Guid gives an id that the orc
        // cannot share.
        var trigger = new OnAttackingEnemyTypeTriggerFragment { enemyId = sameKind ? orc.CharacterId : Guid.NewGuid().ToString() };
        var journal = Arm(trigger, host);

        trigger.TriggerOnAttacking(host, orc, false, damage, source, true, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }

    /// <summary>
    /// Takes its type from the constructor, so each row can give the orc a different condition
    /// without needing the real class for it.
    /// </summary>
    private sealed class Carried(Condition.ConditionType type) : Condition
    {
        public override ConditionType Type => type;
    }

    /// <summary>
    /// The trigger listens for Bleed throughout. Poison fails on the type, and the last row shows
    /// that an Item source is refused even though the orc does bleed.
    /// </summary>
    [Theory]
    [InlineData(Condition.ConditionType.Bleed, DamageSource.BasicAttack, true)]
    [InlineData(Condition.ConditionType.Poison, DamageSource.BasicAttack, false)]
    [InlineData(Condition.ConditionType.Bleed, DamageSource.Item, false)]
    public void Attacking_a_target_with_a_condition_fires_only_while_it_carries_that_condition(Condition.ConditionType carried, DamageSource source, bool fires)
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var orc = Someone("Orc");
        orc.conditions.Add(new Carried(carried));
        var trigger = new OnAttackingConditionFragment { conditionType = Condition.ConditionType.Bleed };
        var journal = Arm(trigger, host);

        trigger.TriggerOnAttacking(host, orc, false, 3, source, true, []);

        Assert.Equal(fires ? [new Firing("Ada", "Orc", false)] : [], journal);
    }
}
