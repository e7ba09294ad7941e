/*
 * Compares the results of many summons with the odds the backend publishes, and checks that the
 * pity limits hold along the whole sequence. Run plays ten-pulls in a world of its own and returns
 * the pulls in order together with the odds; the tests then count shares and gaps. Seeds are
 * fixed, so a given build gives the same outcome on each run, and a failure can be repeated.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

/// <summary>Many summons through the backend, with its seed source fixed, against what it publishes.</summary>
public sealed class GachaSummonStatisticsTests
{
    /// <summary>
    /// 1,500 ten-pulls give 15,000 pulls.
    /// </summary>
    private const int TenPulls = 1_500;
    /// <summary>
    /// Counted in standard errors. Many shares are checked in one test, so the limit is wide enough
    /// that chance alone should hardly reach it.
    /// </summary>
    private const double Tolerance = 5;

    private static async Task<(List<GachaSummonResult> Pulls, GachaDropRatesResponse Odds)> Run(int firstSeed, int tenPulls)
    {
        // Each ten-pull draws from a seed of its own; consecutive seeds gave one share 3.2 standard errors low.
        using var world = new SummoningWorld(Questhold.Tests.TestSupport.IndependentSeeds.Sequence(firstSeed));
        // Deposits exactly the price of the run, 10 dice for each ten-pull.
        world.Deposit("GS", tenPulls * 10);
        var pulls = new List<GachaSummonResult>();
        for (var i = 0; i < tenPulls; i++) pulls.AddRange((await world.Summon(GachaPullKind.TenPull)).Results!);
        var odds = await world.Ok<GachaDropRatesResponse>("GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = "standard" });
        return (pulls, odds);
    }

    private static void AssertShare(string what, int hits, int n, double p)
    {
        // The standard error of a share is sqrt(p(1-p)/n). With p 0.5 and n 15,000 it is about
        // 0.0041, so the share may be off by about 0.02. With p 0 or 1 it is 0 and the share must
        // match exactly; with n 0 the share is not a number and the check fails.
        var se = Math.Sqrt(p * (1 - p) / n);
        var share = (double)hits / n;
        Assert.True(Math.Abs(share - p) <= Tolerance * se, $"{what}: {share:F4} against {p:F4} (n {n}, SE {se:F5})");
    }

    [Fact]
    public async Task The_shares_of_unforced_pulls_are_the_published_odds_and_every_pity_window_holds()
    {
        var (pulls, odds) = await Run(1_000, TenPulls);

        // A pull that no pity rule forced is drawn from the table whatever the counters were.
        var natural = pulls.Where(p => !p.PityTriggered).ToList();
        var n = natural.Count;
        AssertShare("shards", natural.Count(p => p.Category != GachaPullCategory.Materials), n, odds.ShardsProbability);
        AssertShare("materials", natural.Count(p => p.Category == GachaPullCategory.Materials), n, odds.MaterialsProbability);
        foreach (var rarity in odds.Rarities!)
        {
            var category = rarity.Rarity.ToPullCategory();
            AssertShare(rarity.Rarity.ToString(), natural.Count(p => p.Category == category), n, rarity.ProbabilityPerPull);
            foreach (var klass in rarity.Classes!)
                AssertShare(klass.ClassId!, natural.Count(p => p.ClassId == klass.ClassId), n, klass.ProbabilityPerPull);
        }

        var shardPulls = natural.Where(p => p.Category != GachaPullCategory.Materials).ToList();
        // No class has been promoted in this world, so no shards turn into gold. The amounts
        // counted next are therefore the amounts drawn.
        Assert.All(shardPulls, p => Assert.Equal(0, p.GoldGranted));
        // These odds hold given that a pull paid shards, so the divisor is the number of shard
        // pulls and not of all natural pulls.
        foreach (var amount in odds.ShardAmounts!)
            AssertShare($"{amount.Amount} shards", shardPulls.Count(p => p.ShardCount == amount.Amount), shardPulls.Count, amount.Probability);

        // No ten pulls in a row without Epic or better, and no eighty without a Legendary.
        AssertLongestGap(pulls, p => p.Category is GachaPullCategory.Epic or GachaPullCategory.Legendary, 10);
        AssertLongestGap(pulls, p => p.Category == GachaPullCategory.Legendary, 80);
        // Proves that the run reached the forced Legendary at least once; otherwise the window of
        // 80 might have held by luck.
        Assert.Contains(pulls, p => p.PityTriggered && p is { Category: GachaPullCategory.Legendary, ShardCount: 20 });
    }

    private static void AssertLongestGap(List<GachaSummonResult> pulls, Func<GachaSummonResult, bool> hit, int window)
    {
        var since = 0;
        for (var i = 0; i < pulls.Count; i++)
        {
            // Counts misses since the last hit. With a window of 10, nine misses pass and the
            // tenth fails, and the count runs on across ten-pull borders because the list is in
            // pull order.
            since = hit(pulls[i]) ? 0 : since + 1;
            Assert.True(since < window, $"{window} pulls in a row without a hit, ending at pull {i + 1}.");
        }
    }

    [Fact]
    public async Task The_same_seeds_give_the_same_results()
    {
        var first = await Run(42, 30);
        var second = await Run(42, 30);
        var other = await Run(43, 30);

        // The runs use separate worlds and accounts, so equality shows that the results depend on
        // the seeds alone; it needs results that compare by value.
        Assert.Equal(first.Pulls, second.Pulls);
        Assert.NotEqual(first.Pulls, other.Pulls);
    }
}
