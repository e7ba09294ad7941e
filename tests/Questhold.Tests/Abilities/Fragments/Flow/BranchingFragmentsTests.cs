/*
 * Checks the steps that decide whether and which inner steps run: IfFragment compares two values,
 * ChanceFragment draws a roll. The inner steps are NotingSteps that write "label:target" into the
 * shared journal, from which a test reads what ran, on whom and in what order. The chance tests
 * also look at the SavingThrowState records and at the position of the battle generator, using
 * ReferenceGenerator with the same seed to foretell the roll. Values are bound with Initialize
 * before Execute, and a missing one fails only in Execute.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Flow;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Flow;

using static BattleFixtures;
using static FlowStandIns;

public sealed class BranchingFragmentsTests : IDisposable
{
    private readonly List<string> _journal = [];
    /// <summary>
    /// Field initializers run before the constructor body, so the fighters are built before
    /// TestGame.Start; they join a battle only after it.
    /// </summary>
    private readonly Character _host = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
    private readonly Character _foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy);
    private readonly Character _other = AutoBattle.Fighter("Other", 2, CharacterAllegiance.Enemy);

    public BranchingFragmentsTests()
    {
        TestGame.Start();
        AutoBattle.Battle([_host], [_foe, _other]);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// With no characters given, Lands is null and the step runs on the target it was handed;
    /// otherwise it runs on the listed characters in order.
    /// </summary>
    private NotingStep Noting(string label, params Character[] lands) =>
        new(label, _journal) { targetFragment = new ScriptedTarget { Lands = lands.Length == 0 ? null : [.. lands] } };

    /// <summary>
    /// An empty rhInput means there is no right side, so the left value is held against zero.
    /// </summary>
    private IfFragment Branch(Equality equality, string rhInput = "") => new()
    {
        name = "branch",
        lhInput = "left",
        rhInput = rhInput,
        equality = equality,
        trueActionFragments = [Noting("yes")],
        falseActionFragments = [Noting("no")],
    };

    [Theory]
    [InlineData(5, Equality.GreaterThan, "yes")]
    [InlineData(0, Equality.GreaterThan, "no")]
    [InlineData(-2, Equality.GreaterThan, "no")]
    [InlineData(0, Equality.Equals, "yes")]
    [InlineData(-2, Equality.LessThan, "yes")]
    public void Without_a_right_input_the_left_value_is_compared_with_zero(int left, Equality equality, string runs)
    {
        var branch = Branch(equality);
        branch.Initialize(_host, [FragmentValue.WithBase("left", left)]);

        branch.Execute(_host, _foe, false, []);

        Assert.Equal([runs + ":Foe"], _journal);
    }

    [Fact]
    public void A_fraction_without_a_right_input_is_compared_with_a_zero_fraction()
    {
        var branch = Branch(Equality.GreaterThan);
        branch.Initialize(_host, [PercentageFragmentValue.WithFraction("left", 0.01f)]);

        branch.Execute(_host, _foe, false, []);

        Assert.IsType<PercentageFragmentValue>(branch.rhInputValue);
        Assert.Equal(["yes:Foe"], _journal);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, "yes")]
    [InlineData(0.3f, 0.30000004f, "no")] // the next float up: equality is exact
    public void Two_fractions_are_compared_exactly(float left, float right, string runs)
    {
        var branch = Branch(Equality.Equals, "right");
        branch.Initialize(_host, [PercentageFragmentValue.WithFraction("left", left), PercentageFragmentValue.WithFraction("right", right)]);

        branch.Execute(_host, _foe, false, []);

        Assert.Equal([runs + ":Foe"], _journal);
    }

    [Fact]
    public void Both_sides_are_read_for_the_current_target_and_the_chosen_steps_start_from_it()
    {
        var branch = Branch(Equality.GreaterThan, "right");
        branch.trueActionFragments = [Noting("yes"), Noting("both", _foe, _other)];
        // The left value depends on the target: 1 for Foe, 9 for Other. Against 5 the first
        // Execute goes to the false branch and the second to the true one, so a value cached from
        // the first target would show. "both" then lands on its two own targets after "yes" has
        // finished.
        branch.Initialize(_host, [new TargetedNumber(t => t == _other ? 9 : 1) { name = "left" }, FragmentValue.WithBase("right", 5)]);

        branch.Execute(_host, _foe, false, []);
        branch.Execute(_host, _other, false, []);

        Assert.Equal(["no:Foe", "yes:Other", "both:Foe", "both:Other"], _journal);
    }

    [Fact]
    public void A_missing_left_value_fails_at_use_not_at_binding()
    {
        var branch = Branch(Equality.Equals);
        branch.Initialize(_host, []);

        var error = Assert.Throws<InvalidOperationException>(() => branch.Execute(_host, _foe, false, []));
        Assert.Contains("left", error.Message);
    }

    [Fact]
    public void A_copy_owns_its_steps_and_lists_them_true_first()
    {
        var branch = Branch(Equality.Equals);
        var copy = branch.GetCopy<IfFragment>(new BattleAction());

        Assert.NotSame(branch.trueActionFragments[0], copy.trueActionFragments[0]);
        Assert.Same(copy.parent, copy.falseActionFragments[0].parent);
        // Each step is followed directly by its target fragment, with the true branch before the
        // false one.
        Assert.Equal([copy.trueActionFragments[0], copy.trueActionFragments[0].targetFragment!, copy.falseActionFragments[0], copy.falseActionFragments[0].targetFragment!],
            copy.GetInnerFragments());
    }

    private ChanceFragment Chance(ActionFragment? inner, bool skipSavingThrow = false) =>
        new() { name = "luck", input = "chance", actionFragment = inner, skipSavingThrow = skipSavingThrow };

    [Theory]
    [InlineData(7, true)]
    [InlineData(7, false)]
    [InlineData(21, true)]
    [InlineData(21, false)]
    public void A_chance_passes_only_on_rolls_strictly_below_it(int seed, bool justAbove)
    {
        // Foretells the first roll of this seed without drawing from the battle generator. The
        // roll is a double and the chance a float, so the cast may round either way. The lines
        // below pick the smallest float above the roll, which must pass, or the largest not above
        // it, which must fail even if it is equal.
        var roll = ReferenceGenerator(seed).NextDouble();
        var nearest = (float)roll;
        var chance = justAbove
            ? (nearest > roll ? nearest : MathF.BitIncrement(nearest))
            : (nearest <= roll ? nearest : MathF.BitDecrement(nearest));
        // Seeded here so that the roll drawn in Execute is the first of the sequence, the same one
        // the reference gave.
        CoreBattle.SetRngSeed(seed);
        var step = Chance(Noting("hit"));
        step.Initialize(_host, [PercentageFragmentValue.WithFraction("chance", chance)]);
        var states = new List<BattleState>();

        step.Execute(_host, _foe, false, states);

        Assert.Equal(justAbove ? ["hit:Foe"] : [], _journal);
        var saving = Assert.IsType<SavingThrowState>(Assert.Single(states));
        Assert.Equal(!justAbove, saving.isSuccess); // the target saves when the chance fails
        Assert.Equal("luck", saving.fragmentName);
        Assert.Equal(Condition.ConditionType.Undefined, saving.condition);
        Assert.False(saving.isMassRoll);
    }

    [Fact]
    public void The_roll_is_drawn_even_without_an_inner_step_and_then_nothing_happens()
    {
        CoreBattle.SetRngSeed(5);
        var reference = ReferenceGenerator(5);
        // Skips one number, so the final comparison matches only if the step drew exactly once. No
        // chance value is bound either: without an inner step its absence raises no error.
        reference.NextDouble();
        var step = Chance(null);
        step.Initialize(_host, []);
        var states = new List<BattleState>();

        step.Execute(_host, _foe, false, states);

        Assert.Empty(states);
        Assert.Equal(reference.NextDouble(), CoreBattle.rng.NextDouble());
    }

    /// <summary>
    /// A plain number is no percentage, so inputValue stays null and only its sign matters: 1 does
    /// not mean 1%, it passes whatever the roll. skipSavingThrow keeps the record out of the
    /// states.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void A_plain_number_as_chance_means_always_above_zero_and_never_otherwise(int number, bool passes)
    {
        var step = Chance(Noting("hit"), skipSavingThrow: true);
        step.Initialize(_host, [FragmentValue.WithBase("chance", number)]);
        var states = new List<BattleState>();

        step.Execute(_host, _foe, false, states);

        Assert.Null(step.inputValue);
        Assert.Equal(passes ? ["hit:Foe"] : [], _journal);
        Assert.Empty(states);
    }

    [Fact]
    public void A_chance_without_any_value_of_its_name_fails_at_use()
    {
        var step = Chance(Noting("hit"));
        step.Initialize(_host, []);

        Assert.Throws<InvalidOperationException>(() => step.Execute(_host, _foe, false, []));
    }

    [Fact]
    public void The_roll_of_a_condition_step_names_the_condition()
    {
        var condition = new ConditionOfType(Condition.ConditionType.Poison);
        var step = Chance(new ConditionFragment { condition = condition });
        // No roll is below 0, so the target saves and the condition step does not run; the record
        // must name the poison all the same.
        step.Initialize(_host, [PercentageFragmentValue.WithFraction("chance", 0f)]);
        var states = new List<BattleState>();

        step.Execute(_host, _foe, false, states);

        Assert.Equal(condition.Type, Assert.IsType<SavingThrowState>(Assert.Single(states)).condition);
    }
}
