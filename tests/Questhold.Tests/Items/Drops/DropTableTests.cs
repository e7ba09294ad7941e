/*
 * Checks weighted draws from a drop table by fixing the random values they use. The recorder set
 * in the constructor is reached through a static member of Random, so Script can play back values
 * without the table knowing. The two kinds of draw use different purposes: GetRandom() takes
 * DropTableRandom and rolls against running weights kept by OnValidate, while GetRandom(filter)
 * takes DropTableRandomFunc and weighs the candidates that remain. A table built in code therefore
 * needs OnValidate before a plain draw.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Tests.TestSupport;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Items.Drops;

public sealed class DropTableTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeReplayRecorder _recorder;
    private readonly ItemBaseData _first, _second;

    public DropTableTests()
    {
        _recorder = _world.Loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        Random.recorder = _recorder;
        _first = _world.Shipped<ItemBaseData>("Item_HealingDraught_Name");
        _second = _world.Shipped<ItemBaseData>("Item_IronIngot_Name");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Values are played back per purpose, so a test must name the one that its kind of draw asks
    /// for.
    /// </summary>
    private void Script(RecordedRandomId purpose, params float[] values) =>
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [purpose] = values });

    private DropTable OneAndThree()
    {
        var table = new DropTable([new DropTableEntry(_first.itemDataId, 1), new DropTableEntry(_second.itemDataId, 3)]);
        // Fills in the running weights, 1 and then 1 + 3 = 4, and the total of 4 that a plain draw
        // scales its roll by.
        table.OnValidate();
        return table;
    }

    /// <summary>
    /// The roll is the value times the total of 4, and the bound is inclusive: 0.25 gives 1, which
    /// the first entry's weight of 1 still reaches, while 0.26 gives 1.04 and passes on to the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0f, "Item_HealingDraught_Name")]
    [InlineData(0.25f, "Item_HealingDraught_Name")]
    [InlineData(0.26f, "Item_IronIngot_Name")]
    [InlineData(1f, "Item_IronIngot_Name")]
    public void A_draw_takes_the_first_entry_whose_kept_running_weight_reaches_the_roll(float v, string expected)
    {
        var table = OneAndThree();
        Script(RecordedRandomId.DropTableRandom, v);

        Assert.Equal(expected, table.GetRandom()!.name.key);
        Assert.Equal((4, 1, 4), (table.totalWeight, table.List[0].accumulatedWeight, table.List[1].accumulatedWeight));
    }

    /// <summary>
    /// The filter lets both items through, so the boundary falls at 0.25 again, as in the plain
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "Item_HealingDraught_Name")]
    [InlineData(0.26f, "Item_IronIngot_Name")]
    public void A_filtered_draw_weighs_the_candidates_afresh(float v, string expected)
    {
        var table = OneAndThree();
        Script(RecordedRandomId.DropTableRandomFunc, v);

        Assert.Equal(expected, table.GetRandom(_ => true)!.name.key);
    }

    /// <summary>
    /// The first entry's running weight is 0, which a roll of exactly 0 reaches. With 0.01 the roll
    /// is 0.02, above it, so the second entry is taken.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void An_entry_of_weight_0_first_is_drawn_only_at_exactly_0(float v, bool firstDrawn)
    {
        var table = new DropTable([new DropTableEntry(_first.itemDataId, 0), new DropTableEntry(_second.itemDataId, 2)]);
        table.OnValidate();
        Script(RecordedRandomId.DropTableRandom, v);

        Assert.Equal(firstDrawn ? _first : _second, table.GetRandom());
    }

    [Fact]
    public void An_empty_table_answers_none_and_its_filtered_draw_still_draws_once()
    {
        var table = new DropTable([]);
        _recorder.StartRecording();

        Assert.Null(table.GetRandom());
        Assert.Null(table.GetRandom(_ => true));

        // Both draws use up a value although they return null, so the number of recorded values
        // does not depend on whether the table had anything to give.
        Assert.Single(_recorder.RecordedValues[RecordedRandomId.DropTableRandomFunc]);
        Assert.Single(_recorder.RecordedValues[RecordedRandomId.DropTableRandom]);
    }

    [Fact]
    public void A_filtered_draw_never_gives_what_may_not_drop_whatever_the_filter_and_skips_unknown_items()
    {
        var unique = _world.Add(new MaterialData("test-unique") { isUnique = true });
        // The unique and the unknown item hold 10 of the 11 weight, so five unscripted draws would
        // hardly all give the third entry if either of them took part.
        var table = new DropTable([new DropTableEntry(unique.itemDataId, 5), new DropTableEntry(new ItemID("no-such-item"), 5), new DropTableEntry(_second.itemDataId, 1)]);
        table.OnValidate();

        for (var i = 0; i < 5; i++) Assert.Same(_second, table.GetRandom(_ => true));
        // This filter accepts the unique item and rejects the only one that may drop, which leaves
        // no candidate and gives null.
        Assert.Null(table.GetRandom(item => item != _second));
    }

    [Fact]
    public void The_weight_is_the_kept_total_or_the_sum_when_none_is_kept()
    {
        // OnValidate is left out on purpose of the case: no total is kept yet, so Weight adds up 2
        // + 5. Once totalWeight is 3, that value wins over the sum.
        var table = new DropTable([new DropTableEntry(_first.itemDataId, 2), new DropTableEntry(_second.itemDataId, 5)]);

        Assert.Equal(7, table.Weight);
        table.totalWeight = 3;
        Assert.Equal(3, table.Weight);
        Assert.True(table.ContainsItem(_second.itemDataId));
        Assert.False(table.ContainsItem(new ItemID("no-such-item")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chances_are_shown_to_two_decimals_unless_the_true_chance_is_asked(bool showTrue)
    {
        // No call to OnValidate is made here, so the total and the chances checked below must be
        // worked out as part of deserializing.
        var table = ContentJson.Deserialize<DropTable>(
            $$"""{ "showTrueDropChance": {{(showTrue ? "true" : "false")}}, "entries": [ { "item": "a", "weight": 1 }, { "item": "b", "weight": 2 } ] }""");

        // The rounded chance is a float widened to double, and it prints with more digits than
        // 33.33; the casts reproduce exactly that text. The true chance is computed in double
        // throughout.
        var expected = showTrue ? new[] { 1.0 / 3 * 100, 2.0 / 3 * 100 } : new[] { (double)33.33f, (double)66.67f };
        Assert.Equal(expected.Select(c => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", c)), table.List.Select(e => e.dropChance));
        Assert.Equal(3, table.totalWeight);
    }
}
