/*
 * Checks the passives that change a character's numbers: additions to stats and attributes,
 * percentage multipliers, and rage. A passive finds its number in the FragmentValue whose name
 * equals its input, and that link is made by Bound, by a monster's passive ability or by
 * Buff.Initialize. Afterwards PassiveStats, PassiveAttributes and PassiveAttributesMultpilier hold
 * the resulting blocks. The tests change the value after binding to tell apart blocks that follow
 * it from blocks that keep their first number.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;

public sealed class StatPassiveKindsTests : IDisposable
{
    /// <summary>
    /// Runs before every test case, as xUnit creates an instance for each, and is paired with the
    /// End in Dispose.
    /// </summary>
    public StatPassiveKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Gives a monster one passive ability that owns both the passive and its value. The base of
    /// 100 hit points and 10 physical is what the expected numbers in the callers are worked out
    /// from. Callers keep the value and change it later, so the holder has to read that same
    /// object.
    /// </summary>
    private static Character Holding(FragmentValue value, PassiveFragment passive)
    {
        var ability = Passives(passive);
        ability.fragmentValues = [value];
        return Monster(MonsterData(hitPoints: 100, physical: 10), passives: [ability]);
    }

    /// <summary>
    /// The feeding is uneven, so the false rows matter: Body, Reflexes and Willpower feed a save of
    /// their own, while Strength and Focus do not feed theirs. The passive is left unbound, so the
    /// answer must come from the stat alone, without any amount.
    /// </summary>
    [Theory]
    [InlineData(CharacterStat.Body, CharacterAttribute.HitPoints, true)]
    [InlineData(CharacterStat.Body, CharacterAttribute.BodySave, true)]
    [InlineData(CharacterStat.Body, CharacterAttribute.Physical, false)]
    [InlineData(CharacterStat.Strength, CharacterAttribute.Physical, true)]
    [InlineData(CharacterStat.Strength, CharacterAttribute.StrengthSave, false)]
    [InlineData(CharacterStat.Focus, CharacterAttribute.Physical, true)]
    [InlineData(CharacterStat.Focus, CharacterAttribute.Spell, true)]
    [InlineData(CharacterStat.Focus, CharacterAttribute.CriticalRating, true)]
    [InlineData(CharacterStat.Focus, CharacterAttribute.FocusSave, false)]
    [InlineData(CharacterStat.Mind, CharacterAttribute.Spell, true)]
    [InlineData(CharacterStat.Mind, CharacterAttribute.CriticalRating, false)]
    [InlineData(CharacterStat.Reflexes, CharacterAttribute.Defense, true)]
    [InlineData(CharacterStat.Reflexes, CharacterAttribute.Speed, true)]
    [InlineData(CharacterStat.Reflexes, CharacterAttribute.ReflexesSave, true)]
    [InlineData(CharacterStat.Reflexes, CharacterAttribute.Evade, false)]
    [InlineData(CharacterStat.Willpower, CharacterAttribute.Mana, true)]
    [InlineData(CharacterStat.Willpower, CharacterAttribute.WillSave, true)]
    [InlineData(CharacterStat.Willpower, CharacterAttribute.MindSave, false)]
    public void A_stat_passive_names_the_attributes_its_stat_feeds(CharacterStat stat, CharacterAttribute attribute, bool expected)
    {
        var passive = new StatPassiveFragment { stat = stat };
        Assert.Equal(expected, passive.HasAttributeModifier(attribute));
        Assert.True(passive.HasStatModifier(stat));
        // Picks a stat that differs from the one under test: Mind when that is Body, otherwise
        // Body.
        Assert.False(passive.HasStatModifier(stat == CharacterStat.Body ? CharacterStat.Mind : CharacterStat.Body));
    }

    [Fact]
    public void A_stat_passive_adds_its_stat_and_the_attributes_that_stat_yields()
    {
        // Two points of Body are expected to give 100 hit points and 2 BodySave, that is 50 and 1
        // for each point, and nothing to attributes Body does not feed.
        var passive = Bound(new StatPassiveFragment { input = "body", stat = CharacterStat.Body }, Flat("body", 2));

        Assert.Equal(2, passive.PassiveStats!.Body);
        Assert.Equal([CharacterStat.Body], passive.PassiveStats.GetStatTypesWithValue());
        Assert.Equal(100, passive.PassiveAttributes!.HitPoints);
        Assert.Equal(2, passive.PassiveAttributes.BodySave);
        Assert.Equal(0, passive.PassiveAttributes.PhysicalPower);
        // The base mana every character has is not handed out again by a block laid on top.
        Assert.Equal(0, passive.PassiveAttributes.Mana);
        Assert.Equal(0, Bound(new RagedPassiveFragment()).PassiveAttributes!.Mana);
        // Before binding there is no amount to build from, so both blocks are null rather than
        // filled with zeros.
        Assert.Null(new StatPassiveFragment().PassiveStats);
        Assert.Null(new StatPassiveFragment().PassiveAttributes);
    }

    /// <summary>
    /// The value starts at 4 and is then overridden with 9: an updatable passive must report 9 and
    /// a frozen one must stay at 4, whichever of the three kinds holds it.
    /// </summary>
    [Theory]
    [InlineData("stat", true, 9)]
    [InlineData("stat", false, 4)]
    [InlineData("attribute", true, 9)]
    [InlineData("attribute", false, 4)]
    [InlineData("attributes", true, 9)]
    [InlineData("attributes", false, 4)]
    public void An_updatable_block_follows_its_value_at_the_next_read_and_a_frozen_one_keeps_its_number(string kind, bool updatable, int expected)
    {
        var value = Flat("power", 4);
        PassiveFragment passive = kind switch
        {
            "stat" => new StatPassiveFragment { input = "power", stat = CharacterStat.Mind },
            "attribute" => new AttributePassiveFragment { input = "power", attribute = CharacterAttribute.Spell },
            _ => new AttributesPassiveFragment { input = "power", attributes = [CharacterAttribute.Spell, CharacterAttribute.Evade] },
        };
        // Bound works on the passive in place and returns the same object, so its result can be
        // dropped.
        Bound(passive, null, null, updatable, value);
        // Fetches the block from the passive again on each call; holding on to one block would not
        // show whether the passive renews it.
        int Read() => kind == "stat" ? passive.PassiveStats!.Mind : passive.PassiveAttributes!.SpellPower;

        // This read has to come before the change: it gives the passive a chance to build and keep
        // a block, so the next read proves that an updatable one does not go on serving the old
        // number.
        Assert.Equal(4, Read());
        value.overridenValue = 9;
        Assert.Equal(expected, Read());
    }

    /// <summary>
    /// The fraction is cut, not rounded or floored: 12.7 gives 12 and so 22 physical, -3.9 gives -3
    /// (flooring would give -4) and so 7, and 0.4 gives 0 and leaves 10.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12)]
    [InlineData(-3.9f, -3)]
    [InlineData(0.4f, 0)]
    public void An_attribute_passive_reads_a_percentage_cut_toward_zero_and_keeps_its_holders_attributes_readable(float fraction, int expected)
    {
        // The starting 0.5 is cut to 0, which is why the first read below still finds the bare 10.
        var value = Percent("sharp", 0.5f);
        var holder = Holding(value, new AttributePassiveFragment { input = "sharp", attribute = CharacterAttribute.Physical });
        Assert.Equal(10, holder.GetAttribute(CharacterAttribute.Physical));

        // Changed after the holder was built and read once, so the new number must arrive without
        // binding the passive again.
        value.SetFloatValue(fraction);

        Assert.Equal(Math.Max(0, 10 + expected), holder.GetAttribute(CharacterAttribute.Physical));
        Assert.Equal(expected, holder.passiveAbilities[0].passiveFragments[0].PassiveAttributes!.PhysicalPower);
        // An attribute the passive does not name must come through unchanged.
        Assert.Equal(100, holder.GetAttribute(CharacterAttribute.HitPoints));
    }

    [Fact]
    public void An_attributes_passive_fills_every_listed_attribute_and_names_them()
    {
        // Each listed attribute receives the full 3; the amount is not divided among them.
        var passive = Bound(new AttributesPassiveFragment { input = "v", attributes = [CharacterAttribute.BodySave, CharacterAttribute.WillSave] }, Flat("v", 3));

        Assert.Equal(3, passive.PassiveAttributes!.BodySave);
        Assert.Equal(3, passive.PassiveAttributes.WillSave);
        Assert.Equal(0, passive.PassiveAttributes.ReflexesSave);
        Assert.True(passive.HasAttributeModifier(CharacterAttribute.WillSave));
        Assert.False(passive.HasAttributeModifier(CharacterAttribute.ReflexesSave));
        // Clearing the returned list must leave the passive's own attributes alone, so
        // GetAttributeTypes has to hand out a separate list on each call.
        var named = passive.GetAttributeTypes();
        named.Clear();
        Assert.Equal([CharacterAttribute.BodySave, CharacterAttribute.WillSave], passive.GetAttributeTypes());
        Assert.Equal([CharacterAttribute.Speed], Bound(new AttributePassiveFragment { input = "v", attribute = CharacterAttribute.Speed }, Flat("v", 3)).GetAttributeTypes());
    }

    [Fact]
    public void An_attribute_multiplier_takes_its_percentage_once_and_scales_its_holder()
    {
        // The percentage is added to one: 0.5 turns 100 hit points into 100 * 1.5 = 150, while the
        // block itself stores 0.5. Raising the value to 2 afterwards would give 300 if it were
        // read again, but the multiplier is taken once at binding, so 150 stands.
        var value = Percent("tough", 0.5f);
        var holder = Holding(value, new AttributeMultiplierPassiveFragment { input = "tough", attribute = CharacterAttribute.HitPoints });
        var passive = (AttributeMultiplierPassiveFragment)holder.passiveAbilities[0].passiveFragments[0];

        Assert.Equal(150, holder.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(0.5f, passive.PassiveAttributesMultpilier!.HitPointsMultiplier);
        value.SetFloatValue(2f);
        Assert.Equal(150, holder.GetAttribute(CharacterAttribute.HitPoints));
        Assert.True(passive.HasAttributeModifier(CharacterAttribute.HitPoints));
        Assert.False(passive.HasAttributeModifier(CharacterAttribute.Mana));

        // A multiplier accepts percentage values only. The flat value has the matching name, yet
        // it is not taken as input, and the block exists with a multiplier of 0, which changes
        // nothing.
        var flat = Bound(new AttributeMultiplierPassiveFragment { input = "tough", attribute = CharacterAttribute.HitPoints }, Flat("tough", 50));
        Assert.Null(flat.inputValue);
        Assert.Equal(0f, flat.PassiveAttributesMultpilier!.HitPointsMultiplier);
    }

    [Fact]
    public void Casts_of_one_percentage_share_their_multiplier_block_and_icon_list_while_other_casts_keep_their_own()
    {
        var template = new Buff { actionId = "x", passiveFragments = [new AttributeMultiplierPassiveFragment { input = "p", attribute = CharacterAttribute.Physical }] };
        var caster = Monster(MonsterData(hitPoints: 100, physical: 10));
        // Puts a new passive into the template, copies the template and initializes only the copy.
        // Each cast gets its own Percent object, so any sharing found below must rest on equal
        // attribute and percentage, not on a common value object.
        Buff Cast(CharacterAttribute attribute, float percentage)
        {
            template.passiveFragments[0] = new AttributeMultiplierPassiveFragment { input = "p", attribute = attribute };
            var cast = template.GetCopy(null);
            cast.Initialize(caster, caster, [Percent("p", percentage)]);
            return cast;
        }

        static CharacterAttributesMultiplier Block(Buff buff) => buff.passiveFragments[0].PassiveAttributesMultpilier!;

        var first = Cast(CharacterAttribute.Physical, 0.25f);
        var second = Cast(CharacterAttribute.Physical, 0.25f);
        var stronger = Cast(CharacterAttribute.Physical, 0.5f);
        var lowered = Cast(CharacterAttribute.Defense, -0.25f);

        // Equal attribute and percentage give one and the same block, so writing to the block of
        // one cast would change the other. A different percentage must get another block, whereas
        // the icon list is shared even then, because 0.25 and 0.5 on Physical show the same icon.
        Assert.Same(Block(first), Block(second));
        Assert.Same(first.BuffIconTypes, second.BuffIconTypes);
        Assert.NotSame(Block(first), Block(stronger));
        Assert.Same(first.BuffIconTypes, stronger.BuffIconTypes);
        Assert.Equal(0.25f, Block(first).PhysicalPowerMultiplier);
        Assert.Equal(0.5f, Block(stronger).PhysicalPowerMultiplier);
        // Read after all four casts exist, so a block overwritten by a later cast would show up
        // here.
        Assert.Equal(-0.25f, Block(lowered).DefensePowerMultiplier);
        Assert.Equal(0f, Block(lowered).PhysicalPowerMultiplier);
        Assert.Equal([Buff.BuffType.AttackUp], first.BuffIconTypes);
        Assert.Equal([Buff.BuffType.DefenseDown], lowered.BuffIconTypes);
        // The kept list must agree with what GetBuffIconTypes works out for the same buff.
        Assert.Equal(lowered.GetBuffIconTypes(), lowered.BuffIconTypes);
    }

    [Fact]
    public void Rage_adds_five_strength_and_its_physical_power()
    {
        // Rage takes no value: its 5 Strength is fixed and yields 40 physical power, 8 for each
        // point. It still has to be bound, as the null at the end shows.
        var rage = Bound(new RagedPassiveFragment());

        Assert.Equal(5, rage.PassiveStats!.Strength);
        Assert.Equal([CharacterStat.Strength], rage.PassiveStats.GetStatTypesWithValue());
        Assert.Equal(40, rage.PassiveAttributes!.PhysicalPower);
        Assert.True(rage.HasStatModifier(CharacterStat.Strength));
        Assert.False(rage.HasStatModifier(CharacterStat.Body));
        Assert.True(rage.HasAttributeModifier(CharacterAttribute.Physical));
        Assert.False(rage.HasAttributeModifier(CharacterAttribute.CriticalRating));
        Assert.Null(new RagedPassiveFragment().PassiveStats);
    }
}
