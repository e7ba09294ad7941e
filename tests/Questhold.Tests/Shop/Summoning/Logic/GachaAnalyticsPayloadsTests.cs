/*
 * Pins the strings and numbers that summoning analytics events carry. The helpers under test are
 * static and get everything from their arguments, so the tests call them directly with no setup.
 * Many assertions compare tuples, which puts the deciding case beside its fallbacks and shows
 * which argument wins when several apply.
 */
using Questhold.Shop.Summoning.Logic;
using static Questhold.Shop.Summoning.Logic.GachaAnalyticsPayloads;

namespace Questhold.Tests.Shop.Summoning.Logic;

public class GachaAnalyticsPayloadsTests
{
    private static readonly DateTime Installed = new(2027, 3, 1, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Part days are dropped, so 47 hours count as 1 day. A time before the install gives 0, which
    /// leaves -1 free to mean that the creation time is unknown.
    /// </summary>
    [Fact]
    public void Days_since_install_count_whole_days_never_below_zero_and_minus_one_without_a_creation_time()
    {
        Assert.Equal(0, DaysSinceInstall(Installed, Installed.AddHours(5)));
        Assert.Equal(1, DaysSinceInstall(Installed, Installed.AddHours(47)));
        Assert.Equal(0, DaysSinceInstall(Installed, Installed.AddDays(-3)));
        Assert.Equal(-1, DaysSinceInstall(default, Installed));
    }

    [Fact]
    public void Labels_of_summons_pity_materials_and_conversions()
    {
        // The first flag wins over the second: a pull that is both tutorial and free is labelled
        // as tutorial.
        Assert.Equal(("tutorial", "free", "dice"), (SummonType(true, true), SummonType(false, true), SummonType(false, false)));
        Assert.Equal("epic=3;legendary=70", PityState(3, 70));
        Assert.Equal(("legendary_80", "epic_10", "unexpected_rare", "unexpected_materials"),
            (PityType(GachaPullCategory.Legendary), PityType(GachaPullCategory.Epic), PityType(GachaPullCategory.Rare), PityType(GachaPullCategory.Materials)));
        // The result counts the current pull as well: 70 + 9 + 1 = 80.
        Assert.Equal(80, PityPullCount(70, 9));
        // Coins take precedence over an item, and an item needs both a non-empty id and a positive
        // amount; otherwise there is no label.
        Assert.Equal(("gold", "item", null), (MaterialType(5, "potion", 2), MaterialType(0, "potion", 1), MaterialType(0, "potion", 0)));
        Assert.Null(MaterialType(0, "", 3));
        // Whole shards only: 250 / 100 gives 2 and the rest is dropped. A rate of zero gives 0
        // instead of a division error.
        Assert.Equal((2, 0, 0), (ConvertedShards(250, 100), ConvertedShards(250, 0), ConvertedShards(0, 100)));
        // The count is reported only while the second argument is below the third, and a negative
        // count becomes 0.
        Assert.Equal((2, 0, 0), (UnusedFreeSummons(2, 100, 101), UnusedFreeSummons(2, 101, 101), UnusedFreeSummons(-1, 99, 101)));
        // A chair number is reported only when the count rises, as from 3 to 4. An equal or
        // falling count gives 0.
        Assert.Equal((4, 0, 0), (NewlyOpenedChair(3, 4), NewlyOpenedChair(4, 4), NewlyOpenedChair(5, 4)));
        // The cast makes a category without an initial of its own, which must give a placeholder
        // and not throw.
        Assert.Equal('?', CategoryInitial((GachaPullCategory)9));
    }

    /// <summary>
    /// Two entry points are renamed and a missing one becomes unknown. Others, such as shop_tile,
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("offer_banner", "dm_banner")]
    [InlineData("starter_pack_gacha", "gacha_screen")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    [InlineData("shop_tile", "shop_tile")]
    public void Starter_pack_surfaces(string? entryPoint, string surface) => Assert.Equal(surface, StarterPackSurface(entryPoint));

    [Theory]
    [InlineData(GachaFtueStep.DirectToSummon, "ogre_dice")]
    [InlineData(GachaFtueStep.DirectToUnlock, "first_pull")]
    [InlineData(GachaFtueStep.DirectToSeat, "cleric_unlock")]
    [InlineData(GachaFtueStep.Complete, "chair_3")]
    [InlineData(GachaFtueStep.None, null)]
    public void Guidance_step_names(GachaFtueStep step, string? name) => Assert.Equal(name, FtueStepName(step));

    [Fact]
    public void Quest_names_and_types()
    {
        // An empty number leaves out the prefix. For the type, the third flag beats the second and
        // the second beats the first, with side as the fallback when none is set.
        Assert.Equal(("The mill", "2.1: The mill", "event", "class", "main", "side"),
            (QuestName("", "The mill"), QuestName("2.1", "The mill"), QuestType(true, true, true), QuestType(true, true, false), QuestType(true, false, false), QuestType(false, false, false)));
        // The prefix and 200 letters make 203 characters, so the limit applies to the joined name
        // and not to the title alone.
        Assert.Equal(100, QuestName("9", new string('q', 200)).Length);
    }

    /// <summary>
    /// Shards add up as 3 + 5 + 0 = 8, while converted gold (40) and material gold (25) stay in
    /// separate totals. A material is written as a bare M because it carries no shards. Null and
    /// empty lists both give the default summary.
    /// </summary>
    [Fact]
    public void The_summary_writes_each_result_as_its_initial_and_shards_and_counts_them()
    {
        var summary = SummarizeResults(
        [
            new(GachaPullCategory.Rare, 3, 0, true, 0),
            new(GachaPullCategory.Epic, 5, 40, false, 0),
            new(GachaPullCategory.Materials, 0, 0, false, 25),
        ]);

        Assert.Equal(new ResultsSummary { Results = "R3,E5,M", ShardsTotal = 8, GoldConverted = 40, MaterialGold = 25, NewCount = 1, MaterialCount = 1, RareCount = 1, EpicCount = 1 }, summary);
        Assert.Equal(new ResultsSummary(), SummarizeResults([]));
        Assert.Equal(new ResultsSummary(), SummarizeResults(null));
    }

    [Fact]
    public void A_summary_longer_than_the_limit_is_cut_to_exactly_one_hundred_characters()
    {
        // Forty entries of three characters with 39 commas make 159 characters, well past the
        // limit.
        var results = Enumerable.Repeat(new ResultInput(GachaPullCategory.Legendary, 20, 0, false, 0), 40).ToList();

        var summary = SummarizeResults(results);

        Assert.Equal(100, summary.Results.Length);
        Assert.StartsWith("L20,L20,", summary.Results);
        // The totals cover all 40 results, 40 × 20 = 800 shards, including those cut from the
        // text.
        Assert.Equal((800, 40), (summary.ShardsTotal, summary.LegendaryCount));
        Assert.Equal(("", "abc"), (Truncate(null), Truncate("abc")));
    }
}
