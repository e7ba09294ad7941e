/*
 * Checks how a battle character combines the answers of its passives and conditions into one
 * figure or decision. Depending on the query, answers are added to a base, multiplied, filtered to
 * the positive ones, taken from the first passive that answers, or settled by a single refusal. A
 * test builds a character with With, adds Rules conditions where it needs them and calls the query
 * directly, without playing a battle. The constructor starts the test game and Dispose ends it, so
 * services registered by a test belong to that test.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Services;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

using static BattleFixtures;

public sealed class PassiveQueryTests : IDisposable
{
    public PassiveQueryTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// A condition whose multipliers are plain numbers set by the test. One left unset is 0, which
    /// adds nothing to a sum that starts at one.
    /// </summary>
    private sealed class Rules : Condition
    {
        public float Heal { get; init; }
        public float ManaCost { get; init; }
        public float AttackPower { get; init; }
        public float DefensePower { get; init; }
        public float PhysicalTaken { get; init; }
        public override float HealMultiplier => Heal;
        public override float ManaCostMultiplier => ManaCost;
        public override float AttackPowerMultiplier => AttackPower;
        public override float DefensePowerMultiplier => DefensePower;
        public override float PhysicalDamageTakenMultiplier => PhysicalTaken;
    }

    /// <summary>
    /// The passives go into a single group in the order given. That order matters for the queries
    /// where the first answer wins and for the shields.
    /// </summary>
    private static Character With(params PassiveFragment[] passives) => Monster(passives: [Passives(passives)]);

    [Fact]
    public void Only_positive_critical_answers_count()
    {
        var character = With(new ScriptedPassive { CriticalAnswer = 0.05f }, new ScriptedPassive { CriticalAnswer = -0.02f });
        // A plain sum would give 0.03; the negative answer is dropped, so 0.05 remains.
        Assert.Equal(0.05f, (float)character.CritModifier(null, DamageSource.Ability));
        Assert.Equal(0, Monster().CritModifier(null, DamageSource.Ability));
    }

    [Fact]
    public void Critical_damage_starts_from_the_definition_and_evade_from_zero_adding_positive_answers()
    {
        var character = With(new ScriptedPassive { CritDamageAnswer = 0.5f, EvadeAnswer = 0.1f }, new ScriptedPassive { CritDamageAnswer = -1f, EvadeAnswer = -0.3f });
        // The -1 and the -0.3 are ignored, so the results are the definition's multiplier plus
        // 0.5, and 0 plus 0.1.
        Assert.Equal(character.CharacterData.CriticalDamageMultiplier + 0.5f, (float)character.CritDamage(null, DamageSource.BasicAttack));
        Assert.Equal(0.1f, (float)character.EvadeModifier(null, DamageSource.BasicAttack));
    }

    [Fact]
    public void Healing_received_adds_the_conditions_and_multiplies_by_the_passives_that_answer()
    {
        var character = With(new ScriptedPassive { HealingReceivedFactor = 2f }, new ScriptedPassive());
        character.conditions.Add(new Rules { Heal = -0.5f });
        // Conditions are added first and the passives multiply the result: (1 - 0.5) * 2 = 1. The
        // second passive gives no factor and is passed over.
        Assert.Equal(1f, character.HealingReceivedMultiplier());
        Assert.Equal(1f, Monster().HealingReceivedMultiplier());
    }

    [Fact]
    public void Sums_start_at_one_and_add_conditions_before_passives()
    {
        var character = With(
            new ScriptedPassive { ManaCostAnswer = 0.25f, AttackPowerAnswer = 0.5f, MitigationAnswer = -0.2f, ShieldAnswer = 0.25f, HealAnswer = 0.1f },
            new ScriptedPassive { ManaCostAnswer = 0.25f, EscapeAnswer = -0.1f, ExtraActionsAnswer = 2 });
        character.conditions.Add(new Rules { ManaCost = 0.5f, AttackPower = -0.25f, DefensePower = 0.3f });

        // Conditions and passives go into the same sum: 1 + 0.5 + 0.25 + 0.25 = 2. Attack power
        // works alike: 1 - 0.25 + 0.5 = 1.25.
        Assert.Equal(2f, character.ManaCostMultiplier());
        Assert.Equal(1.25f, character.AttackPowerMultiplier(null, DamageSource.Ability));
        Assert.Equal(1.3f, character.DefensePowerMultiplier(null, DamageSource.Ability));
        Assert.Equal(0.8f, character.DamageMitigation(DamageSource.Ability));
        Assert.Equal(1.25f, character.ShieldMultiplier());
        Assert.Equal(1.1f, character.HealMultiplier("any"));
        // Escape chance and extra actions start from zero, not one, and here a negative answer
        // counts, unlike in the critical and evade queries.
        Assert.Equal(-0.1f, character.EscapeChance());
        Assert.Equal(2, character.ExtraActions());
    }

    /// <summary>
    /// The bonus of 0.5 needs both a physical type and a direct source. Physical damage from a
    /// condition, or spell damage from an ability, stays at 1.
    /// </summary>
    [Theory]
    [InlineData(DamageSource.Ability, CharacterAttribute.Physical, 1.5f)]
    [InlineData(DamageSource.BasicAttack, CharacterAttribute.Physical, 1.5f)]
    [InlineData(DamageSource.Condition, CharacterAttribute.Physical, 1f)]
    [InlineData(DamageSource.Ability, CharacterAttribute.Spell, 1f)]
    public void Physical_damage_taken_rises_only_for_abilities_and_basic_attacks(DamageSource source, CharacterAttribute type, float expected)
    {
        var character = Monster();
        character.conditions.Add(new Rules { PhysicalTaken = 0.5f });
        Assert.Equal(expected, character.DamageTakenMultiplier(source, type));
    }

    [Fact]
    public void A_trial_battle_costs_no_mana()
    {
        var loop = CharacterFixtures.ServicesLoop();
        var manager = new FakeBattleManager { CurrentBattleIsTrial = true };
        ServiceLocator.Register<IBattleManager>(manager);
        var character = With(new ScriptedPassive { ManaCostAnswer = 3f });

        // The trial overrides the sum, which would be 1 + 3 = 4. The same character gives 4 once
        // the flag is off, so the flag is read at each query.
        Assert.Equal(0f, character.ManaCostMultiplier());
        manager.CurrentBattleIsTrial = false;
        Assert.Equal(4f, character.ManaCostMultiplier());
        // Nothing uses the loop after it is made, so this keeps it reachable until the last query
        // is done.
        GC.KeepAlive(loop);
    }

    [Fact]
    public void Experience_gain_sums_only_positive_answers()
    {
        var character = With(new ScriptedPassive { XpAnswer = 0.25f }, new ScriptedPassive { XpAnswer = -1f }, new ScriptedPassive { XpAnswer = 0.25f });
        // The sum starts at zero and leaves out the -1: 0.25 + 0.25 = 0.5.
        Assert.Equal(0.5f, character.XpGainModifier());
    }

    [Fact]
    public void The_first_non_zero_initiative_wins()
    {
        // An answer of 0 counts as no answer, so the first passive is passed over. After that
        // position decides, not size: with 3 placed ahead of 7, the answer would be 3.
        var character = With(new ScriptedPassive(), new ScriptedPassive { InitiativeAnswer = 7 }, new ScriptedPassive { InitiativeAnswer = 3 });
        Assert.Equal(7, character.FixedInitiative());
        Assert.Equal(0, Monster().FixedInitiative());
    }

    [Fact]
    public void A_single_refusal_among_many_passives_decides_the_yes_no_questions()
    {
        var plain = With(new ScriptedPassive(), new ScriptedPassive());
        Assert.True(plain.CanBeAttacked());
        Assert.True(plain.CanEscape());
        Assert.False(plain.SkipTurn());
        Assert.False(plain.Immortality([]));

        // The refusing passive stands between two silent ones, so neither asking only the first
        // nor letting the last one decide would pass.
        var guarded = With(new ScriptedPassive(), new ScriptedPassive { Attackable = false, PreventsEscape = true, SkipsTurn = true, Immortal = true }, new ScriptedPassive());
        Assert.False(guarded.CanBeAttacked());
        Assert.False(guarded.CanEscape());
        Assert.True(guarded.SkipTurn());
        Assert.True(guarded.Immortality([]));
    }

    [Fact]
    public void First_answer_queries_stop_at_the_first_passive_that_answers()
    {
        var taunter = Monster(name: "Taunter");
        // This passive names another target behind the taunter. A query that went on after its
        // first answer would return that one.
        var later = new ScriptedPassive { Forces = Monster(), CriticalAnswer = 0f };
        var character = With(new ScriptedPassive(), new ScriptedPassive { Forces = taunter }, later);

        Assert.True(character.ForcedTarget(null, out var forced));
        Assert.Same(taunter, forced);
        Assert.False(Monster().ForcedTarget(null, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_passive_that_changes_nothing_leaves_every_rule_at_its_base()
    {
        // The unchanged base fragment is used here, so its own defaults are what must be neutral.
        var character = With(new PassiveFragment());
        var log = new List<BattleState>();

        Assert.Equal((1f, 1f, 1f, 1f, 1f), (character.AttackPowerMultiplier(null, DamageSource.Ability), character.ShieldMultiplier(),
            character.DamageMitigation(DamageSource.Ability), character.ManaCostMultiplier(), character.HealMultiplier(null)));
        Assert.Equal((0d, 0d), (character.CritModifier(null, DamageSource.Ability), character.EvadeModifier(null, DamageSource.Ability)));
        Assert.Equal(40, character.DamageShield(40, CharacterAttribute.Physical, log));
        // When nothing applies, the out value of a limiting query is the amount passed in (40
        // here, 9 for the mirror images), so a caller can go on with it. Queries for extra parts
        // give an empty list, 0 or null.
        Assert.False(character.MaxDamageTaken(40, DamageModifier.Damage, log, out var taken));
        Assert.Equal(40, taken);
        Assert.False(character.Redirect(Monster(), 10, DamageSource.Ability, log, out var parts));
        Assert.Empty(parts);
        Assert.False(character.HasMirrorImages(new ActionFragment(), 9, log, out var modified));
        Assert.Equal(9, modified);
        Assert.False(character.ReflectDamageShield(Monster(), 5, DamageSource.Ability, log, out var reflected));
        Assert.Equal(0, reflected);
        Assert.False(character.HasModifiedFragments("x", out var fragments));
        Assert.Null(fragments);
        Assert.False(character.CounterSpell(Monster(), log));
        Assert.False(character.Guard(out var guarded));
        Assert.Null(guarded);
        Assert.False(character.MirrorAbilities(true));
        Assert.False(character.DisableBattleEndHealing());
        // The calls above that take a log share this one, so a single check shows that none of
        // them recorded a battle state.
        Assert.Empty(log);
    }

    [Fact]
    public void Shields_take_their_share_in_passive_order()
    {
        var character = With(new ScriptedPassive { ShieldAbsorbs = 15 }, new ScriptedPassive { ShieldAbsorbs = 10 });
        // 30 - 15 - 10 leaves 5. With 20, the first shield leaves 5 and the second takes just
        // those, so the result stops at 0. The scripted shields absorb anew on each call.
        Assert.Equal(5, character.DamageShield(30, null, []));
        Assert.Equal(0, character.DamageShield(20, null, []));
    }
}
