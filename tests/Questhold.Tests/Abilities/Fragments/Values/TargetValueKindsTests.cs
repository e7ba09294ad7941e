/*
 * Checks the values that read a character or a buff: condition stacks and counts, boss status, hit
 * points, whether the target has acted, numbers kept per target and a buff's duration. Most tests
 * build a monster, set it as the value's target or host, and compare the number and often the
 * displayed text. Several change the target or its state on the same value and read again, which
 * shows that the result follows the current state. The test game is started before each case and
 * ended after it.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;
using static ValueKindFixtures;
using Type = Questhold.Abilities.Conditions.Condition.ConditionType;

public sealed class TargetValueKindsTests : IDisposable
{
    public TargetValueKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Puts the conditions straight into the monster's list, in the order given, which matters
    /// where only the first of a type is read.
    /// </summary>
    private static Character Afflicted(params Condition[] conditions)
    {
        var character = Monster();
        character.conditions.AddRange(conditions);
        return character;
    }

    /// <summary>
    /// Undefined sums 3 + 2 + 1 + 1 = 7, the condition of type Undefined included. Bleed gives 3
    /// rather than 4, as the second bleed is passed over.
    /// </summary>
    [Theory]
    [InlineData(Type.Undefined, 7)] // every condition's stacks
    [InlineData(Type.Bleed, 3)] // the first bleed only
    [InlineData(Type.Poison, 2)]
    [InlineData(Type.Stun, 0)]
    public void Condition_stacks_count_one_type_or_with_Undefined_all(Type type, int expected)
    {
        var target = Afflicted(Laid(Type.Bleed, 3), Laid(Type.Poison, 2), Laid(Type.Bleed, 1), Laid(Type.Undefined, 1));
        var value = new ConditionStacksFragmentValue { conditionType = type, multiplier = 2f, Target = target };

        Assert.Equal(expected, value.BaseValue);
        Assert.Equal(2 * expected, value.Value);
        // With a target the text is the computed value; the next test covers the text without one.
        Assert.Equal((2 * expected).ToString(), value.ToString());
    }

    [Fact]
    public void Condition_stacks_without_a_target_read_0_and_show_what_a_stack_is_worth()
    {
        var value = new ConditionStacksFragmentValue { conditionType = Type.Bleed, multiplier = 2f, scalingMultiplier = 0.25f, level = 3 };

        Assert.Equal(0, value.Value);
        Assert.Equal("2", value.ToString()); // round(0.5 + 2), to the even 2
    }

    /// <summary>
    /// Here Undefined is matched like any other type: 1 stack × 0.5 = 0.5, where a sum over all six
    /// stacks would give 3.
    /// </summary>
    [Theory]
    [InlineData(Type.Undefined, 0.5f)] // only a condition whose type is Undefined itself
    [InlineData(Type.Bleed, 1.5f)]
    [InlineData(Type.Stun, 0f)]
    public void A_stack_multiplier_has_no_sum_over_all_conditions(Type type, float expected)
    {
        var target = Afflicted(Laid(Type.Bleed, 3), Laid(Type.Poison, 2), Laid(Type.Undefined, 1));
        var value = new ConditionStacksMultiplierFragmentValue { conditionType = type, multiplier = 0.5f, Target = target };

        Assert.Equal(expected, value.FloatValue);
        // The text is the multiplier per stack, whatever the target carries.
        Assert.Equal("50%", value.ToString());
        value.Target = null;
        Assert.Equal(0f, value.FloatValue);
    }

    [Fact]
    public void A_conditions_count_counts_the_target_s_conditions_and_shows_its_multiplier()
    {
        // Two conditions × 2.5 = 5. Their four stacks do not count; by stacks the result would be
        // 10.
        var value = new ConditionsCountFragmentValue { multiplier = 2.5f, Target = Afflicted(Laid(Type.Bleed, 3), Laid(Type.Stun, 1)) };

        Assert.Equal(5, value.Value);
        Assert.Equal("2", value.ToString()); // 2.5 to the even 2
        value.Target = null;
        Assert.Equal(0, value.Value);
    }

    [Fact]
    public void Is_boss_reads_the_target_s_definition()
    {
        var boss = new MonsterCharacterAdapter(new MonsterCharacterData(new CharacterID(), isBoss: true));
        // At level 2 a boss reads 1 + 1 × (2 − 1) = 2, while an ordinary monster or no target
        // reads 0 without any scaling.
        var value = new IsBossFragmentValue { scalingMultiplier = 1f, level = 2 };

        value.Target = Monster(boss);
        Assert.Equal(2, value.Value);
        value.Target = Monster();
        Assert.Equal(0, value.Value);
        value.Target = null;
        Assert.Equal(0, value.Value);
    }

    [Theory]
    [InlineData(30, 0.25f, "25%")]
    [InlineData(120, 1f, "100%")]
    [InlineData(0, 0f, "0%")]
    public void The_hit_point_share_is_current_over_maximum(int current, float expected, string text)
    {
        var value = new HitPointsPercentageFragmentValue { Target = Monster(MonsterData(hitPoints: 120), health: current) };

        Assert.Equal(expected, value.FloatValue);
        Assert.Equal(text, value.ToString());
    }

    /// <summary>
    /// Unlike the other target values here, which read 0 without a target, this one reads as full
    /// health.
    /// </summary>
    [Fact]
    public void The_hit_point_share_without_a_target_is_whole()
    {
        Assert.Equal(1f, new HitPointsPercentageFragmentValue().FloatValue);
    }

    /// <summary>
    /// When it applies, the fraction is 0.5 + 0.25 × (2 − 1) = 0.75. The text stays at the bare
    /// multiplier, 50%, with neither the level nor the target in it.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.75f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0f)]
    public void Has_acted_applies_only_to_a_target_that_has_not_acted(bool acted, bool withTarget, float expected)
    {
        var target = Monster();
        target.hasActed = acted;
        var value = new HasActedFragmentValue { multiplier = 0.5f, scalingMultiplier = 0.25f, level = 2, Target = withTarget ? target : null };

        Assert.Equal(expected, value.FloatValue);
        Assert.Equal("50%", value.ToString());
    }

    [Theory]
    [InlineData(70, 30)]
    [InlineData(100, 0)]
    [InlineData(150, 0)] // above the maximum counts as nothing missing
    public void Missing_hit_points_are_the_host_s_maximum_less_its_current(int current, int expected)
    {
        var value = new MissingHitPointsFragmentValue { multiplier = 0.5f };
        value.Initialize(Monster(MonsterData(hitPoints: 100), health: 100), 1);
        // Lowered or raised only after the value is bound, so the expected number comes out only
        // if the host is read at the time of asking.
        value.host!.hitpoints = current;

        Assert.Equal(expected, value.BaseValue);
        // At 70 of 100 the 30 missing points × 0.5 give 15.
        Assert.Equal((int)MathF.Round(expected * 0.5f, MidpointRounding.ToEven), value.Value);
    }

    [Fact]
    public void Missing_hit_points_without_a_host_are_0()
    {
        Assert.Equal(0, new MissingHitPointsFragmentValue().Value);
    }

    [Fact]
    public void A_target_variable_keeps_a_number_per_character_until_it_is_bound_again()
    {
        var first = Monster(name: "First");
        var second = Monster(name: "Second");
        var value = new TargetVariableFragmentValue { scalingMultiplier = 1f };
        value.Initialize(Monster(), 2);
        value.SetTargetBaseValue(first, 4);
        // The second number replaces the first instead of adding to it: at level 2 the value reads
        // 5 × (1 + 1) = 10, not 18.
        value.SetTargetBaseValue(first, 5);

        value.Target = first;
        Assert.Equal(10, value.Value);
        // A character with no number set reads 0.
        value.Target = second;
        Assert.Equal(0, value.Value);

        var copy = value.GetCopy<TargetVariableFragmentValue>();
        // Set through the copy, read through the original, whose target is still the second
        // character: 3 × 2 = 6.
        copy.SetTargetBaseValue(second, 3);
        Assert.Equal(6, value.Value); // a plain copy shares the map until it is bound

        // Binding gives the copy a map of its own: it no longer finds the 5 kept for the first
        // character, and the original keeps its 6.
        copy.Initialize(Monster(), 1);
        copy.Target = first;
        Assert.Equal(0, copy.Value);
        Assert.Equal(6, value.Value);
    }

    [Fact]
    public void A_buff_duration_reads_the_buff_that_binds_it()
    {
        var value = new BuffDurationFragmentValue { name = "left", multiplier = 2f };
        // Not bound to a buff yet, so there is no duration to multiply.
        Assert.Equal(0, value.Value);
        var buff = new Buff { durationFragment = new RoundDurationFragment { rounds = 3 } };

        // Initializing the buff with the value in its list is what binds the two. From then on the
        // value reads the buff's current duration: 3 rounds × 2 = 6, and 1 × 2 = 2 once the
        // duration is set to 1.
        buff.Initialize(null, Monster(), [value]);

        Assert.Same(buff, value.Buff);
        Assert.Equal(6, value.Value);
        buff.SetDuration(1);
        Assert.Equal(2, value.Value);
    }
}
