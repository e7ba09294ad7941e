/*
 * Checks how a weighted list turns a roll between 0 and 1 into an entry, and how it draws several
 * at once. Tests replace the list's Uniform source with fixed rolls, so each result can be worked
 * out by hand: the roll times the total weight is compared with the running sums of the entries.
 * Draws without replacement take entries, or whole groups, out of reach of later rolls.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class WeightedListTests
{
    private static WeightedList<string> List(params (string Target, double Weight, int Group, bool Disabled)[] entries) =>
        new(entries.Select(e => new WeightedListEntry<string>(e.Target, e.Weight, e.Group, e.Disabled)));

    /// <summary>
    /// Hands out the given rolls in order. An empty queue throws, so a test also fails if the list
    /// rolls more often than expected.
    /// </summary>
    private static Func<float> Rolls(params float[] values)
    {
        var queue = new Queue<float>(values);
        return () => queue.Dequeue();
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.25f, "a")]
    [InlineData(0.5f, "b")]
    [InlineData(0.75f, "b")]
    [InlineData(0.76f, "c")]
    [InlineData(1f, "c")]
    public void A_roll_on_a_running_sum_picks_that_entry(float u, string expected)
    {
        // The total is 4 and the sums are 1, 3 and 4. A roll of 0.25 gives 1, which still belongs
        // to "a", and 0.75 gives 3, still "b", while 0.76 gives 3.04 and falls to "c".
        var list = List(("a", 1, 0, false), ("b", 2, 0, false), ("c", 1, 0, false));
        list.Uniform = Rolls(u);

        Assert.Equal(expected, list.GetRandom());
        Assert.Equal([1.0, 3.0, 4.0], list.list.Select(e => e.AccumulatedWeight));
    }

    [Fact]
    public void A_disabled_entry_shows_no_chance_and_is_never_drawn()
    {
        // The disabled weight of 5 is left out of the total, so the chances are 1 of 3 and 2 of 3.
        var list = List(("a", 1, 0, false), ("off", 5, 0, true), ("c", 2, 0, false));

        Assert.Equal(["33.33%", "0%", "66.67%"], list.list.Select(e => e.DebugChanceString));
        Assert.Equal(3, list.totalWeight);
        Assert.Equal(0, list.list[1].AccumulatedWeight);
        for (var u = 0f; u <= 1f; u += 0.05f)
        {
            list.Uniform = Rolls(u);
            Assert.NotEqual("off", list.GetRandom());
        }
    }

    [Fact]
    public void The_true_chance_is_shown_unrounded_when_asked()
    {
        var list = new WeightedList<string>([new("a", 1), new("b", 2)], showTrueChance: true);

        // Compares the start and the end of the text, since the number of digits between them
        // depends on how a double is printed.
        Assert.StartsWith("33.3333", list.list[0].DebugChanceString);
        Assert.EndsWith("%", list.list[0].DebugChanceString);
    }

    [Fact]
    public void An_enabled_entry_without_target_passes_its_band_to_the_next_valid_entry()
    {
        // The entry without a target still counts, so the sums are 1, 3 and 4. The roll gives 2,
        // inside its band, and the draw moves on to "c".
        var list = new WeightedList<string>([new("a", 1), new(null!, 2), new("c", 1)]);
        list.Uniform = Rolls(0.5f);

        Assert.Equal("c", list.GetRandom());
        Assert.Equal(["a", null, "c"], list.GetAll());
    }

    [Fact]
    public void Many_without_multiples_of_a_group_gives_one_target_of_each_group()
    {
        var list = List(("a1", 1, 1, false), ("a2", 1, 1, false), ("b", 1, 2, false));
        list.Uniform = Rolls(0.1f, 0.1f);

        var drawn = list.GetRandomMany(2, allowDuplicates: false, allowMultipleFromSameGroup: false);

        // The second roll lands in a removed band and moves on to the next remaining entry.
        Assert.Equal(["a1", "b"], drawn);
    }

    [Fact]
    public void Many_with_duplicates_draws_with_replacement()
    {
        var list = List(("a", 1, 0, false), ("b", 1, 0, false));
        // With a total of 2 the rolls give 0.2, 0.2 and 1.8, and "a" can be drawn again because
        // nothing is taken out.
        list.Uniform = Rolls(0.1f, 0.1f, 0.9f);

        Assert.Equal(["a", "a", "b"], list.GetRandomMany(3, allowDuplicates: true, allowMultipleFromSameGroup: true));
    }

    [Fact]
    public void Asking_for_more_distinct_targets_than_there_are_warns_and_gives_them_all()
    {
        var list = List(("a", 1, 0, false), ("b", 1, 0, false));
        list.Uniform = Rolls(0.9f, 0.1f);
        using var log = LogCapture.Start();

        var drawn = list.GetRandomMany(5, allowDuplicates: false, allowMultipleFromSameGroup: true);

        // Results come in the order drawn, not in list order: 0.9 gives 1.8 and so "b", then 0.1
        // gives "a".
        Assert.Equal(["b", "a"], drawn);
        Assert.True(log.Contains(LogLevel.Warning, "Not enough options in weighted list (String). Available: 2, Requested: 5"), log.ToString());
        // Both rolls are used up by now, so a request for none must return without rolling.
        Assert.Empty(list.GetRandomMany(0, false, false));
    }

    [Fact]
    public void A_roll_past_the_last_remaining_band_draws_nothing_and_does_not_fail()
    {
        var list = List(("a", 1, 0, false), ("b", 1, 0, false));
        // Each roll gives 1.8. The first takes "b", and the second lies above the sum of 1 that
        // "a" has, so the result is shorter than requested.
        list.Uniform = Rolls(0.9f, 0.9f);

        Assert.Equal(["b"], list.GetRandomMany(2, allowDuplicates: false, allowMultipleFromSameGroup: false));
    }
}
