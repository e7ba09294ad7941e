/*
 * Checks the arithmetic of CharacterStatsBase: attributes derived from six stats and a level,
 * access by kind, and the operators. Each test builds its input through the Stats helper or an
 * initializer and compares the result with numbers worked out by hand.
 */
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class CharacterStatsBaseTests
{
    private static CharacterStatsBase Stats(int s, int b, int f, int r, int w, int m, int level = 0) =>
        new() { Strength = s, Body = b, Focus = f, Reflexes = r, Willpower = w, Mind = m, Level = level };

    [Fact]
    public void The_worked_example_gives_every_attribute()
    {
        var a = Stats(10, 8, 6, 7, 5, 9, level: 3).GetAttributes();

        // Listed in the order of the CharacterAttribute enumeration. Hit points are 8 * 50 + 2 *
        // 25 = 450, mana is 150 + 5 * 25 + 2 * 10 = 295, and the last six equal body, reflexes,
        // willpower, focus, strength and mind.
        int[] expected = [101, 90, 117, 150, 105, 0, 450, 295, 8, 7, 5, 6, 10, 9];
        var actual = Enum.GetValues<CharacterAttribute>().Select(a.Get).ToArray();
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Growth counts the levels above 1: level 10 gives 250 + 9 * 25 = 475 hit points, while level
    /// -3 gives the same 250 as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 150)]
    [InlineData(0, 5, 4, 250, 250)]
    [InlineData(-3, 5, 4, 250, 250)]
    [InlineData(1, 5, 4, 250, 250)]
    [InlineData(10, 5, 4, 475, 340)]
    public void Hit_points_and_mana_grow_from_level_two(int level, int body, int willpower, int hitPoints, int mana)
    {
        var a = Stats(0, body, 0, 0, willpower, 0, level).GetAttributes();
        Assert.Equal(hitPoints, a.HitPoints);
        Assert.Equal(mana, a.Mana);
    }

    [Fact]
    public void Zero_stats_give_only_base_mana()
    {
        var a = Stats(0, 0, 0, 0, 0, 0, level: 1).GetAttributes();
        Assert.Equal([CharacterAttribute.Mana], a.GetAttributeTypesWithValue());
        Assert.Equal(150, a.Mana);
    }

    [Fact]
    public void Kinds_outside_the_enumeration_read_zero_and_write_nothing()
    {
        var s = Stats(1, 2, 3, 4, 5, 6);
        s.Set((CharacterStat)6, 99);
        Assert.Equal(0, s.Get((CharacterStat)6));
        // The stats 1 to 6 add up to 21, so the 99 reached none of them.
        Assert.Equal(21, Enum.GetValues<CharacterStat>().Sum(s.Get));
    }

    [Fact]
    public void A_level_alone_is_no_value()
    {
        Assert.False(new CharacterStatsBase { Level = 7 }.HasValue());
        // A negative stat counts as a value.
        Assert.True(new CharacterStatsBase { Mind = -1 }.HasValue());
        Assert.Equal([CharacterStat.Body, CharacterStat.Mind], Stats(0, 2, 0, 0, 0, -1).GetStatTypesWithValue());
    }

    [Fact]
    public void Sum_and_difference_keep_the_left_level_and_an_absent_operand_returns_the_left()
    {
        var a = Stats(1, 2, 3, 4, 5, 6, level: 4);
        var b = Stats(10, 10, 10, 10, 10, 10, level: 9);

        var sum = a + b;
        Assert.Equal(4, sum.Level);
        Assert.Equal(16, sum.Mind);
        Assert.Equal(-9, (a - b).Strength);

        Assert.Same(a, a + null);
        Assert.Same(a, a - null);
        Assert.Null((CharacterStatsBase?)null + b);
    }

    /// <summary>
    /// -3 * 0.5 = -1.5 becomes -2, where a plain cast to int would give -1.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f, 3)]
    [InlineData(-3, 0.5f, -2)]
    [InlineData(10, 1.25f, 12)]
    public void Stat_products_multiply_by_the_factor_itself_and_round_down(int value, float factor, int expected)
    {
        var a = Stats(value, 0, 0, 0, 0, 0, level: 2);

        var byFloat = a * factor;
        var byRecord = a * new SerializedFloatCharacterStats(CharacterStat.Strength, factor);

        Assert.Equal(expected, byFloat.Strength);
        Assert.Equal(expected, byRecord!.Strength);
        Assert.Equal(2, byFloat.Level);
    }

    [Fact]
    public void Stat_product_with_an_absent_record_returns_the_left()
    {
        var a = Stats(1, 1, 1, 1, 1, 1);
        Assert.Same(a, a * (SerializedFloatCharacterStats?)null);
    }
}
