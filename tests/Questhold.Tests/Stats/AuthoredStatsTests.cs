/*
 * Pins down the arithmetic of the authored stat and attribute records: rounding of float values,
 * setters that add or do nothing, operators, copying and sums over sequences. The level is
 * followed closely, because some operations carry it along and others reset it to 0.
 */
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class AuthoredStatsTests
{
    /// <summary>
    /// Rounding goes towards negative infinity, so -0.1 reads as -1, where a plain cast to int
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-0.1f, -1)]
    [InlineData(-0.5f, -1)]
    [InlineData(3f, 3)]
    public void Float_records_read_rounded_down(float authored, int expected)
    {
        Assert.Equal(expected, new SerializedFloatCharacterStats(CharacterStat.Willpower, authored).Willpower);
        Assert.Equal(expected, new SerializedFloatCharacterAttributes(CharacterAttribute.Speed, authored).Speed);
    }

    [Fact]
    public void Writing_through_the_common_setter_changes_only_what_a_fixed_record_reports()
    {
        var fixedStats = new FixedCharacterStats(strength: 5);
        var serialized = new SerializedCharacterStats(strength: 5);
        var floats = new SerializedFloatCharacterStats(CharacterStat.Strength, 5);

        fixedStats.Strength = 3;
        serialized.Strength = 3;
        floats.Strength = 3;

        // The write of 3 is added to the authored 5 instead of replacing it.
        Assert.Equal(8, fixedStats.Strength);
        Assert.Equal(5, serialized.Strength);
        Assert.Equal(5, floats.Strength);

        var attributes = new SerializedCharacterAttributes(speed: 4);
        attributes.Speed = 10;
        Assert.Equal(4, attributes.Speed);
    }

    [Fact]
    public void Each_save_is_held_in_its_own_field()
    {
        // Different values for the two saves would expose a mix-up between fields, and the save
        // left unset must read 0.
        var a = new SerializedCharacterAttributes(bodySave: 7, focusSave: 3);
        Assert.Equal(3, a.FocusSave);
        Assert.Equal(7, a.BodySave);
        Assert.Equal(0, a.WillSave);
    }

    [Fact]
    public void Float_record_sums_and_products_make_new_records_of_level_zero()
    {
        var a = new SerializedFloatCharacterStats { StrengthFloat = 1.5f, MindFloat = 2 };
        a.Level = 6;
        var b = new SerializedFloatCharacterStats { StrengthFloat = 1.25f };

        var sum = a + b;
        var scaled = a * 2f;

        // The float parts are added before any rounding: 1.5 + 1.25 = 2.75. The level of 6 on the
        // left operand is not carried over.
        Assert.Equal(2.75f, sum.StrengthFloat);
        Assert.Equal(0, sum.Level);
        Assert.Equal(4f, scaled.MindFloat);
        // Adding null hands back the same instance, not a copy, so a later change to the result
        // would also change the operand.
        Assert.Same(a, a + null);
        Assert.Null((SerializedFloatCharacterStats?)null * 2f);
    }

    [Fact]
    public void Clone_and_copy_constructor_differ_in_the_level()
    {
        var a = new SerializedFloatCharacterStats { BodyFloat = 4.5f };
        a.Level = 3;

        var clone = a.Clone();
        var copy = new SerializedFloatCharacterStats(a);
        // Changing the clone after copying shows that it shares no storage with its source.
        clone.BodyFloat = 1;

        Assert.Equal(3, clone.Level);
        Assert.Equal(0, copy.Level);
        Assert.Equal(4.5f, a.BodyFloat);
        Assert.Equal(4.5f, copy.BodyFloat);
    }

    [Fact]
    public void A_kind_outside_the_enumeration_leaves_a_one_stat_record_empty()
    {
        // Both numbers are cast from outside the enumerations; the value 3 is dropped without an
        // exception.
        Assert.False(new SerializedFloatCharacterStats((CharacterStat)9, 3).HasValue());
        Assert.False(new SerializedFloatCharacterAttributes((CharacterAttribute)14, 3).HasValue());
    }

    [Fact]
    public void Sums_over_sequences_fold_from_the_first_element()
    {
        CharacterStatsBase first = new() { Strength = 1, Level = 5 };
        CharacterStatsBase second = new() { Strength = 2, Level = 1 };

        var total = new[] { first, second }.Sum();

        Assert.Equal(3, total.Strength);
        // The total keeps the first element's level of 5; the second's 1 is neither added nor
        // chosen.
        Assert.Equal(5, total.Level);
        // With no first element to start from, the sum is an empty record and not null.
        Assert.Equal(0, Array.Empty<CharacterStatsBase>().Sum().Level);
        Assert.False(Array.Empty<SerializedFloatCharacterAttributes>().Sum().HasValue());
        Assert.Equal(3.5f, new[] { 1.5f, 2f }.Sum(v => new SerializedFloatCharacterStats(CharacterStat.Mind, v)).MindFloat);
        Assert.Equal(9, new[] { 4, 5 }.Sum(v => new CharacterAttributesBase(CharacterAttribute.Evade, v)).Evade);
    }
}
