/*
 * Checks the rules that run around a single summon or a summon of ten: paying with a free summon
 * or dice, building the pool of classes, spotting new classes and adding up the results. Free
 * summons belong to a server day, so their count is normalised for that day before it is spent.
 * The remaining rules read lists and dictionaries, and the cases mix in null, empty and negative
 * entries that must be skipped without losing the valid ones beside them.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;
using static Questhold.Shop.Summoning.Logic.GachaFreeSummonResolver;

namespace Questhold.Tests.Shop.Summoning.Logic;

public sealed class GachaSummonRulesTests
{
    /// <summary>
    /// A count from day 11 is worthless on day 12 and a negative one is read as 0; both are
    /// rejected rather than quietly charged in dice. Summons of ten ignore the free request and
    /// leave the count at 2. In the last row the stored day 14 is ahead of the server's 12: the
    /// count stays valid and the day isn't moved back.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, 11, 12, Outcome.RejectNoFreeSummon, 0, 12, 1)]
    [InlineData(true, true, 2, 12, 12, Outcome.UseFreeSummon, 1, 12, 0)]
    [InlineData(true, true, -3, 12, 12, Outcome.RejectNoFreeSummon, 0, 12, 1)]
    [InlineData(false, true, 2, 12, 12, Outcome.UseDice, 2, 12, 10)]
    [InlineData(true, false, 2, 12, 12, Outcome.UseDice, 2, 12, 1)]
    [InlineData(true, true, 1, 14, 12, Outcome.UseFreeSummon, 0, 14, 0)]
    public void Free_summons_are_taken_on_their_day_only(bool single, bool useFree, int count, long day, long serverDay, Outcome outcome, int left, long newDay, int dice)
    {
        var result = Resolve(single, useFree, count, day, serverDay, single ? 1 : 10);

        Assert.Equal(new Result(outcome, left, newDay, dice), result);
    }

    [Theory]
    [InlineData(2, 11, 12, 0, 12)]
    [InlineData(2, 12, 12, 2, 12)]
    [InlineData(-1, 12, 12, 0, 12)]
    public void Day_normalisation_drops_yesterdays_summons(int count, long day, long serverDay, int expectedCount, long expectedDay)
    {
        // Only an older day clears the count. The day is brought forward with it, so a second call
        // changes nothing more.
        Assert.Equal(new DayNormalization(expectedCount, expectedDay), NormalizeForDay(count, day, serverDay));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_class_enters_the_pool_on_its_login_day(int loginDays, bool entered)
    {
        // The number is the login day from which the class can drop, inclusive: 3 days are enough
        // for 3.
        var pool = new List<GachaPoolFilter.PoolEntry?> { new("late", GachaRarity.Epic, 3, false) };

        Assert.Equal(entered, GachaPoolFilter.Filter(pool, loginDays).Any(c => c.ClassId == "late"));
    }

    [Fact]
    public void The_pool_keeps_order_counts_negative_days_as_none_and_never_takes_tutorial_classes()
    {
        var pool = new List<GachaPoolFilter.PoolEntry?>
        {
            new("b", GachaRarity.Rare, 0, false), null, new("tutorial", GachaRarity.Rare, 0, true), new("a", GachaRarity.Legendary, 0, false),
            new("one", GachaRarity.Rare, 1, false),
        };

        // With -5 read as 0, the classes for day 0 stay in their given order and "one", due on day
        // 1, is left out.
        Assert.Equal([new("b", GachaRarity.Rare), new GachaDropResolver.ClassEntry("a", GachaRarity.Legendary)], GachaPoolFilter.Filter(pool, -5));
        // The casts pick the overload, since a bare null would fit both.
        Assert.Empty(GachaPoolFilter.Filter((IReadOnlyList<GachaPoolFilter.PoolEntry?>?)null, 9));
        Assert.Empty(GachaPoolFilter.Filter((GachaConfig?)null, 9));
    }

    [Fact]
    public void A_class_is_new_when_neither_shards_nor_stars_of_it_are_held()
    {
        var shards = new Dictionary<string, int> { ["held"] = 3, ["spent"] = 0 };
        var stars = new Dictionary<string, int> { ["starred"] = 1, ["spent"] = 0 };

        // A stored 0 counts as not held, so "spent" is new again. Repeated ids give one entry, and
        // null and empty ids are dropped.
        var fresh = GachaNewClassResolver.Resolve(["held", "starred", "spent", "", null, "unknown", "unknown"], shards, stars);

        // Sorting keeps the test independent of the order in which the ids are returned.
        Assert.Equal(["spent", "unknown"], fresh.Order());
        Assert.Empty(GachaNewClassResolver.Resolve(null, shards, stars));
        Assert.Equal(0, GachaNewClassResolver.Lookup(null, "x"));
    }

    [Fact]
    public void Sums_over_results_skip_missing_and_negative_values_and_keep_items_apart()
    {
        // The fields are class, shards, material gold, item, item amount and granted gold. The
        // entry with an empty class loses its 9 shards and its -10 gold but still yields its
        // potion, so each sum judges its own fields only.
        GachaShardAggregator.GachaSummonResult?[] results =
        [
            new("a", 3, 0, null, 0, 0), null, new("b", 1, 0, null, 0, 40), new("a", 2, 0, null, 0, -5),
            new(null, 0, 50, "potion", 2, 0), new("", 9, -10, "potion", 1, 0), new(null, 0, 0, "scroll", 0, 0), new(null, 0, 0, "potion", 4, 0),
        ];

        Assert.Equal(new Dictionary<string, int> { ["a"] = 5, ["b"] = 1 }, GachaShardAggregator.SumShardDeltasByClass(results));
        Assert.Equal(50, GachaShardAggregator.SumMaterialGold(results));
        Assert.Equal(40, GachaShardAggregator.SumGoldGranted(results));
        // Amounts of one item aren't merged: three potion results stay three entries, and the
        // scroll with amount 0 is dropped.
        Assert.Equal([("potion", 2), ("potion", 1), ("potion", 4)], GachaShardAggregator.CollectMaterialItems(results));
        Assert.Empty(GachaShardAggregator.CollectMaterialItems(null));
        Assert.Equal(0, GachaShardAggregator.SumMaterialGold(null));
    }

    /// <summary>
    /// An undefined rarity becomes Materials, which has no way back. The failed conversion still
    /// sets Rare, so the returned flag is all that separates it from a real Rare.
    /// </summary>
    [Theory]
    [InlineData(GachaRarity.Rare, GachaPullCategory.Rare)]
    [InlineData(GachaRarity.Epic, GachaPullCategory.Epic)]
    [InlineData(GachaRarity.Legendary, GachaPullCategory.Legendary)]
    [InlineData((GachaRarity)7, GachaPullCategory.Materials)]
    public void Rarities_and_categories_convert_both_ways(GachaRarity rarity, GachaPullCategory category)
    {
        Assert.Equal(category, rarity.ToPullCategory());
        var known = category.TryToRarity(out var back);
        Assert.Equal(category != GachaPullCategory.Materials, known);
        Assert.Equal(known ? rarity : GachaRarity.Rare, back);
    }
}
