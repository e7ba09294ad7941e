/*
 * Fixes how a single summon turns random rolls into a result, and how GachaOddsCalculator
 * describes the same table. Most tests script the rolls and then check both the result and the
 * recorded draw ranges, so an added, missing or reordered draw fails even if the outcome happens
 * to agree. The shared Inputs table gives Legendary a weight but no class in the pool, which
 * exercises the fallback to materials in both the resolver and the odds.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using static Questhold.Shop.Summoning.Logic.GachaDropResolver;

namespace Questhold.Tests.Shop.Summoning.Logic;

public sealed class GachaDropResolverTests
{
    private const string ZeroTotal = "GachaDropTable has zero total weight (ShardsWeight + MaterialsWeight). Check the gacha config asset.";

    /// <summary>
    /// Rolls map as follows: branch 0-59 shards, 60-99 materials; rarity 0-69 Rare, 70-94 Epic,
    /// 95-99 Legendary; amount 0-49 one shard, 50-99 three. The second material has both coins and
    /// an item, to show that coins win.
    /// </summary>
    private static DropTableInputs Inputs(int shards = 60, int materials = 40, IReadOnlyList<ClassEntry>? pool = null) => new()
    {
        ShardsWeight = shards,
        MaterialsWeight = materials,
        RarityWeights = [new(GachaRarity.Rare, 70), new(GachaRarity.Epic, 25), new(GachaRarity.Legendary, 5)],
        ShardAmounts = [new(1, 50), new(3, 50)],
        ActivePool = pool ?? [new("rare-a", GachaRarity.Rare), new("rare-b", GachaRarity.Rare), new("epic-a", GachaRarity.Epic)],
        Materials = [new(0, "potion", 2, 1), new(50, "ignored", 9, 1)],
    };

    /// <summary>
    /// With weights 1, 0, 3 the total is 4: roll 0 picks index 0, rolls 1 to 3 pick index 2, and
    /// the zero weight is never hit. A negative weight counts as zero, so -4, 2 has a total of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0, -1)]
    [InlineData(new[] { 1, 0, 3 }, 1, 2)]
    [InlineData(new[] { 1, 0, 3 }, 0, 0)]
    [InlineData(new[] { 1, 0, 3 }, 3, 2)]
    [InlineData(new[] { -4, 2 }, 1, 1)]
    [InlineData(new int[0], 0, -1)]
    public void A_weighted_pick_walks_the_positive_weights_in_order(int[] weights, int roll, int expectedIndex)
    {
        var items = weights.Select((w, i) => (Index: i, Weight: w)).ToList();
        var rng = new ScriptedGachaRandom(roll);

        // The tuples are boxed because a null result means that nothing was picked, and a tuple
        // itself cannot be null.
        var pick = WeightedPick(items.Select(i => (object)i).ToList(), o => (((int Index, int Weight))o).Weight, rng);

        Assert.Equal(expectedIndex, pick == null ? -1 : (((int Index, int Weight))pick).Index);
        // Without a positive weight no roll is consumed. Otherwise there is a single roll, from 0
        // up to the sum of the positive weights.
        if (expectedIndex < 0) Assert.Empty(rng.Draws);
        else Assert.Equal((0, weights.Sum(w => Math.Max(0, w))), rng.Draws.Single());
    }

    [Fact]
    public void A_long_range_draws_the_high_half_before_the_low_half()
    {
        var rng = new ScriptedGachaRandom(3, 5);
        const long range = 3_000_000_000L;

        // The range does not fit in an int, so two 30-bit draws are joined: 3 × 2^30 + 5 =
        // 3,221,225,477. Modulo 3,000,000,000 that leaves 221,225,477, and adding the minimum
        // gives 221,225,487.
        var value = NextInt64(rng, 10, 10 + range);

        Assert.Equal([(0, 1 << 30), (0, 1 << 30)], rng.Draws);
        Assert.Equal(10 + (3L * (1L << 30) + 5) % range, value);
        var shortRng = new ScriptedGachaRandom(7);
        // A width of exactly int.MaxValue is the widest that still takes one draw, so the result
        // is simply 10 + 7.
        Assert.Equal(17, NextInt64(shortRng, 10, 10L + int.MaxValue));
        Assert.Equal([(0, int.MaxValue)], shortRng.Draws);
    }

    [Fact]
    public void A_shard_pull_draws_branch_rarity_class_and_amount_in_that_order()
    {
        // Roll 10 takes the shard branch, 69 is the last Rare value, 1 picks the second of two
        // Rare classes, and 50 is the first value that gives 3 shards.
        var rng = new ScriptedGachaRandom(10, 69, 1, 50);

        var result = ResolveSinglePull(Inputs(), rng);

        Assert.Equal([(0, 100), (0, 100), (0, 2), (0, 100)], rng.Draws);
        Assert.Equal((GachaPullCategory.Rare, "rare-b", 3, false), (result.Category, result.ClassId, result.ShardCount, result.PityTriggered));
        Assert.Equal((0, "", 0, 0), (result.MaterialGold, result.MaterialItemId, result.MaterialItemAmount, result.GoldGranted));
    }

    [Fact]
    public void A_rarity_without_classes_in_the_pool_ends_as_a_material_pull()
    {
        // Roll 97 lands on Legendary, which has no class in the pool. The third roll therefore
        // goes to the two materials, and no class or amount is drawn.
        var rng = new ScriptedGachaRandom(0, 97, 0);

        var result = ResolveSinglePull(Inputs(), rng);

        Assert.Equal(GachaPullCategory.Materials, result.Category);
        Assert.Equal(("potion", 2), (result.MaterialItemId, result.MaterialItemAmount));
        Assert.Equal([(0, 100), (0, 100), (0, 2)], rng.Draws);
    }

    [Fact]
    public void A_material_with_coins_gives_the_coins_and_no_item()
    {
        // Roll 60 is the first value on the materials side, and 1 picks the entry with 50 coins,
        // whose item id and amount are dropped.
        var result = ResolveSinglePull(Inputs(), new ScriptedGachaRandom(60, 1));

        Assert.Equal((GachaPullCategory.Materials, 50, "", 0), (result.Category, result.MaterialGold, result.MaterialItemId, result.MaterialItemAmount));
        // Without a material list nothing is rolled, and the result is a material pull that grants
        // nothing.
        var empty = ResolveMaterialPull(new DropTableInputs(), new ScriptedGachaRandom());
        Assert.Equal((GachaPullCategory.Materials, 0, ""), (empty.Category, empty.MaterialGold, empty.MaterialItemId));
    }

    [Fact]
    public void Without_shard_weight_every_pull_is_a_material_pull()
    {
        var rng = new SeededGachaRandomSource(5);
        for (var i = 0; i < 200; i++) Assert.Equal(GachaPullCategory.Materials, ResolveSinglePull(Inputs(0, 5), rng).Category);
    }

    /// <summary>
    /// Negative weights count as zero, so -1 and -1 also total nothing. The pull throws before
    /// using a roll; the script holds none.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void Branch_weights_that_add_up_to_nothing_fail_with_their_message(int shards, int materials)
    {
        var error = Assert.Throws<InvalidOperationException>(() => ResolveSinglePull(Inputs(shards, materials), new ScriptedGachaRandom()));
        Assert.Equal(ZeroTotal, error.Message);
    }

    [Fact]
    public void Empty_rarity_or_amount_weights_fail_with_their_messages()
    {
        // MaterialsWeight is left unset, so roll 0 enters the shard branch and the failure comes
        // from the rarity weights.
        var noRarity = new DropTableInputs { ShardsWeight = 1, RarityWeights = [new(GachaRarity.Rare, 0)] };
        Assert.Equal("GachaDropTable.RarityWeights is empty or all-zero. Cannot resolve shard pull.",
            Assert.Throws<InvalidOperationException>(() => ResolveSinglePull(noRarity, new ScriptedGachaRandom(0))).Message);

        var noAmount = new DropTableInputs { ShardsWeight = 1, RarityWeights = [new(GachaRarity.Rare, 1)], ActivePool = [new("a", GachaRarity.Rare)] };
        // Three rolls cover branch, rarity and class; the amount step throws before it needs a
        // fourth.
        Assert.Equal("GachaDropTable.ShardAmountWeights is empty or all-zero. Cannot resolve shard amount.",
            Assert.Throws<InvalidOperationException>(() => ResolveSinglePull(noAmount, new ScriptedGachaRandom(0, 0, 0))).Message);
    }

    [Fact]
    public void Missing_arguments_are_named()
    {
        Assert.Equal("inputs", Assert.Throws<ArgumentNullException>(() => ResolveSinglePull(null!, new ScriptedGachaRandom())).ParamName);
        Assert.Equal("rng", Assert.Throws<ArgumentNullException>(() => ResolveSinglePull(Inputs(), null!)).ParamName);
        Assert.Equal("inputs", Assert.Throws<ArgumentNullException>(() => GachaOddsCalculator.Compute(null!)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => GachaPityResolver.BuildForcedEpicOrBetterInputs(null!)).ParamName);
        // The pool is empty, which alone would give null, so this also shows that the random
        // source is checked first.
        Assert.Equal("rng", Assert.Throws<ArgumentNullException>(() => GachaPityResolver.BuildForcedLegendaryResult([], 1, null!)).ParamName);
        var rules = new GachaPityResolver.PityRules(10, 80, 20);
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => GachaPityResolver.ApplyPull(null!, GachaPullCategory.Rare, 1, false, rules)).ParamName);
        Assert.Equal("rules", Assert.Throws<ArgumentNullException>(() => GachaPityResolver.ApplyPull(new(), GachaPullCategory.Rare, 1, false, null!)).ParamName);
    }

    [Fact]
    public void The_odds_count_a_rarity_without_classes_as_a_material()
    {
        var odds = GachaOddsCalculator.Compute(Inputs());

        // Rare and Epic hold 95 of the 100 rarity weight, so shards get 0.6 × 0.95 = 0.57.
        // Legendary's 0.6 × 0.05 = 0.03 moves to materials, making 0.43.
        Assert.Equal(0.57, odds.ShardsProbability, 9);
        Assert.Equal(0.43, odds.MaterialsProbability, 9);
        Assert.Equal([GachaRarity.Rare, GachaRarity.Epic], odds.Rarities.Select(r => r.Rarity));
        // Two Rare classes share 0.6 × 0.7 = 0.42 equally, 0.21 each.
        Assert.All(odds.Rarities[0].Classes, c => Assert.Equal(0.21, c.ProbabilityPerPull, 9));
        // Within shards the base is the full rarity weight, Legendary included: 0.7 / 2 = 0.35,
        // not rescaled to the reachable rarities.
        Assert.Equal(0.35, odds.Rarities[0].Classes[0].ProbabilityWithinShards, 9);
        Assert.Equal(0.15, odds.Rarities[1].Classes.Single().ProbabilityPerPull, 9);
        Assert.Equal(0.25, odds.Rarities[1].ProbabilityWithinShards, 9);
        Assert.Equal([(1, 0.5), (3, 0.5)], odds.ShardAmounts.Select(a => (a.Amount, a.Probability)));
    }

    /// <summary>
    /// Negative weights count as zero here too. When both are zero the calculator reports zero
    /// odds, whereas drawing from such a table throws.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0.0, 1.0)]
    [InlineData(0, 0, 0.0, 0.0)]
    [InlineData(-3, 1, 0.0, 1.0)]
    public void The_odds_of_degenerate_branch_weights(int shards, int materials, double shardOdds, double materialOdds)
    {
        var odds = GachaOddsCalculator.Compute(Inputs(shards, materials));

        Assert.Equal((shardOdds, materialOdds), (odds.ShardsProbability, odds.MaterialsProbability));
    }

    /// <summary>
    /// Half of the pulls enter the shard branch but no rarity can be picked, so their 0.5 joins the
    /// materials' own 0.5.
    /// </summary>
    [Fact]
    public void Odds_without_rarity_weights_send_the_whole_shard_branch_to_materials()
    {
        var odds = GachaOddsCalculator.Compute(new DropTableInputs { ShardsWeight = 1, MaterialsWeight = 1, RarityWeights = [new(GachaRarity.Rare, 0)] });

        Assert.Equal((0.0, 1.0), (odds.ShardsProbability, odds.MaterialsProbability));
        Assert.Empty(odds.Rarities);
    }
}
