/*
 * Checks passives that adjust a number, such as attack power, critical chance, evasion, healing,
 * costs or initiative. The first theories bind one fragment to one value and ask it directly,
 * which shows its raw answer and how it reads flat and percentage values. Later tests use Holding
 * to place fragments on a character and ask the character, which combines the raw answers with its
 * base. The two levels use different scales: a fragment with nothing to say answers 0, where the
 * character's multiplier stays at 1.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;

public sealed class ModifierPassiveKindsTests : IDisposable
{
    public ModifierPassiveKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Puts the values on the ability rather than on each fragment; a fragment finds its own by
    /// matching its input name. Fragments naming the same input share one value.
    /// </summary>
    private static Character Holding(List<FragmentValue> values, params PassiveFragment[] passives)
    {
        // The values are set before the character is built with the ability, so they are there
        // when it takes the passive on.
        var ability = Passives(passives);
        ability.fragmentValues = values;
        return Monster(passives: [ability]);
    }

    /// <summary>
    /// A fragment answers when its authored sources and the one asked for overlap, so Ability
    /// together with Item accepts Item. Otherwise it answers 0, as it does when no source is
    /// authored. Critical damage turns the whole number 25 into 0.25; the other three return 25.
    /// </summary>
    [Theory]
    [InlineData("attack", DamageSource.Ability, DamageSource.Ability, 25f)]
    [InlineData("attack", DamageSource.Ability, DamageSource.BasicAttack, 0f)]
    [InlineData("attack", DamageSource.Ability | DamageSource.Item, DamageSource.Item, 25f)]
    [InlineData("critical", DamageSource.BasicAttack, DamageSource.BasicAttack, 25f)]
    [InlineData("critical", DamageSource.BasicAttack, DamageSource.Condition, 0f)]
    [InlineData("critical damage", DamageSource.Ability, DamageSource.Ability, 0.25f)]
    [InlineData("critical damage", DamageSource.Ability, DamageSource.Item, 0f)]
    [InlineData("evade", DamageSource.BasicAttack | DamageSource.Ability, DamageSource.Ability, 25f)]
    [InlineData("evade", DamageSource.BasicAttack, DamageSource.Item, 0f)]
    [InlineData("attack", (DamageSource)0, DamageSource.Ability, 0f)]
    public void A_source_limited_kind_answers_only_for_a_source_it_shares(string kind, DamageSource authored, DamageSource asked, float expected)
    {
        // The last arm of the switch takes any name not listed above it, so a new kind needs its
        // own arm or its row would measure evasion.
        var value = Flat("power", 25);
        float answer = kind switch
        {
            "attack" => Bound(new AttackPowerPassiveFragment { input = "power", damageSource = authored }, value).AttackPowerMultiplier(null, asked),
            "critical" => Bound(new CriticalPassiveFragment { input = "power", damageSource = authored }, value).Critical(null, asked),
            "critical damage" => Bound(new CriticalDamagePassiveFragment { input = "power", damageSource = authored }, value).CritDamage(null, asked),
            _ => Bound(new EvadePassiveFragment { input = "power", damageSource = authored }, value).Evade(null, asked),
        };

        Assert.Equal(expected, answer, 5);
    }

    /// <summary>
    /// A percentage of 0.3 reads as 0.3 for each kind here, but a flat 25 differs: critical, shield
    /// and experience return 25, critical damage returns 0.25, and mitigation and escape ignore it
    /// and return 0. Do not replace these with one shared conversion.
    /// </summary>
    [Theory]
    [InlineData("critical", false, 25f)]
    [InlineData("critical", true, 0.3f)]
    [InlineData("critical damage", false, 0.25f)]
    [InlineData("critical damage", true, 0.3f)]
    [InlineData("mitigation", false, 0f)]
    [InlineData("mitigation", true, 0.3f)]
    [InlineData("escape", false, 0f)]
    [InlineData("escape", true, 0.3f)]
    [InlineData("shield", false, 25f)]
    [InlineData("shield", true, 0.3f)]
    [InlineData("mana cost", true, 0.3f)]
    [InlineData("experience", false, 25f)]
    [InlineData("experience", true, 0.3f)]
    public void A_kind_reads_a_percentage_as_its_fraction_and_a_whole_number_as_its_kind_says(string kind, bool percentage, float expected)
    {
        // The source-limited kinds are given all four sources, so a 0 in the rows comes from how
        // the value is read, not from a source mismatch.
        FragmentValue value = percentage ? Percent("v", 0.3f) : Flat("v", 25);
        const DamageSource any = DamageSource.BasicAttack | DamageSource.Ability | DamageSource.Item | DamageSource.Condition;
        float answer = kind switch
        {
            "critical" => Bound(new CriticalPassiveFragment { input = "v", damageSource = any }, value).Critical(null, DamageSource.Ability),
            "critical damage" => Bound(new CriticalDamagePassiveFragment { input = "v", damageSource = any }, value).CritDamage(null, DamageSource.Ability),
            "mitigation" => Bound(new AttackedDamageMitigationPassiveFragment { input = "v", damageSource = any }, value).DamageMitigation(DamageSource.Ability),
            "escape" => Bound(new EscapeChancePassiveFragment { input = "v" }, value).EscapeChance(),
            "shield" => Bound(new ShieldMultiplierPassiveFragment { input = "v" }, value).ShieldMultiplier(),
            "mana cost" => Bound(new ManaCostMultiplierPassiveFragment { input = "v" }, value).ManaCostMultiplier(),
            _ => Bound(new XPGainPassiveFragment { input = "v" }, value).XpGain(),
        };

        // Compared to five decimals, since fractions such as 0.3 are not exact as floats.
        Assert.Equal(expected, answer, 5);
    }

    /// <summary>
    /// A missing value must count as no change rather than as an error or a zero factor:
    /// multipliers stay at 1, added amounts at 0, and critical damage at the character's own base.
    /// </summary>
    [Fact]
    public void Kinds_whose_input_names_no_value_leave_every_rule_of_the_holder_at_its_base()
    {
        // The ability does carry a value, 40 under another name, so a fragment that took whatever
        // value it found would show up. The sources include Ability, which is what the assertions
        // ask for, so the limit cannot hide a wrong answer.
        const DamageSource any = DamageSource.BasicAttack | DamageSource.Ability;
        var holder = Holding(
            [Flat("other", 40)],
            new AttackPowerPassiveFragment { input = "missing", damageSource = any },
            new CriticalPassiveFragment { input = "missing", damageSource = any },
            new CriticalDamagePassiveFragment { input = "missing", damageSource = any },
            new EvadePassiveFragment { input = "missing", damageSource = any },
            new AttackedDamageMitigationPassiveFragment { input = "missing", damageSource = any },
            new ShieldMultiplierPassiveFragment { input = "missing" },
            new ManaCostMultiplierPassiveFragment { input = "missing" },
            new HealMultiplierPassiveFragment { input = "missing" },
            new HealingReceivedMultiplierFragment { input = "missing" },
            new EscapeChancePassiveFragment { input = "missing" },
            new ExtraActionPassiveFragment { input = "missing" },
            new InitiativePassiveFragment { input = "missing" },
            new XPGainPassiveFragment { input = "missing" });

        Assert.Equal(1f, holder.AttackPowerMultiplier(null, DamageSource.Ability));
        Assert.Equal(0, holder.CritModifier(null, DamageSource.Ability));
        Assert.Equal(holder.CharacterData.CriticalDamageMultiplier, (float)holder.CritDamage(null, DamageSource.Ability));
        Assert.Equal(0, holder.EvadeModifier(null, DamageSource.Ability));
        Assert.Equal(1f, holder.DamageMitigation(DamageSource.Ability));
        Assert.Equal(1f, holder.ShieldMultiplier());
        Assert.Equal(1f, holder.ManaCostMultiplier());
        Assert.Equal(1f, holder.HealMultiplier("any"));
        Assert.Equal(1f, holder.HealingReceivedMultiplier());
        Assert.Equal(0f, holder.EscapeChance());
        Assert.Equal(0, holder.ExtraActions());
        Assert.Equal(0, holder.FixedInitiative());
        Assert.Equal(0f, holder.XpGainModifier());
    }

    /// <summary>
    /// Each rule combines its passives in its own way: extra actions are added, 2 and 2 making 4,
    /// while healing received is multiplied, 0.5 times 0.5 making 0.25.
    /// </summary>
    [Fact]
    public void The_holder_folds_the_kinds_answers_with_its_other_passives()
    {
        // The initiative passive without a value stands first on purpose: its empty answer must
        // not keep the second one's 7 from being used.
        var holder = Holding(
            [Flat("actions", 2), Flat("initiative", 7), Percent("healed", 0.5f), Percent("flee", -0.25f)],
            new InitiativePassiveFragment { input = "none" },
            new InitiativePassiveFragment { input = "initiative" },
            new ExtraActionPassiveFragment { input = "actions" },
            new ExtraActionPassiveFragment { input = "actions" },
            new HealingReceivedMultiplierFragment { input = "healed" },
            new HealingReceivedMultiplierFragment { input = "healed" },
            new EscapeChancePassiveFragment { input = "flee" });

        // The escape chance stays at -0.25, so a penalty is not cut off at zero.
        Assert.Equal(7, holder.FixedInitiative());
        Assert.Equal(4, holder.ExtraActions());
        Assert.Equal(0.25f, holder.HealingReceivedMultiplier());
        Assert.Equal(-0.25f, holder.EscapeChance());
    }

    /// <summary>
    /// A fragment that requires "heal" answers 0 for another ability and also when no ability is
    /// named. The multiplier given at Initialize scales the value, so 0.5 at 3 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData("", "heal", 1f, 0.5f)]
    [InlineData("heal", "heal", 1f, 0.5f)]
    [InlineData("heal", "other", 1f, 0f)]
    [InlineData("heal", null, 1f, 0f)]
    [InlineData("", "heal", 3f, 1.5f)]
    public void A_heal_multiplier_answers_for_its_ability_only_and_scales_with_the_buffs_stacks(string required, string? asked, float multiplier, float expected)
    {
        // Initialize is called directly because the multiplier is its last argument. Caster and
        // holder may be null here, as the answer needs neither.
        var passive = new HealMultiplierPassiveFragment { input = "more", requiresActionId = required };
        passive.Initialize(null, null, [Percent("more", 0.5f)], multiplier);

        Assert.Equal(expected, passive.HealMultiplier(asked), 5);
    }

    /// <summary>
    /// Three things count at 0.1 each: the buff with Curse, the buff with Taunted, and the
    /// condition. The DefenseUp buff and the one without icons add nothing.
    /// </summary>
    [Fact]
    public void Condition_attack_power_counts_the_targets_harmful_buffs_and_its_conditions()
    {
        // The first buff mixes a helpful and a harmful icon; it counts as harmful, and once as a
        // buff.
        var target = Monster();
        target.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.AttackUp, Buff.BuffType.Curse] });
        target.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.Taunted] });
        target.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.DefenseUp] });
        target.buffs.Add(new Buff());
        target.conditions.Add(new Condition());
        var attacker = Holding([], new ConditionAttackPowerPassiveFragment { attackPowerMultiplier = 0.1f });

        // The fragment's sum of 0.3 is added to the character's base of 1. A target with nothing
        // on it, or no target, leaves the base alone. The factor sits on the fragment itself,
        // which is why the ability needs no values.
        Assert.Equal(1.3f, attacker.AttackPowerMultiplier(target, DamageSource.Condition), 5);
        Assert.Equal(1f, attacker.AttackPowerMultiplier(Monster(), DamageSource.Ability));
        Assert.Equal(1f, attacker.AttackPowerMultiplier(null, DamageSource.Ability));
    }
}
