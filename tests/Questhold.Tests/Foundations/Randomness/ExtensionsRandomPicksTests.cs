/*
 * Exercises the helpers for random picks, biased indexes, shuffles and enum values, mostly against
 * a fake recorder installed as the shared one. While recording, the tests count the draws logged
 * under each purpose; during playback they feed in chosen draws, which fixes the result exactly.
 * Where chance remains, the sample is large enough for a false failure to be negligible.
 */
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class ExtensionsRandomPicksTests : IDisposable
{
    private static readonly string[] Abc = ["a", "b", "c"];

    private readonly FakeReplayRecorder _recorder = new();

    public ExtensionsRandomPicksTests()
    {
        TestGame.Start();
        // xUnit builds a new instance for each test but this field is static, so it must be set
        // every time or it could still point at an earlier test's recorder.
        RecordedRandom.recorder = _recorder;
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_coin_flip_is_fair_and_every_flip_is_recorded()
    {
        _recorder.StartRecording();

        var heads = Enumerable.Range(0, 2000).Count(_ => Extensions.CoinFlip);

        // 2000 fair flips average 1000 heads with a standard deviation of about 22, so these
        // bounds lie almost nine deviations out.
        Assert.InRange(heads, 800, 1200);
        Assert.Equal(2000, _recorder.RecordedValues[RecordedRandomId.CoinFlip].Count);
    }

    [Fact]
    public void A_pick_from_a_sequence_reaches_every_element_the_last_included()
    {
        _recorder.StartRecording();
        // Select gives the variable the static type IEnumerable, so the call can't bind to a list
        // overload and records under EnumerableGetRandom.
        var sequence = Abc.Select(x => x);

        var seen = Enumerable.Range(0, 300).Select(_ => sequence.GetRandom()).ToHashSet();

        Assert.Equal(Abc, seen.Order());
        Assert.Equal(300, _recorder.RecordedValues[RecordedRandomId.EnumerableGetRandom].Count);
        // An empty sequence yields the default value, whereas an empty list makes GetRandom throw.
        Assert.Null(Enumerable.Empty<string>().GetRandom());
    }

    [Theory]
    [InlineData(RecordedRandomId.ListGetRandom)]
    [InlineData(RecordedRandomId.ListSeededRandom)]
    public void A_replayed_pick_at_the_upper_bound_takes_the_last_element(RecordedRandomId purpose)
    {
        // For three elements 3 is the excluded upper bound, which a fresh draw can't give but
        // playback can. Used directly as an index it would be out of range, so the pick has to
        // settle on index 2.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [purpose] = [3f] });
        var list = Abc.ToList();

        var picked = purpose == RecordedRandomId.ListGetRandom ? list.GetRandom() : list.GetRandom(new System.Random(1));

        Assert.Equal("c", picked);
    }

    [Fact]
    public void List_picks_record_under_their_own_purposes()
    {
        _recorder.StartRecording();
        var list = Abc.ToList();

        var fromShared = list.GetRandom();
        var fromGiven = list.GetRandom(new System.Random(5));

        Assert.Contains(fromShared, Abc);
        // A second generator with the same seed predicts the pick, which works only while the
        // helper's first use of its generator matches Next(0, 3).
        Assert.Equal(Abc[new System.Random(5).Next(0, 3)], fromGiven);
        Assert.Single(_recorder.RecordedValues[RecordedRandomId.ListGetRandom]);
        Assert.Single(_recorder.RecordedValues[RecordedRandomId.ListSeededRandom]);
    }

    [Fact]
    public void Picks_that_need_an_element_fail_on_an_empty_list()
    {
        var empty = new List<string>();

        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandom(new System.Random(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandomBiasLast());
    }

    [Fact]
    public void A_seeded_pick_repeats_for_its_seed_and_records_nothing()
    {
        _recorder.StartRecording();
        var list = Enumerable.Range(0, 50).ToList();

        var first = list.GetRandomWithSeed(7);

        Assert.Equal(first, list.GetRandomWithSeed(7));
        Assert.Equal(list[new System.Random(7).Next(0, 50)], first);
        // The seed alone reproduces the pick, so playback needs no recorded value for it.
        Assert.Empty(_recorder.RecordedValues);
        Assert.Null(((List<string>?)null).GetRandomWithSeed(7));
        // An empty list gives the default too, and for integers that 0 can't be told from a picked
        // element 0.
        Assert.Equal(0, new List<int>().GetRandomWithSeed(7));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    public void Bias_last_on_three_elements_maps_each_draw_to_its_index(int draw, int index)
    {
        // Each index is twice as likely as the one before it: draw 0 gives index 0, draws 1 and 2
        // give 1, and draws 3 to 6 give 2. That equals the whole part of log2(draw + 1); draw 5
        // gives log2(6), about 2.58, hence index 2.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.RandomIndexBiasLast] = [draw] });

        Assert.Equal(index, Abc.GetRandomIndexBiasLast());
    }

    [Fact]
    public void Bias_last_on_three_elements_has_frequencies_of_one_two_and_four_sevenths()
    {
        var counts = new int[3];
        const int seeds = 14_000;
        // Running through fixed seeds makes the counts repeatable. The expected counts are 2000,
        // 4000 and 8000, and the margin of 0.02 allows 280 either way.
        for (var seed = 0; seed < seeds; seed++)
            counts[Abc.GetRandomIndexBiasLast(seed)]++;

        Assert.InRange(counts[0] / (double)seeds, 1 / 7.0 - 0.02, 1 / 7.0 + 0.02);
        Assert.InRange(counts[1] / (double)seeds, 2 / 7.0 - 0.02, 2 / 7.0 + 0.02);
        Assert.InRange(counts[2] / (double)seeds, 4 / 7.0 - 0.02, 4 / 7.0 + 0.02);
    }

    [Fact]
    public void Unseeded_bias_last_draws_up_to_its_max_included_and_records_each_draw()
    {
        _recorder.StartRecording();

        for (var i = 0; i < 700; i++) Abc.GetRandomIndexBiasLast();

        var draws = _recorder.RecordedValues[RecordedRandomId.RandomIndexBiasLast];
        Assert.Equal(700, draws.Count);
        // Seven distinct values from 0 to 6 show that the max, 2^3 - 2 = 6, is included; leaving
        // it out would make the last element less likely.
        Assert.Equal(Enumerable.Range(0, 7).Select(v => (float)v), draws.Distinct().Order());
    }

    [Fact]
    public void Bias_last_gives_zero_for_one_element_and_minus_one_for_none()
    {
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, new[] { "x" }.GetRandomIndexBiasLast()));
        Assert.Equal(0, new[] { "x" }.GetRandomIndexBiasLast(seed: 3));
        // An empty array gives -1 without throwing, so a caller must check the result before using
        // it as an index.
        Assert.Equal(-1, Array.Empty<string>().GetRandomIndexBiasLast());
    }

    [Fact]
    public void The_bias_last_pick_is_the_element_at_the_drawn_index()
    {
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.RandomIndexBiasLast] = [6, 1] });

        // Playback hands out the queued draws in order: 6 maps to index 2, "c", and the next call
        // takes 1, which maps to index 1, "b".
        Assert.Equal("c", Abc.ToList().GetRandomBiasLast());
        Assert.Equal("b", Abc.ToList().GetRandomBiasLast());
    }

    [Fact]
    public void A_shuffle_of_n_elements_makes_n_minus_one_recorded_draws_and_keeps_every_element()
    {
        _recorder.StartRecording();
        var list = Enumerable.Range(0, 10).ToList();

        list.Shuffle();

        // Once nine positions are settled the tenth element has no choice left, so ten elements
        // need nine draws.
        Assert.Equal(9, _recorder.RecordedValues[RecordedRandomId.Shuffle].Count);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
    }

    [Fact]
    public void A_shuffle_of_one_element_draws_nothing()
    {
        _recorder.StartRecording();
        var list = new List<string> { "only" };

        list.Shuffle();

        Assert.Equal(["only"], list);
        Assert.Empty(_recorder.RecordedValues);
    }

    [Fact]
    public void A_shuffle_swaps_from_the_end_with_each_draw()
    {
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.Shuffle] = [0, 0] });
        var list = Abc.ToList();

        list.Shuffle(new System.Random(1));

        // The first draw of 0 swaps index 2 with index 0, giving c, b, a; the second swaps index 1
        // with index 0, giving b, c, a.
        Assert.Equal(["b", "c", "a"], list);
    }

    [Fact]
    public void A_shuffle_from_a_seeded_generator_repeats_for_its_seed()
    {
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();

        first.Shuffle(new System.Random(42));
        second.Shuffle(new System.Random(42));

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_random_enum_value_is_one_of_the_declared_values()
    {
        var seen = Enumerable.Range(0, 300).Select(_ => Extensions.GetRandomEnum<DayOfWeek>()).ToHashSet();

        Assert.Equal(Enum.GetValues<DayOfWeek>(), seen.Order());
    }

    [Fact]
    public void NextDouble_spans_the_given_range()
    {
        var random = new System.Random(3);

        // InRange accepts both ends, so this doesn't settle whether 5.0 itself can be drawn.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(random.NextDouble(-2.0, 5.0), -2.0, 5.0));
    }
}
