/*
 * Draws large samples from the shipped configuration with fixed seeds and compares the observed
 * shares with calculated odds. Without pity, the expected values come straight from
 * GachaOddsCalculator. With pity, pulls depend on earlier ones, so the expected share is computed
 * by following the probability of each reachable counter state from pull to pull. The simulation
 * and that calculation both use the resolver's own ShouldForce and ApplyPull rules and must apply
 * them in the same order, or their shares would drift apart.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Platform;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using static Questhold.Shop.Summoning.Logic.GachaDropResolver;
using static Questhold.Shop.Summoning.Logic.GachaPityResolver;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning.Logic;

/// <summary>The shipped configuration drawn many times: the shares the draws give match the odds the rules publish.</summary>
[LongRunning]
public sealed class GachaDropRatesTests
{
    private const int Draws = 200_000;
    private const int Seed = 20_261_227;

    // Five standard errors: a correct draw misses by chance far less than once in a million runs, and the seed is fixed.
    private const double StandardErrors = 5;

    private static readonly GachaConfig Config =
        GachaConfigAsset.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "GachaConfig.json")))!;

    /// <summary>
    /// Static initialisers run in textual order, so this field has to stay below Config, which it
    /// reads.
    /// </summary>
    private static readonly DropTableInputs Inputs = DropTableInputs.From(Config.DropTable, GachaPoolFilter.Filter(Config, int.MaxValue));

    /// <summary>
    /// The standard error of a share p over n draws, times five. For p = 0.5 and n = 200,000 that
    /// is 5 × 0.00112, about 0.0056. At p = 0 or 1 the root is zero and only the tiny constant
    /// remains to absorb rounding, so the count must match exactly.
    /// </summary>
    private static double Tolerance(double p, int n) => StandardErrors * Math.Sqrt(p * (1 - p) / n) + 1e-12;

    /// <summary>
    /// If n is 0 the share is NaN, which fails every comparison, so an empty sample fails the
    /// assertion and does not pass unnoticed.
    /// </summary>
    private static void AssertShare(double expected, int count, int n, string what) =>
        Assert.True(Math.Abs((double)count / n - expected) <= Tolerance(expected, n),
            $"{what}: {(double)count / n:F5} drawn, {expected:F5} published (tolerance {Tolerance(expected, n):F5}).");

    /// <summary>
    /// One source serves all n pulls, so each pull continues its sequence. ToList matters: a lazy
    /// query would draw again, with different results, each time a caller counted it.
    /// </summary>
    private static List<PullResult> Draw(int n, int seed)
    {
        var rng = new SeededGachaRandomSource(seed);
        return Enumerable.Range(0, n).Select(_ => ResolveSinglePull(Inputs, rng)).ToList();
    }

    [Fact]
    public void Shares_of_branches_rarities_classes_amounts_and_materials_match_the_published_odds()
    {
        var odds = GachaOddsCalculator.Compute(Inputs);
        var results = Draw(Draws, Seed);
        var shards = results.Where(r => r.Category != GachaPullCategory.Materials).ToList();
        var materials = results.Where(r => r.Category == GachaPullCategory.Materials).ToList();

        AssertShare(odds.ShardsProbability, shards.Count, Draws, "shards");
        AssertShare(odds.MaterialsProbability, materials.Count, Draws, "materials");
        Assert.Equal(3, odds.Rarities.Count);
        foreach (var rarity in odds.Rarities)
        {
            AssertShare(rarity.ProbabilityPerPull, results.Count(r => r.Category == rarity.Rarity.ToPullCategory()), Draws, rarity.Rarity.ToString());
            // Class odds are per pull, already including the branch and the rarity, so they are
            // compared with all draws.
            foreach (var c in rarity.Classes)
                AssertShare(c.ProbabilityPerPull, results.Count(r => r.ClassId == c.ClassId), Draws, c.ClassId);
        }

        // Amount odds hold within the shard branch, so the sample size here is the number of shard
        // pulls and not Draws.
        foreach (var amount in odds.ShardAmounts)
            AssertShare(amount.Probability, shards.Count(r => r.ShardCount == amount.Amount), shards.Count, $"{amount.Amount} shards");

        var materialTotal = (double)Inputs.Materials!.Sum(m => m.Weight);
        // Drawn materials are recognised by their coin amount alone. This works only while the
        // configured materials have different amounts; two with the same amount would be counted
        // together and exceed either one's share.
        foreach (var material in Inputs.Materials!)
            AssertShare(odds.MaterialsProbability * material.Weight / materialTotal, results.Count(r => r.Category == GachaPullCategory.Materials && r.MaterialGold == material.Gold), Draws, $"{material.Gold} coins");
    }

    [Fact]
    public void The_same_seed_draws_the_same_results()
    {
        // Flattens a result to text so that sequences are compared by content, whatever equality
        // PullResult has.
        static string Key(PullResult r) => $"{r.Category}/{r.ClassId}/{r.ShardCount}/{r.MaterialGold}/{r.MaterialItemId}";

        Assert.Equal(Draw(5_000, 7).Select(Key), Draw(5_000, 7).Select(Key));
        Assert.NotEqual(Draw(5_000, 7).Select(Key), Draw(5_000, 8).Select(Key));
    }

    /// <summary>
    /// Checks each pull against both pity limits using counters kept apart from PityState, then
    /// compares the overall share with the implied one. Both thresholds in the configuration must
    /// be positive for the limits to hold.
    /// </summary>
    [Fact]
    public void With_pity_no_run_passes_its_threshold_and_the_epic_or_better_share_is_the_one_the_rules_imply()
    {
        // Players summon independently from fresh counters, so the share of all their pulls has a plain standard error.
        const int players = 50, pullsEach = Draws / players;
        var rules = PityRules.From(Config.Pity);
        int epicOrBetter = 0, payouts = 0;
        for (var player = 0; player < players; player++)
        {
            var state = new PityState();
            var rng = new SeededGachaRandomSource(Questhold.Tests.TestSupport.IndependentSeeds.Of(Seed, player));
            // These are counted by the test itself, so a mistake in the resolver's own counters
            // cannot hide a broken limit.
            int run = 0, sinceWindowStart = 0;
            for (var i = 0; i < pullsEach; i++)
            {
                var (result, payout) = Pull(state, rules, rng);
                // Counted before the checks, so the window length includes the current pull.
                sinceWindowStart++;
                if (payout)
                {
                    payouts++;
                    Assert.Equal(rules.LegendaryPityShardGrant, result.ShardCount);
                }

                var good = result.Category is GachaPullCategory.Epic or GachaPullCategory.Legendary;
                if (good) epicOrBetter++;
                run = good ? 0 : run + 1;
                // The pull that would bring the run up to the threshold is the forced one, so with
                // a threshold of 10 the longest run seen is 9.
                Assert.True(run < rules.EpicPityPullCount, $"pull {i}: {run} pulls without an Epic or better");
                // Pull only reads the counters. They must be advanced here, once per pull, before
                // the next decision is made.
                ApplyPull(state, result.Category, result.ShardCount, payout, rules);
                Assert.True(sinceWindowStart <= rules.LegendaryPityPullCount, $"pull {i}: the legendary window ran {sinceWindowStart} pulls");
                // A zero after ApplyPull means the window has just closed, by a payout or by
                // enough Legendary shards won, so the test's own count restarts with it.
                if (state.LegendaryPulls == 0) sinceWindowStart = 0;
            }
        }

        // Guards against a run in which no payout happened and the grant check above was never
        // reached.
        Assert.True(payouts > 0);
        // The expectation covers one player's 4,000 pulls. Every player starts from fresh
        // counters, so the same share applies to all 200,000.
        AssertShare(ImpliedEpicOrBetterShare(rules, pullsEach), epicOrBetter, Draws, "Epic or better under pity");
    }

    /// <summary>
    /// The Legendary payout is tried first and also satisfies the Epic pity. If no payout can be
    /// built the result is null, and the pull falls through to the Epic check and then to a normal
    /// draw.
    /// </summary>
    private static (PullResult Result, bool Payout) Pull(PityState state, PityRules rules, IGachaRandomSource rng)
    {
        if (ShouldForceLegendaryPayout(state, rules) && BuildForcedLegendaryResult(Inputs.ActivePool, rules.LegendaryPityShardGrant, rng) is { } payout)
            return (payout, true);
        var inputs = ShouldForceEpicOrBetter(state, rules) ? BuildForcedEpicOrBetterInputs(Inputs) : Inputs;
        return (ResolveSinglePull(inputs, rng), false);
    }

    /// <summary>The expected Epic-or-better share of the first <paramref name="pulls"/> pulls, worked out exactly over the pity counters from the published odds.</summary>
    private static double ImpliedEpicOrBetterShare(PityRules rules, int pulls)
    {
        // Both outcome lists are worked out once, because the odds depend only on whether the pull
        // is forced and not on the exact counters.
        var normal = Outcomes(GachaOddsCalculator.Compute(Inputs));
        var forced = Outcomes(GachaOddsCalculator.Compute(BuildForcedEpicOrBetterInputs(Inputs)));

        // Every counter state the rules can reach, each with its outcomes as (next state, probability, Epic or better).
        var index = new Dictionary<(int, int, int), int> { [(0, 0, 0)] = 0 };
        var states = new List<(int Epic, int Pulls, int Shards)> { (0, 0, 0) };
        var moves = new List<(int Next, double P, bool Good)[]>();
        // The list grows while it is walked, so states found on the way are visited too. It ends
        // because the pity rules keep resetting the counters, which leaves a finite number of
        // states. One row is added per state, so moves[i] belongs to states[i].
        for (var i = 0; i < states.Count; i++)
        {
            var (epic, legendaryPulls, shards) = states[i];
            var state = new PityState { EpicPity = epic, LegendaryPulls = legendaryPulls, LegendaryShardsInWindow = shards };
            // Same order as in Pull. A payout is taken as certain here, which relies on the pool
            // holding a Legendary class and on a positive grant.
            var payout = ShouldForceLegendaryPayout(state, rules);
            var outcomes = payout ? [(GachaPullCategory.Legendary, rules.LegendaryPityShardGrant, 1.0)]
                : ShouldForceEpicOrBetter(state, rules) ? forced : normal;
            var row = new List<(int, double, bool)>();
            foreach (var (category, amount, p) in outcomes)
            {
                // ApplyPull changes the object it is given, so every outcome starts from its own
                // copy of the current counters.
                var after = new PityState { EpicPity = epic, LegendaryPulls = legendaryPulls, LegendaryShardsInWindow = shards };
                ApplyPull(after, category, amount, payout, rules);
                var key = (after.EpicPity, after.LegendaryPulls, after.LegendaryShardsInWindow);
                if (!index.TryGetValue(key, out var next))
                {
                    // The count before Add is the position the new state is about to take.
                    next = index[key] = states.Count;
                    states.Add(key);
                }

                if (p > 0) row.Add((next, p, category is GachaPullCategory.Epic or GachaPullCategory.Legendary));
            }

            moves.Add(row.ToArray());
        }

        // mass[i] is the probability of being in state i before the next pull. It starts wholly on
        // the fresh counters, which were given position 0.
        var mass = new double[states.Count];
        mass[0] = 1;
        double expected = 0;
        for (var t = 0; t < pulls; t++)
        {
            // The new distribution needs its own array: adding into mass would let probability
            // move twice within one pull.
            var next = new double[states.Count];
            double good = 0;
            for (var i = 0; i < mass.Length; i++)
            {
                if (mass[i] == 0) continue;
                foreach (var (to, p, isGood) in moves[i])
                {
                    next[to] += mass[i] * p;
                    if (isGood) good += mass[i] * p;
                }
            }

            // Expected values add up even for dependent pulls, so summing each pull's chance and
            // dividing by the number of pulls gives the exact share.
            expected += good;
            mass = next;
        }

        return expected / pulls;
    }

    /// <summary>
    /// Lists what the counters can react to, category and amount, and leaves the class out. The
    /// amount is drawn independently of the rarity, so the chances multiply: a rarity at 0.1 and an
    /// amount at 0.5 give 0.05.
    /// </summary>
    private static List<(GachaPullCategory Category, int Amount, double P)> Outcomes(GachaOddsCalculator.OddsResult odds)
    {
        var list = new List<(GachaPullCategory, int, double)> { (GachaPullCategory.Materials, 0, odds.MaterialsProbability) };
        foreach (var rarity in odds.Rarities)
        foreach (var amount in odds.ShardAmounts)
            list.Add((rarity.Rarity.ToPullCategory(), amount.Amount, rarity.ProbabilityPerPull * amount.Probability));
        return list;
    }
}
