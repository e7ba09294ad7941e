/*
 * Checks the value kinds built out of other values: the integer group, the fraction group and the
 * if. Each test assembles a small tree of constants and fractions and reads Value or FloatValue,
 * which combines the members' results. Binding, target, buff and preview calls go to the outer
 * value and are then checked on the inner ones. xUnit creates an instance per test case, so the
 * constructor starts the test game before a case and Dispose ends it afterwards.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class CombiningValueKindsTests : IDisposable
{
    public CombiningValueKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private static ConstantFragmentValue Constant(int number) => new() { value = number };

    private static PercentageFragmentValue Fraction(float fraction) => PercentageFragmentValue.WithFraction("", fraction);

    [Fact]
    public void A_group_truncates_a_leading_fraction_and_a_fraction_group_does_not()
    {
        // The same members go into both kinds: the integer group cuts 2.7 down to 2 before adding,
        // while the fraction group keeps 2.7 + 1 = 3.7 and shows it as 370%.
        var group = new GroupFragmentValue { fragmentValues = [Fraction(2.7f), Constant(1)] };
        var fractions = new GroupPercentageFragmentValue { fragmentValues = [Fraction(2.7f), Constant(1)] };

        Assert.Equal(3, group.Value); // 2 + 1
        Assert.Equal(3.7f, fractions.FloatValue, 6);
        Assert.Equal("370%", fractions.ToString());
    }

    /// <summary>
    /// The first member, 7, is the starting number and 2 is applied to it, so order matters for
    /// subtraction and division. Set leaves the last member, 2, and the two nearest-multiple
    /// operators take 7 down to 6 or up to 8.
    /// </summary>
    [Theory]
    [InlineData(ArithmeticOperator.Set, 2)]
    [InlineData(ArithmeticOperator.Addition, 9)]
    [InlineData(ArithmeticOperator.Subtraction, 5)]
    [InlineData(ArithmeticOperator.Multiply, 14)]
    [InlineData(ArithmeticOperator.Divide, 4)] // 3.5 to the even 4
    [InlineData(ArithmeticOperator.FloorToNearestRh, 6)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 8)]
    public void A_group_folds_its_members_in_order_with_its_operator(ArithmeticOperator op, int expected)
    {
        var group = new GroupFragmentValue { fragmentValues = [Constant(7), Constant(2)], arithmeticOperator = op };
        Assert.Equal(expected, group.Value);
    }

    [Fact]
    public void A_later_fraction_member_is_folded_whole_and_the_result_rounded()
    {
        // Truncation touches a leading fraction but not later ones: cutting 0.5 to 0 here would
        // make the product 0. The final −0.75 is rounded to −1, where truncating it would give 0.
        var group = new GroupFragmentValue { fragmentValues = [Constant(3), Fraction(0.5f), Fraction(-0.5f)], arithmeticOperator = ArithmeticOperator.Multiply };
        Assert.Equal(-1, group.Value); // 3 × 0.5 × −0.5 = −0.75
        // A lone fraction is a leading one, so it is truncated; rounding would give −3.
        Assert.Equal(-2, new GroupFragmentValue { fragmentValues = [Fraction(-2.7f)] }.Value); // toward zero

        // With no members there is nothing to fold, and both kinds answer 0 instead of throwing.
        Assert.Equal(0, new GroupFragmentValue().Value);
        Assert.Equal(0f, new GroupPercentageFragmentValue().FloatValue);
    }

    [Fact]
    public void A_group_passes_its_binding_target_buff_and_preview_to_every_member()
    {
        var host = Monster();
        var target = Monster();
        // One member takes a target, one takes a buff and one reads an attribute, so each route
        // through the group has a member that reveals it.
        var perTarget = new IsBossFragmentValue();
        var perBuff = new BuffDurationFragmentValue();
        var attribute = new AttributeFragmentValue { attribute = CharacterAttribute.Defense };
        var group = new GroupFragmentValue { fragmentValues = [perTarget, perBuff, attribute] };
        var buff = new Buff();

        // Level 0 goes in, yet the members hold 1, because binding raises a lower level to 1.
        group.Initialize(host, 0);
        group.Target = target;
        group.Buff = buff;

        Assert.All(group.fragmentValues, m => Assert.Same(host, m.host));
        Assert.All(group.fragmentValues, m => Assert.Equal(1, m.level));
        Assert.Same(target, perTarget.Target);
        Assert.Same(buff, perBuff.Buff);

        // A preview passes its level and attribute record down and clears the target on the group
        // and on its member. The total of 33 is the Defense member's alone, so the other two add 0
        // here.
        group.Sample(null, new CharacterAttributesBase { DefensePower = 33 }, 4);
        Assert.Null(group.Target);
        Assert.Null(perTarget.Target);
        Assert.All(group.fragmentValues, m => Assert.Equal(4, m.level));
        Assert.Equal(33, group.Value);
    }

    [Fact]
    public void A_group_copy_owns_its_members_but_a_frozen_fraction_group_shares_them()
    {
        var group = new GroupFragmentValue { fragmentValues = [Constant(1), Constant(2)] };
        // The copy has member objects of its own: writing 10 into its first one makes it 10 + 2 =
        // 12 and leaves the source at 1 + 2 = 3.
        var copy = group.GetCopy<GroupFragmentValue>();
        ((ConstantFragmentValue)copy.fragmentValues[0]).value = 10;
        Assert.Equal(3, group.Value);
        Assert.Equal(12, copy.Value);

        var fractions = new GroupPercentageFragmentValue { fragmentValues = [Fraction(0.25f), Fraction(0.5f)] };
        // Freezing captures the result, 0.25 + 0.5 = 0.75, and not the members. The list stays
        // shared, so the later write of 1 shows in the source and in an ordinary copy, both 1.5,
        // but not in the frozen number.
        var frozen = fractions.GetImmutableCopy<GroupPercentageFragmentValue>();
        ((PercentageFragmentValue)fractions.fragmentValues[0]).SetFloatValue(1f);

        Assert.Same(fractions.fragmentValues, frozen.fragmentValues);
        Assert.Equal(0.75f, frozen.FloatValue);
        Assert.Equal(1.5f, fractions.FloatValue);
        Assert.Equal(1.5f, fractions.GetCopy<GroupPercentageFragmentValue>().FloatValue);
    }

    [Fact]
    public void The_attack_inside_a_group_is_found_and_gives_the_damage_attribute()
    {
        // The attack sits one level down, behind a constant, so both lookups have to descend into
        // the group to reach it.
        var attack = new AttackFragmentValue { attribute = CharacterAttribute.Spell };
        var action = new BattleAction { fragmentValues = [Constant(1), new GroupFragmentValue { fragmentValues = [Constant(2), attack] }] };

        Assert.Same(attack, action.GetAttackFragmentValue());
        Assert.Equal(CharacterAttribute.Spell, AttackFragment.GetInputAttribute(action.fragmentValues[1]));
    }

    /// <summary>
    /// The two answers differ in kind and sign, 2.5 read as 2 against −4, so the expected number
    /// alone tells which branch was taken.
    /// </summary>
    private static IfFragmentValue If(FragmentValue lh, Equality equality, FragmentValue rh) => new()
    {
        lhFragmentValue = lh,
        rhFragmentValue = rh,
        equality = equality,
        trueFragmentValue = Fraction(2.5f),
        falseFragmentValue = Constant(-4),
    };

    [Theory]
    [InlineData(3, Equality.GreaterThan, 2, 2)] // the true answer, 2.5 to the even 2
    [InlineData(2, Equality.GreaterThan, 2, -4)]
    [InlineData(2, Equality.Equals, 2, 2)]
    [InlineData(1, Equality.LessThan, 2, 2)]
    [InlineData(1, (Equality)9, 2, 2)] // any other comparison is LessThan
    [InlineData(3, (Equality)9, 2, -4)]
    public void An_if_answers_by_comparing_two_numbers(int lh, Equality equality, int rh, int expected)
    {
        Assert.Equal(expected, If(Constant(lh), equality, Constant(rh)).Value);
    }

    [Fact]
    public void An_if_compares_two_fractions_exactly_and_refuses_a_mixed_pair()
    {
        // Fractions are compared without a tolerance: a difference in the seventh decimal is
        // enough to take the false branch.
        Assert.Equal(2, If(Fraction(0.3f), Equality.Equals, Fraction(0.3f)).Value);
        Assert.Equal(-4, If(Fraction(0.3f), Equality.Equals, Fraction(0.3000001f)).Value);
        // A fraction and an integer have no common comparison, so the read throws instead of
        // choosing a branch.
        Assert.Throws<NotImplementedException>(() => If(Fraction(0.3f), Equality.Equals, Constant(0)).Value);
    }

    [Fact]
    public void An_if_binds_and_copies_only_what_it_compares()
    {
        var host = Monster();
        var target = Monster();
        var lh = new IsBossFragmentValue();
        var rh = new IsBossFragmentValue();
        // Binding and target reach the two compared sides, while the true answer stays without a
        // host. A copy follows the same line: it gets its own compared sides but shares both
        // answers with the source, so a change to an answer object shows in both.
        var value = If(lh, Equality.Equals, rh);

        value.Initialize(host, 2);
        value.Target = target;

        Assert.Same(host, lh.host);
        Assert.Same(target, rh.Target);
        Assert.Null(value.trueFragmentValue.host);
        var copy = value.GetCopy<IfFragmentValue>();
        Assert.NotSame(lh, copy.lhFragmentValue);
        Assert.NotSame(rh, copy.rhFragmentValue);
        Assert.Same(value.trueFragmentValue, copy.trueFragmentValue);
        Assert.Same(value.falseFragmentValue, copy.falseFragmentValue);

        value.Sample(null, null, 1);
        Assert.Null(lh.Target);
        Assert.Null(rh.Target);
    }
}
