/*
 * Checks the arithmetic of the two basic kinds, the integer value and the fraction, without a host
 * or a running game. Tests set the level directly and read the number, its text and HasValue. The
 * rest covers what can replace or fix a number: save overrides, immutable copies and direct
 * writes.
 */
using Questhold.Abilities.Fragments.Values;

namespace Questhold.Tests.Abilities.Fragments.Values;

public class FragmentValueTests
{
    /// <summary>
    /// The number is multiplied by 1 + scaling × (level − 1): 10 at 0.25 and level 2 is 10 × 1.25 =
    /// 12.5. Halves go to the even neighbour, so 12.5 falls to 12 while 7.5 rises to 8.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 1, 10)]
    [InlineData(10, 0.25f, 2, 12)] // 12.5 rounds to the even 12
    [InlineData(5, 0.5f, 2, 8)] // 7.5 rounds to the even 8
    [InlineData(-5, 0f, 1, -5)]
    [InlineData(-1, 1.5f, 2, -2)] // -2.5 rounds to the even -2
    public void The_base_kind_scales_its_number_with_the_level_and_rounds_half_to_even(int baseValue, float scaling, int level, int expected)
    {
        var value = FragmentValue.WithBase("dmg", baseValue, scaling);
        value.level = level;
        Assert.Equal(expected, value.Value);
        Assert.Equal(expected.ToString(), value.ToString());
        Assert.Equal(expected != 0, value.HasValue);
    }

    [Fact]
    public void A_value_that_is_not_scalable_ignores_the_level()
    {
        var value = FragmentValue.WithBase("dmg", 10, 0.25f);
        // If the level counted, 10 × (1 + 0.25 × 6) would give 25.
        value.scalable = false;
        value.level = 7;
        Assert.Equal(0f, value.ValueScaling);
        Assert.Equal(10, value.Value);
    }

    [Fact]
    public void An_override_wins_over_number_and_level()
    {
        var value = FragmentValue.WithBase("dmg", 10, 0.25f);
        // The saved number is used as it is; level 9 would otherwise make 10 × 3 = 30.
        value.OverrideFromSave(3);
        value.level = 9;
        Assert.Equal(3, value.Value);
    }

    [Fact]
    public void An_immutable_copy_keeps_the_number_of_the_moment_it_was_made()
    {
        var value = FragmentValue.WithBase("dmg", 10, 0.5f);
        value.level = 3;
        // The copy is taken at level 3 and holds 10 × 2 = 20, so lowering the source's level
        // afterwards moves the source alone.
        var frozen = value.GetImmutableCopy<FragmentValue>();
        value.level = 1;

        Assert.Equal(20, frozen.Value);
        Assert.Equal(10, value.Value);
        Assert.False(value.ValueEquals(frozen));
    }

    [Fact]
    public void Only_the_variable_kind_accepts_an_output_number()
    {
        var value = FragmentValue.WithBase("out", 4);
        // The message opens with the value's own text, which is why it starts with 4.
        var error = Assert.Throws<NotImplementedException>(() => value.SetBaseValue(1));
        Assert.Equal("4 not supported output fragment value", error.Message);
    }

    /// <summary>
    /// GetCopy casts the copy to the requested type, so asking a base value for a percentage fails
    /// at the cast.
    /// </summary>
    [Fact]
    public void A_copy_of_the_wrong_kind_is_an_invalid_cast() =>
        Assert.Throws<InvalidCastException>(() => FragmentValue.WithBase("x", 1).GetCopy<PercentageFragmentValue>());

    /// <summary>
    /// Scaling is added to a fraction and not multiplied in: 0.25 + 0.05 × 2 = 0.35, shown as 35%.
    /// A multiplied one would reach only 27.5%.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 1, "25%")]
    [InlineData(0.25f, 0.05f, 3, "35%")]
    [InlineData(0.125f, 0f, 1, "12%")] // 12.5 rounds to the even 12
    [InlineData(0f, 0f, 1, "0%")]
    public void A_fraction_shows_as_whole_percent(float fraction, float scaling, int level, string expected)
    {
        var value = PercentageFragmentValue.WithFraction("chance", fraction, scaling);
        value.level = level;
        Assert.Equal(expected, value.ToString());
        Assert.Equal(expected != "0%", value.HasValue);
    }

    [Fact]
    public void A_fraction_has_no_integer_value()
    {
        var value = PercentageFragmentValue.WithFraction("chance", 0.5f);
        // Integer reads of a fraction throw, so callers have to use FloatValue.
        var error = Assert.Throws<NotImplementedException>(() => value.Value);
        Assert.Equal("50% not supported type for integer value", error.Message);
    }

    [Fact]
    public void A_frozen_fraction_ignores_later_writes_of_the_authored_fraction()
    {
        var value = PercentageFragmentValue.WithFraction("chance", 0.5f);
        var frozen = value.GetImmutableCopy<PercentageFragmentValue>();
        // The frozen copy answers 0.5 even after a write to the copy itself, while the source
        // follows its own write to 0.1. A save override then wins over that written fraction.
        frozen.SetFloatValue(0.9f);
        value.SetFloatValue(0.1f);

        Assert.Equal(0.5f, frozen.FloatValue);
        Assert.Equal(0.1f, value.FloatValue);
        value.OverrideFromSave(0.75f);
        Assert.Equal(0.75f, value.FloatValue);
    }

    [Fact]
    public void Fractions_equal_only_fractions_of_the_same_amount()
    {
        // The names differ on purpose, since equality goes by amount. An integer value is never
        // equal to this fraction, as the last line shows for 0.
        var half = PercentageFragmentValue.WithFraction("a", 0.5f);
        Assert.True(half.ValueEquals(PercentageFragmentValue.WithFraction("b", 0.5f)));
        Assert.False(half.ValueEquals(PercentageFragmentValue.WithFraction("b", 0.25f)));
        Assert.False(half.ValueEquals(FragmentValue.WithBase("c", 0)));
    }
}
