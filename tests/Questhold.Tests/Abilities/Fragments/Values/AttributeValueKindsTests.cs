/*
 * Covers the fragment values that read a character's attributes: the plain attribute, the attack
 * range, the higher of two attacks and the largest of a list. Tests build a host with Caster, bind
 * a value with Initialize and compare numbers and display text. Later tests change the host
 * through a buff, or pass attribute records to Sample, to separate what is fixed at binding from
 * what is read live. The game is started before each test and ended after it.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class AttributeValueKindsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case gets its own
    /// started game, and Dispose ends it even when an assertion fails.
    /// </summary>
    public AttributeValueKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Physical comes from the monster's data and Spell from a passive that adds it, so the values
    /// under test must read the character's computed attributes and not just its base data.
    /// </summary>
    private static Character Caster(int physical, int spell) =>
        Monster(MonsterData(physical: physical), passives: [Passives(Adds(CharacterAttribute.Spell, spell))]);

    [Theory]
    [InlineData(40, 40, CharacterAttribute.Physical, 40)] // a tie keeps Physical
    [InlineData(40, 41, CharacterAttribute.Spell, 41)]
    [InlineData(90, 10, CharacterAttribute.Physical, 90)]
    public void The_highest_attack_takes_Spell_only_when_it_is_strictly_higher(int physical, int spell, CharacterAttribute chosen, int expected)
    {
        using var log = LogCapture.Start();
        // Equality starts as GreaterThan so that the LessThan asserted below can only come from
        // Initialize, which overwrites it whichever attribute wins.
        var value = new HighestAttackFragmentValue { equality = Equality.GreaterThan };

        value.Initialize(Caster(physical, spell), 1);

        Assert.Equal(chosen, value.attribute);
        Assert.Equal(expected, value.Value);
        Assert.Equal(Equality.LessThan, value.equality);
        Assert.True(log.Contains(LogLevel.Info, "Higher Attack Value chosen: " + chosen), log.ToString());
    }

    [Fact]
    public void The_highest_attack_keeps_its_choice_as_the_host_changes_and_hits_with_it()
    {
        var host = Caster(40, 41);
        var value = new HighestAttackFragmentValue();
        value.Initialize(host, 1);

        // Physical rises from 40 to 140 and now beats Spell at 41, but the choice was made in
        // Initialize and is not made again.
        host.buffs.Add(new Buff { passiveFragments = [Adds(CharacterAttribute.Physical, 100)] });

        Assert.Equal(140, host.GetAttribute(CharacterAttribute.Physical));
        Assert.Equal(41, value.Value);
        Assert.Equal(CharacterAttribute.Spell, AttackFragment.GetInputAttribute(value));
        Assert.Equal("33-41", value.ToString()); // 32.8 to 33
    }

    /// <summary>
    /// The top is the attribute times the multiplier and the bottom is 80% of that: 10 × 1.5 = 15,
    /// and 15 × 0.8 = 12, shown as 12-15.
    /// </summary>
    [Theory]
    [InlineData(45, 1f, "36-45")]
    [InlineData(10, 1.5f, "12-15")]
    [InlineData(0, 1f, "0-0")]
    public void An_attack_shows_its_damage_range(int physical, float multiplier, string expected)
    {
        var value = new AttackFragmentValue { attribute = CharacterAttribute.Physical, multiplier = multiplier };
        value.Initialize(Monster(MonsterData(physical: physical)), 1);

        Assert.Equal(expected, value.ToString());
    }

    /// <summary>
    /// Without a host there is no number to show, so the text falls back to the authored share and
    /// attribute, and BaseValue is 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(typeof(AttributeFragmentValue), "(150% Spell)")]
    [InlineData(typeof(AttackFragmentValue), "(150% Spell)")]
    [InlineData(typeof(HighestAttackFragmentValue), "(150% Spell)")]
    public void The_attribute_kinds_show_share_and_attribute_while_unbound(Type kind, string expected)
    {
        var value = (AttributeFragmentValue)Activator.CreateInstance(kind)!;
        value.attribute = CharacterAttribute.Spell;
        value.multiplier = 1.5f;

        Assert.Equal(expected, value.ToString());
        Assert.Equal(0, value.BaseValue);
    }

    /// <summary>
    /// BaseValue is the winning attribute before the multiplier and Value is after it: 50 becomes
    /// 75. In the Defense row the largest is 0, and Defense is still named as the winner.
    /// </summary>
    [Theory]
    [InlineData(new[] { CharacterAttribute.Physical, CharacterAttribute.Spell }, 30, 50, 50, CharacterAttribute.Spell)]
    [InlineData(new[] { CharacterAttribute.Spell, CharacterAttribute.Physical }, 40, 40, 40, CharacterAttribute.Spell)] // the first of equals wins
    [InlineData(new[] { CharacterAttribute.Defense }, 40, 40, 0, CharacterAttribute.Defense)]
    public void The_max_attribute_reads_the_largest_and_remembers_which(CharacterAttribute[] attributes, int physical, int spell, int expected, CharacterAttribute winner)
    {
        var value = new MaxAttributeFragmentValue { attributes = [.. attributes], multiplier = 1.5f };
        value.Initialize(Caster(physical, spell), 1);

        Assert.Equal(expected, value.BaseValue);
        Assert.Equal(winner, value.WinningAttribute);
        Assert.Equal($"(150% {winner})", value.Description);
        // The products here are whole numbers (75, 60 and 0), so these rows do not depend on how
        // halves are rounded.
        Assert.Equal((int)Math.Round(expected * 1.5, MidpointRounding.ToEven), value.Value);
    }

    [Fact]
    public void The_max_attribute_without_a_reader_or_attributes_names_no_attribute()
    {
        var unbound = new MaxAttributeFragmentValue { attributes = [CharacterAttribute.Spell] };
        Assert.Equal("(100% NoAttribute)", unbound.ToString());

        // Here there is a host but an empty attribute list: the value is 0 and no winner is
        // recorded, which reads the same as being unbound.
        var empty = new MaxAttributeFragmentValue();
        empty.Initialize(Caster(10, 10), 1);
        Assert.Equal(0, empty.Value);
        Assert.Null(empty.WinningAttribute);
        Assert.Equal("(100% NoAttribute)", empty.Description);
    }

    [Fact]
    public void A_preview_reads_the_records_given_and_keeps_the_host_otherwise()
    {
        var host = Caster(20, 5);
        var max = new MaxAttributeFragmentValue { attributes = [CharacterAttribute.Physical, CharacterAttribute.Spell] };
        var attribute = new AttributeFragmentValue { attribute = CharacterAttribute.Spell };
        max.Initialize(host, 1);
        attribute.Initialize(host, 1);

        // With no record given, both values keep reading the host they were bound to, at Physical
        // 20 and Spell 5.
        max.Sample(null, null, 1);
        attribute.Sample(null, null, 1);
        Assert.Equal(20, max.Value);
        Assert.Equal(5, attribute.Value);

        // The record replaces the host's numbers, and the maximum is worked out again: Physical
        // won with 20 on the host, while Spell wins with 60 here.
        var record = new CharacterAttributesBase { PhysicalPower = 3, SpellPower = 60 };
        max.Sample(null, record, 1);
        attribute.Sample(null, record, 1);
        Assert.Equal(60, max.Value);
        Assert.Equal(60, attribute.Value);
    }

    [Fact]
    public void A_frozen_attribute_value_keeps_the_number_it_had_when_cast()
    {
        var host = Caster(30, 0);
        var value = new AttributeFragmentValue { attribute = CharacterAttribute.Physical };
        value.Initialize(host, 1);
        // The copy has to be taken before the buff. Afterwards the live value follows the host to
        // 50 while the copy stays at 30.
        var frozen = value.GetImmutableCopy<AttributeFragmentValue>();

        host.buffs.Add(new Buff { passiveFragments = [Adds(CharacterAttribute.Physical, 20)] });

        Assert.Equal(50, value.Value);
        Assert.Equal(30, frozen.Value);
    }
}
