/*
 * Checks the fragments that compute, share out or copy numbers between named values, and the one
 * that renames an earlier battle record. A step finds its inputs and outputs by name in the list
 * given to Initialize, then Execute reads the inputs and writes to the output objects, which the
 * tests inspect afterwards. Sharing takes two phases: Execute collects one target per call, and
 * PostExecute divides the total once all are known. The renaming step works instead on the list of
 * battle states passed to Execute.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Flow;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Flow;

using static BattleFixtures;

public sealed class ValueFragmentsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these characters are built before
    /// TestGame.Start is called.
    /// </summary>
    private readonly Character _host = Monster(name: "Host", side: CharacterAllegiance.Party);
    private readonly Character _a = Monster(name: "A");
    private readonly Character _b = Monster(name: "B", position: 2);
    private readonly Character _c = Monster(name: "C", position: 4);

    public ValueFragmentsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Division truncates toward zero and a positive remainder goes out one by one from the first
    /// target. 10 among 3 is 3 each with 1 left, giving 4, 3, 3; 2 among 3 is 0 each with 2 left,
    /// giving 1, 1, 0. A negative remainder is not handed out: -7 among 3 gives -2 each, which adds
    /// up to -6.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 4, 3, 3 })]
    [InlineData(2, 3, new[] { 1, 1, 0 })]
    [InlineData(-5, 2, new[] { -2, -2 })]
    [InlineData(-7, 3, new[] { -2, -2, -2 })]
    [InlineData(9, 1, new[] { 9 })]
    [InlineData(0, 2, new[] { 0, 0 })]
    public void A_shared_number_gives_each_target_the_share_and_the_first_ones_the_rest(int total, int targets, int[] shares)
    {
        var output = new TargetVariableFragmentValue { name = "each" };
        var step = new DistributeValueFragment { input = "total", output = "each" };
        step.Initialize(_host, [FragmentValue.WithBase("total", total), output]);
        var hit = new[] { _a, _b, _c }.Take(targets).ToList();

        // No share can be written during this loop, because its size depends on how many targets
        // there will be. PostExecute writes the shares and then empties the target list.
        foreach (var target in hit) step.Execute(_host, target, false, []);
        step.PostExecute(_host, []);

        Assert.Equal(shares, hit.Select(t => output.targetValues[t]));
        Assert.Empty(step.targets);
    }

    [Fact]
    public void Each_use_shares_among_its_own_targets_only()
    {
        var output = new TargetVariableFragmentValue { name = "each" };
        var step = new DistributeValueFragment { input = "total", output = "each" };
        step.Initialize(_host, [FragmentValue.WithBase("total", 10), output]);
        step.Execute(_host, _a, false, []);
        step.Execute(_host, _b, false, []);
        step.PostExecute(_host, []);

        // The second use has one target, which gets the whole 10. Had A and B still been listed,
        // the total would have been split three ways. Their earlier shares of 5 stay in the
        // output, since a new use does not clear it.
        step.Execute(_host, _c, false, []);
        step.PostExecute(_host, []);

        Assert.Equal((5, 5, 10), (output.targetValues[_a], output.targetValues[_b], output.targetValues[_c]));
    }

    [Fact]
    public void A_share_without_targets_writes_nothing_and_a_copy_never_shares_the_target_list()
    {
        var output = new TargetVariableFragmentValue { name = "each" };
        var step = new DistributeValueFragment { input = "total", output = "each" };
        step.Initialize(_host, [FragmentValue.WithBase("total", 10), output]);
        // With no Execute before it, the target count is zero, and PostExecute must return without
        // dividing or writing.
        step.PostExecute(_host, []);
        Assert.Empty(output.targetValues);

        // The copy is bound to its own host and values. If it held the same list object as the
        // step it came from, B would show up in that step's targets.
        var copy = step.GetCopy<DistributeValueFragment>(new BattleAction());
        copy.Initialize(_a, [FragmentValue.WithBase("total", 10), new TargetVariableFragmentValue { name = "each" }]);
        copy.Execute(_a, _b, false, []);
        Assert.Empty(step.targets);
    }

    [Fact]
    public void A_share_into_a_value_that_keeps_no_number_per_target_fails_and_still_forgets_its_targets()
    {
        var step = new DistributeValueFragment { input = "total", output = "each" };
        // This value has the right name but holds a single number. The mismatch surfaces only in
        // PostExecute, and the target list is emptied even though it throws, so a later use does
        // not inherit A.
        step.Initialize(_host, [FragmentValue.WithBase("total", 10), new VariableFragmentValue { name = "each" }]);
        step.Execute(_host, _a, false, []);

        Assert.Throws<InvalidOperationException>(() => step.PostExecute(_host, []));
        Assert.Empty(step.targets);
    }

    /// <summary>
    /// Each row is operator, left, right, result and remainder. -7 / 2 truncates to -3 with -1 left
    /// over. Division by zero does not throw: it gives 0 and leaves the whole left side, 7, as the
    /// remainder. The other operators leave the remainder value at 0, even for 17 floored to a
    /// multiple of 5.
    /// </summary>
    public static TheoryData<ArithmeticOperator, int, int, int, int> WholeNumbers => new()
    {
        { ArithmeticOperator.Divide, 7, 2, 3, 1 },
        { ArithmeticOperator.Divide, -7, 2, -3, -1 },
        { ArithmeticOperator.Divide, 7, 0, 0, 7 },
        { ArithmeticOperator.Subtraction, 7, 2, 5, 0 },
        { ArithmeticOperator.FloorToNearestRh, 17, 5, 15, 0 },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void Two_numbers_give_a_whole_result_and_a_division_its_remainder(ArithmeticOperator op, int left, int right, int result, int remainder)
    {
        var output = new VariableFragmentValue { name = "out" };
        var rest = new VariableFragmentValue { name = "rest" };
        var step = new UpdateValueFragment { lhInput = "l", rhInput = "r", output = "out", remainderOutput = "rest", aOperator = op };
        step.Initialize(_host, [FragmentValue.WithBase("l", left), FragmentValue.WithBase("r", right), output, rest]);

        step.Execute(_host, _a, false, []);

        Assert.Equal(result, output.Value);
        Assert.Equal(remainder, rest.Value);
    }

    /// <summary>
    /// 0.25 is exact in binary, so these products are true ties. Rounding halves away from zero
    /// would turn 2.5 into 3, and truncation would turn 3.5 into 3; only rounding to even satisfies
    /// every row.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 2)] // 2.5 rounds to even
    [InlineData(14, 0.25f, 4)] // 3.5 rounds to even
    [InlineData(-10, 0.25f, -2)]
    public void A_fractional_right_side_gives_the_nearest_whole_number(int left, float right, int result)
    {
        var output = new VariableFragmentValue { name = "out" };
        var step = new UpdateValueFragment { lhInput = "l", rhInput = "r", output = "out", aOperator = ArithmeticOperator.Multiply };
        step.Initialize(_host, [FragmentValue.WithBase("l", left), PercentageFragmentValue.WithFraction("r", right), output]);

        step.Execute(_host, _a, false, []);

        Assert.Equal(result, output.Value);
    }

    [Fact]
    public void Three_fractions_stay_a_fraction_and_an_empty_side_reads_zero()
    {
        // The output starts at 0.9 so that 0.25 can only come from the step. Both factors are
        // exact in binary, which allows comparison without a tolerance.
        var output = PercentageFragmentValue.WithFraction("out", 0.9f);
        var product = new UpdateValueFragment { lhInput = "l", rhInput = "r", output = "out", aOperator = ArithmeticOperator.Multiply };
        product.Initialize(_host, [PercentageFragmentValue.WithFraction("l", 0.5f), PercentageFragmentValue.WithFraction("r", 0.5f), output]);
        product.Execute(_host, _a, false, []);
        Assert.Equal(0.25f, output.FloatValue);

        var number = new VariableFragmentValue { name = "n" };
        // No right input is named, so that side counts as zero and 6 + 0 stays 6.
        var plusNothing = new UpdateValueFragment { lhInput = "l", output = "n", aOperator = ArithmeticOperator.Addition };
        plusNothing.Initialize(_host, [FragmentValue.WithBase("l", 6), number]);
        plusNothing.Execute(_host, _a, false, []);
        Assert.Equal(6, number.Value);
        Assert.IsNotType<PercentageFragmentValue>(plusNothing.rhInputValue);
    }

    [Fact]
    public void The_remainder_is_bound_only_for_a_division()
    {
        var step = new UpdateValueFragment { lhInput = "l", rhInput = "r", output = "out", remainderOutput = "rest", aOperator = ArithmeticOperator.Addition };
        // A value called rest is available, yet it stays unbound because the operator is not a
        // division.
        step.Initialize(_host, [new VariableFragmentValue { name = "out" }, new VariableFragmentValue { name = "rest" }]);

        Assert.False(step.IsDivide);
        Assert.Null(step.remainderOutputValue);
    }

    [Fact]
    public void An_attribute_is_read_from_the_target_into_the_output()
    {
        var output = new VariableFragmentValue { name = "hp" };
        var step = new ReadAttributeFragment { attribute = CharacterAttribute.HitPoints, output = "hp" };
        // The special hit points belong to the target alone, so reading the host by mistake would
        // not be expected to give 321.
        var sturdy = Monster(MonsterData(hitPoints: 321));
        step.Initialize(_host, [output]);

        step.Execute(_host, sturdy, false, []);

        Assert.Equal(321, output.Value);
    }

    /// <summary>
    /// The order matters to the indexes expected below: 0 is the ability's own start, 1 and 3 are
    /// its slashes, 2 is another ability's start and 4 is the stab.
    /// </summary>
    private List<BattleState> Log(BattleAction own, BattleAction other) =>
    [
        new ActionState(BattleStateType.StartAction, own, null, null),
        new HealthChangeState(own, "slash", null, Hit(), false),
        new ActionState(BattleStateType.StartAction, other, null, null),
        new HealthChangeState(own, "slash", null, Hit(), false),
        new HealthChangeState(own, "stab", null, Hit(), false),
    ];

    private CharacterTargetInformation Hit() => new(_a, -1, DamageModifier.Damage);

    /// <summary>
    /// The search runs from the newest record back, so slash picks 3 rather than 1. The start at 2
    /// is newer than the one at 0 but belongs to the other ability. -1 means no record matches,
    /// either by name or by kind.
    /// </summary>
    [Theory]
    [InlineData(BattleStateType.StartAction, "", 0)]
    [InlineData(BattleStateType.HealthChange, "slash", 3)]
    [InlineData(BattleStateType.HealthChange, "stab", 4)]
    [InlineData(BattleStateType.HealthChange, "parry", -1)]
    [InlineData(BattleStateType.Attack, "slash", -1)]
    public void The_latest_matching_record_of_the_ability_takes_the_steps_name(BattleStateType kind, string fragmentName, int renamed)
    {
        var own = new BattleAction { id = "own" };
        var states = Log(own, new BattleAction { id = "other" });
        // The names are saved first because the step changes a record in place.
        var before = states.Select(s => ((ActionState)s).fragmentName).ToList();
        var step = new ModifyPreviousBattleStateFragment { name = "finisher", battleStateType = kind, fragmentName = fragmentName, parent = own };

        step.Execute(_host, _a, false, states);

        Assert.Equal(5, states.Count);
        // An expected index of -1 never equals i, so in those cases all five names must be
        // unchanged.
        for (var i = 0; i < states.Count; i++)
            Assert.Equal(i == renamed ? "finisher" : before[i], ((ActionState)states[i]).fragmentName);
    }
}
