/*
 * Checks the numbers that constant, skill level, attribute and random range values give at a
 * level, and which kinds keep a number restored from a save. Each test starts the test game anew,
 * and some replace the static battle generator, so cleanup starts the game again and installs a
 * fresh one. The table of kinds drives the restore test, which builds each kind by its type name.
 * A last test holds that table against the JSON attributes on the base kind, so a kind registered
 * there without a row fails.
 */
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static ValueKindFixtures;

public sealed class ScaledValueKindsTests : IDisposable
{
    public ScaledValueKindsTests() => TestGame.Start();

    /// <summary>
    /// Runs after each test case. The generator is static, so a scripted or seeded one left behind
    /// would go on feeding whatever test draws next.
    /// </summary>
    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new Random();
    }

    /// <summary>
    /// The rule is number + scaling × (level − 1), rounded half to even: level 1 adds nothing, and
    /// -3 at level 4 gives -3 + 1 × 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2f, 3, 9)] // the level adds: 5 + 4, not 5 × 3
    [InlineData(5, 2f, 1, 5)]
    [InlineData(5, 0.5f, 2, 6)] // 5.5 to the even 6
    [InlineData(4, 0.5f, 2, 4)] // 4.5 to the even 4
    [InlineData(-3, 1f, 4, 0)]
    public void A_constant_adds_its_scaling_to_the_number(int number, float scaling, int level, int expected)
    {
        var value = new ConstantFragmentValue { value = number, scalingMultiplier = scaling, level = level };

        Assert.Equal(expected, value.Value);
        // The base stays the unscaled number at every level.
        Assert.Equal(number, value.BaseValue);
        Assert.Equal(expected.ToString(), value.ToString());
    }

    [Fact]
    public void A_constant_that_is_not_scalable_stays_at_its_number()
    {
        // With scaling this would read 5 + 2 × 2 = 9.
        var value = new ConstantFragmentValue { value = 5, scalingMultiplier = 2f, level = 3, scalable = false };
        Assert.Equal(5, value.Value);
    }

    [Theory]
    [InlineData(1f, 4, 4)]
    [InlineData(2.5f, 3, 8)] // 7.5 to the even 8
    [InlineData(0.5f, 5, 2)] // 2.5 to the even 2
    public void A_skill_level_value_is_the_multiplier_times_the_level(float multiplier, int level, int expected)
    {
        // The scaling multiplier of 9 is there to be ignored: the result is multiplier × level
        // alone, so any use of it would miss the expected numbers.
        var value = new SkillLevelFragmentValue { multiplier = multiplier, scalingMultiplier = 9f };
        value.Initialize(null, level);

        Assert.Equal(expected, value.Value);
        Assert.Equal(level, value.ValueScaling);
    }

    [Fact]
    public void A_skill_level_fraction_is_the_multiplier_times_the_level()
    {
        var value = new SkillLevelPercentageFragmentValue { multiplier = 0.1f };
        value.Initialize(null, 3);

        // The same float product stands on both sides, so the exact comparison does not depend on
        // how 0.3 itself rounds.
        Assert.Equal(0.1f * 3f, value.FloatValue);
        Assert.Equal("30%", value.ToString());
    }

    [Fact]
    public void An_attribute_fraction_is_its_multiplier_plus_scaling_whatever_the_attribute_holds()
    {
        var value = new AttributePercentageFragmentValue { attribute = CharacterAttribute.Spell, multiplier = 0.2f, scalingMultiplier = 0.05f };
        var record = new CharacterAttributesBase { SpellPower = 80 };

        // Level 3 gives 0.2 + 0.05 × (3 − 1) = 0.3. The sampled 80 shows up only as the base value
        // and does not enter the fraction.
        value.Sample(null, record, 3);
        Assert.Equal(80, value.BaseValue);
        Assert.Equal(0.3f, value.FloatValue, 6);

        value.Sample(null, null, 1);
        Assert.Equal(0, value.BaseValue); // no record given: an all-zero one, never an unbound read
        Assert.Equal("20%", value.ToString());
    }

    [Fact]
    public void A_random_range_draws_between_its_scaled_bounds_at_every_read()
    {
        var random = new ScriptedRandom();
        CoreBattle.rng = random;
        // At level 2 both bounds shift by 0.1, to 0.2 and 0.6, and a draw d reads as 0.2 + 0.4 ×
        // d: 0 gives 0.2, 0.5 gives 0.4.
        random.Fractions.Enqueue(0);
        random.Fractions.Enqueue(0.5);
        random.Fractions.Enqueue(0.75);
        var value = new PercentageRandomRangeFragmentValue { minValue = 0.1f, maxValue = 0.5f, scalingMultiplier = 0.1f, level = 2 };

        Assert.Equal(0.2f, value.FloatValue, 6);
        Assert.Equal(0.4f, value.FloatValue, 6);
        var frozen = value.GetImmutableCopy<PercentageRandomRangeFragmentValue>(); // takes the third draw for its override
        // Queued only after the copy is made, so the copy must have used up 0.75 itself; otherwise
        // the next read would give 0.5 instead of 0.3.
        random.Fractions.Enqueue(0.25);
        Assert.Equal(0.3f, frozen.FloatValue, 6); // and still draws afresh
        Assert.Equal("20 - 60%", value.ToString());
        // Four draws in all, two reads, the copy and the copy's read, so turning the value into
        // text takes none.
        Assert.Empty(random.Fractions);
    }

    [Fact]
    public void Random_ranges_compare_by_their_bounds_without_drawing()
    {
        // Nothing is queued, since the comparison has to get by on the bounds alone.
        var random = new ScriptedRandom();
        CoreBattle.rng = random;
        var level1 = new PercentageRandomRangeFragmentValue { minValue = 0.1f, maxValue = 0.5f, scalingMultiplier = 0.1f, level = 1 };
        var level2 = new PercentageRandomRangeFragmentValue { minValue = 0.1f, maxValue = 0.5f, scalingMultiplier = 0.1f, level = 2 };
        // Has no scaling multiplier set, yet equals the first range because level 1 adds no
        // scaling: both run from 0.1 to 0.5, while level 2 runs from 0.2 to 0.6.
        var same = new PercentageRandomRangeFragmentValue { minValue = 0.1f, maxValue = 0.5f, level = 1 };

        Assert.True(level1.ValueEquals(same));
        Assert.False(level1.ValueEquals(level2));
        // A fixed fraction matching the lower bound is still not equal to a range.
        Assert.False(level1.ValueEquals(PercentageFragmentValue.WithFraction("x", 0.1f)));
    }

    /// <summary>
    /// Pairs each kind's type name with whether a number restored from a save is what it reads
    /// afterwards. The names double as type names for building the value and as the discriminators
    /// they are checked against.
    /// </summary>
    public static TheoryData<string, bool> OverrideKinds => new()
    {
        { nameof(FragmentValue), true },
        { nameof(AttributeFragmentValue), true },
        { nameof(AttackFragmentValue), true },
        { nameof(HighestAttackFragmentValue), true },
        { nameof(MaxAttributeFragmentValue), true },
        { nameof(StatFragmentValue), true },
        { nameof(MissingHitPointsFragmentValue), true },
        { nameof(IsBossFragmentValue), true },
        { nameof(ConditionsCountFragmentValue), true },
        { nameof(ConditionStacksFragmentValue), true },
        { nameof(BuffDurationFragmentValue), true },
        { nameof(EquipmentAttributeFragmentValue), true },
        { nameof(EquipmentLevelFragmentValue), true },
        { nameof(TargetVariableFragmentValue), true },
        { nameof(ActionDataLibraryFragmentValue), true },
        { nameof(LanguageValueFragment), true },
        { nameof(BlessingListFragmentValue), true },
        { nameof(ConsumableListFragmentValue), true },
        { nameof(ConstantFragmentValue), false },
        { nameof(SkillLevelFragmentValue), false },
        { nameof(VariableFragmentValue), false },
        { nameof(AllyCountFragmentValue), false },
        { nameof(EnemyCountFragmentValue), false },
        { nameof(GroupFragmentValue), false },
        { nameof(IfFragmentValue), false },
        { nameof(ExternalFragmentValue), false },
        { nameof(PercentageFragmentValue), true },
        { nameof(GroupPercentageFragmentValue), true },
        { nameof(PercentageRandomRangeFragmentValue), false },
        { nameof(AttributePercentageFragmentValue), false },
        { nameof(SkillLevelPercentageFragmentValue), false },
        { nameof(HitPointsPercentageFragmentValue), false },
        { nameof(HasActedFragmentValue), false },
        { nameof(ConditionStacksMultiplierFragmentValue), false },
        { nameof(EnemyTypeFragmentValue), false },
        { nameof(AllyConditionsCountFragmentValue), false },
        { nameof(IsAliveFragmentValue), false },
        { nameof(ItemCountFragmentValue), false },
        { nameof(ExternalPercentageFragmentValue), false },
    };

    /// <summary>
    /// Works in both directions: a false row fails as soon as its kind starts to keep the restored
    /// number, so the row has to change along with the kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverrideKinds))]
    public void A_restored_number_freezes_exactly_the_kinds_that_keep_one(string kind, bool frozen)
    {
        var value = Make(kind);
        value.Initialize(null, 1);
        // Fraction kinds are restored and read as floats, the others as whole numbers. 0.07 and 7
        // serve as markers, so a kind in a false row must not reach them by its own calculation.
        if (value is PercentageFragmentValue fraction)
        {
            fraction.OverrideFromSave(0.07f);
            Assert.Equal(frozen, fraction.FloatValue == 0.07f);
        }
        else
        {
            value.OverrideFromSave(7);
            Assert.Equal(frozen, value.Value == 7);
        }
    }

    [Fact]
    public void Every_kind_the_content_may_name_is_in_the_override_table()
    {
        // The base kind is appended by hand because the attributes list only what derives from it.
        // The cast expects string discriminators; a numeric one would throw.
        var named = typeof(FragmentValue).GetCustomAttributes(typeof(System.Text.Json.Serialization.JsonDerivedTypeAttribute), false)
            .Cast<System.Text.Json.Serialization.JsonDerivedTypeAttribute>()
            .Select(a => (string)a.TypeDiscriminator!)
            .Append(nameof(FragmentValue));
        var tabled = OverrideKinds.Select(row => (string)row[0]);

        // Both sides are sorted, so row order is free, but a missing, extra or doubled name on
        // either side fails.
        Assert.Equal(named.Order(), tabled.Order());
        Assert.Equal(39, tabled.Count()); // the base kind and its 38 kinds
    }

    /// <summary>
    /// Builds a value of the named kind with just enough set for it to be initialized and read
    /// without a host or target.
    /// </summary>
    private static FragmentValue Make(string kind)
    {
        // A condition needs its operands and both results. The results are 1 and 2, so whichever
        // branch is taken, the value cannot be mistaken for the restored 7.
        if (kind == nameof(IfFragmentValue))
        {
            return new IfFragmentValue
            {
                lhFragmentValue = new ConstantFragmentValue(),
                rhFragmentValue = new ConstantFragmentValue(),
                trueFragmentValue = new ConstantFragmentValue { value = 1 },
                falseFragmentValue = new ConstantFragmentValue { value = 2 },
            };
        }

        // The fixed 0.5 also stays clear of the restored 0.07.
        if (kind == nameof(PercentageRandomRangeFragmentValue))
        {
            // Equal bounds give the same fraction whatever the draw.
            CoreBattle.rng = new Random(1);
            return new PercentageRandomRangeFragmentValue { minValue = 0.5f, maxValue = 0.5f };
        }

        // Looks the kind up in the base kind's own namespace and assembly, so a kind declared
        // elsewhere throws here, as does one without a public parameterless constructor.
        var type = typeof(FragmentValue).Assembly.GetType(typeof(FragmentValue).Namespace + "." + kind, throwOnError: true)!;
        return (FragmentValue)Activator.CreateInstance(type)!;
    }
}
