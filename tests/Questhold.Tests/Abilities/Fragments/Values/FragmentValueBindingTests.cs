/*
 * Checks what binding, previewing and writing do to a value's host, level, target and number.
 * Binding goes through Initialize and a preview through Sample, and the two treat low levels
 * differently.
 */
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class FragmentValueBindingTests : IDisposable
{
    public FragmentValueBindingTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Adds a target and nothing else, so whatever clears it in a preview is the inherited code.
    /// </summary>
    private sealed class PerTarget : FragmentValue, ITargetFragmentValue
    {
        public Character? Target { get; set; }
    }

    /// <summary>
    /// Levels 0 and −3 are stored as 1 and leave the 10 unscaled; level 3 gives 10 × (1 + 0.5 × 2)
    /// = 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(-3, 1, 10)]
    [InlineData(3, 3, 20)]
    public void Binding_keeps_the_host_and_never_a_level_below_one(int level, int stored, int expected)
    {
        var host = Monster();
        var value = FragmentValue.WithBase("dmg", 10, 0.5f);

        value.Initialize(host, level);

        Assert.Same(host, value.host);
        Assert.Equal(stored, value.level);
        Assert.Equal(expected, value.Value);
    }

    [Fact]
    public void A_preview_takes_its_level_as_given_and_drops_the_target()
    {
        var value = new PerTarget { name = "x", scalingMultiplier = 0.5f, Target = Monster() };
        // Unlike binding, a preview keeps level 0, so the scaling becomes 0.5 × (0 − 1) = −0.5. It
        // changes and returns the same object.
        var sampled = value.Sample(null, null, 0);

        Assert.Same(value, sampled);
        Assert.Equal(0, value.level);
        Assert.Equal(-0.5f, value.ValueScaling);
        Assert.Null(value.Target);
    }

    [Fact]
    public void A_variable_value_takes_written_numbers_ignores_overrides_and_compares_by_scaling()
    {
        var variable = new VariableFragmentValue { name = "stored", multiplier = 2f, scalingMultiplier = 0.5f };
        variable.SetBaseValue(5);
        Assert.Equal(10, variable.Value);

        variable.level = 2;
        variable.OverrideFromSave(99);
        Assert.Equal(12, variable.Value); // (2 + 0.5) × 5 = 12.5, to the even 12
        Assert.Equal("250%", variable.ToString());
        Assert.Equal("12", variable.ValueToString());
        Assert.Equal(12, variable.GetImmutableCopy<VariableFragmentValue>().Value);

        var sameScaling = new VariableFragmentValue { scalingMultiplier = 0.5f, level = 2 };
        sameScaling.SetBaseValue(1);
        // Equality looks at the scaling: the base numbers 5 and 1 differ, yet the two match. A
        // base value showing the same 12 does not.
        Assert.True(variable.ValueEquals(sameScaling));
        Assert.False(variable.ValueEquals(FragmentValue.WithBase("stored", 12)));
    }
}
