/*
 * Checks the summoning rules that spend and convert shards, plus the texts and figures derived
 * from a class's stars. The rules take all state as arguments, so each case passes balances and
 * stars in and compares the whole result record, including the amounts reported on refusal. The
 * four static tables stand in for the game's configuration: "c" is fully configured, "odd" has a
 * gap in each table, and "none" is absent.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.Shop.Summoning.Logic;

public sealed class GachaProgressionRulesTests
{
    private static readonly Dictionary<string, GachaRarity> Rarities = new() { ["c"] = GachaRarity.Rare, ["odd"] = GachaRarity.Epic };
    /// <summary>
    /// A threshold of zero counts as no configuration, so "odd" gives UnknownRarity when unlocking
    /// although its rarity is known.
    /// </summary>
    private static readonly Dictionary<GachaRarity, int> Thresholds = new() { [GachaRarity.Rare] = 30, [GachaRarity.Epic] = 0 };
    /// <summary>
    /// The cost of leaving star n sits at index n - 1, so five stars need four entries. The Epic
    /// shard list stops after two, which leaves the step from star 3 without a cost.
    /// </summary>
    private static readonly Dictionary<GachaRarity, GachaPromoteEvaluator.RarityProgression> Progressions = new()
    {
        [GachaRarity.Rare] = new(5, [20, 40, 60, 80], [100, 200, 300, 400]),
        [GachaRarity.Epic] = new(5, [20, 40], [100, 200, 300, 400]),
    };
    /// <summary>
    /// The last number is the gold paid per surplus shard. Epic lists one step of the four it
    /// needs, so its reserve can't be summed.
    /// </summary>
    private static readonly Dictionary<GachaRarity, GachaMaxShardConverter.RarityConversion> Conversions = new()
    {
        [GachaRarity.Rare] = new(5, [20, 40, 60, 80], 10),
        [GachaRarity.Epic] = new(5, [20], 10),
    };

    /// <summary>
    /// The threshold is inclusive and is deducted on success: 30 shards against 30 leave 0, while
    /// 29 are refused and stay 29. An owned class keeps its 100 shards. For an unknown class or
    /// rarity both numbers are 0, so the remainder must not be written back as a balance.
    /// </summary>
    [Theory]
    [InlineData("c", 30, 0, GachaUnlockEvaluator.Outcome.Allow, 30, 0)]
    [InlineData("c", 29, 0, GachaUnlockEvaluator.Outcome.BelowThreshold, 30, 29)]
    [InlineData("c", 100, 1, GachaUnlockEvaluator.Outcome.AlreadyUnlocked, 30, 100)]
    [InlineData("odd", 100, 0, GachaUnlockEvaluator.Outcome.UnknownRarity, 0, 0)]
    [InlineData("none", 100, 0, GachaUnlockEvaluator.Outcome.UnknownClass, 0, 0)]
    [InlineData("", 100, 0, GachaUnlockEvaluator.Outcome.UnknownClass, 0, 0)]
    public void Unlocking(string classId, int shards, int stars, GachaUnlockEvaluator.Outcome outcome, int threshold, int after)
    {
        Assert.Equal(new GachaUnlockEvaluator.EvalResult(outcome, threshold, after), GachaUnlockEvaluator.Evaluate(classId, shards, stars, Rarities, Thresholds));
    }

    /// <summary>
    /// From star 2 the step costs 40 shards and 200 gold, so 45 shards leave 5. The row with 35
    /// shards and 150 gold is short of both and reports the shards, which fixes the order of the
    /// two checks. At the highest star the shards are handed back unchanged, but NotUnlocked and
    /// the configuration failures report 0.
    /// </summary>
    [Theory]
    [InlineData("c", 45, 150, 2, GachaPromoteEvaluator.Outcome.InsufficientGold, 2, 40, 200, 45)]
    [InlineData("c", 35, 150, 2, GachaPromoteEvaluator.Outcome.InsufficientShards, 2, 40, 200, 35)]
    [InlineData("c", 45, 200, 2, GachaPromoteEvaluator.Outcome.Allow, 3, 40, 200, 5)]
    [InlineData("c", 45, 200, 5, GachaPromoteEvaluator.Outcome.AlreadyMaxStar, 5, 0, 0, 45)]
    [InlineData("c", 45, 200, 0, GachaPromoteEvaluator.Outcome.NotUnlocked, 0, 0, 0, 0)]
    [InlineData("odd", 999, 999, 3, GachaPromoteEvaluator.Outcome.ConfigCostMissing, 0, 0, 0, 0)]
    [InlineData("none", 1, 1, 1, GachaPromoteEvaluator.Outcome.UnknownClass, 0, 0, 0, 0)]
    public void Promoting(string classId, int shards, int gold, int stars, GachaPromoteEvaluator.Outcome outcome, int newStars, int shardCost, int goldCost, int after)
    {
        Assert.Equal(new GachaPromoteEvaluator.EvalResult(outcome, newStars, shardCost, goldCost, after),
            GachaPromoteEvaluator.Evaluate(classId, shards, gold, stars, Rarities, Progressions));
        // An empty progression table must be told apart from a missing cost: the rarity itself is
        // then unknown.
        Assert.Equal(GachaPromoteEvaluator.Outcome.UnknownRarity,
            GachaPromoteEvaluator.Evaluate("c", 1, 1, 1, Rarities, new Dictionary<GachaRarity, GachaPromoteEvaluator.RarityProgression>()).Outcome);
    }

    /// <summary>
    /// Shards are kept up to the reserve and the rest is sold. At star 4 the reserve is 80, so with
    /// 50 banked only 30 of 40 fit and 10 pay 100 gold. With 90 banked nothing fits, yet only the
    /// 40 incoming shards are sold. Whenever no reserve can be worked out (star 0, "odd", "none"),
    /// all shards are kept, so a configuration gap costs the player nothing.
    /// </summary>
    [Theory]
    [InlineData("c", 40, 4, 50, 30, 100)]
    [InlineData("c", 40, 5, 50, 0, 400)]
    [InlineData("c", 40, 0, 50, 40, 0)]
    [InlineData("c", 40, 4, -20, 40, 0)]
    [InlineData("c", 40, 4, 90, 0, 400)]
    [InlineData("odd", 40, 3, 0, 40, 0)]
    [InlineData("none", 40, 3, 0, 40, 0)]
    [InlineData("c", 0, 4, 0, 0, 0)]
    public void Surplus_shards_become_coins(string classId, int incoming, int stars, int banked, int kept, int gold)
    {
        Assert.Equal(new GachaMaxShardConverter.ConversionResult(kept, gold),
            GachaMaxShardConverter.ConvertSurplus(classId, incoming, stars, banked, Rarities, Conversions));
    }

    /// <summary>
    /// The reserve sums the remaining steps: star 4 needs 80, star 1 needs 20 + 40 + 60 + 80 = 200.
    /// Star 5 succeeds with 0, whereas star 0 fails with 0, so callers have to read the returned
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(4, true, 80)]
    [InlineData(1, true, 200)]
    [InlineData(5, true, 0)]
    [InlineData(0, false, 0)]
    public void The_reserve_is_the_shards_left_to_the_highest_star(int stars, bool ok, int reserve)
    {
        Assert.Equal(ok, GachaMaxShardConverter.TryComputeReserve(stars, Conversions[GachaRarity.Rare], out var computed));
        Assert.Equal(reserve, computed);
        Assert.False(GachaMaxShardConverter.TryComputeReserve(1, null, out _));
        Assert.False(GachaMaxShardConverter.TryComputeReserve(1, Conversions[GachaRarity.Epic], out _));
    }

    /// <summary>
    /// The Epic row and the row without a rarity fit 20 levels per star, the Legendary rows 50 plus
    /// 10 per star. A locked class gives -1, which is no usable level.
    /// </summary>
    [Theory]
    [InlineData(3, GachaRarity.Legendary, 100, 80)]
    [InlineData(3, GachaRarity.Epic, 100, 60)]
    [InlineData(3, GachaRarity.Rare, 50, 50)]
    [InlineData(0, GachaRarity.Rare, 100, -1)]
    [InlineData(1, GachaRarity.Legendary, 100, 60)]
    [InlineData(5, GachaRarity.Legendary, 100, 100)]
    [InlineData(2, null, 100, 40)]
    public void Level_caps(int stars, GachaRarity? rarity, int curveMax, int cap)
    {
        Assert.Equal(cap, GachaLevelCap.CapForStars(stars, rarity, curveMax));
    }

    [Theory]
    [InlineData(1, 1.0f, 0)]
    [InlineData(2, 1.1f, 10)]
    [InlineData(3, 1.2f, 20)]
    [InlineData(5, 1.4f, 40)]
    [InlineData(0, 1.0f, 0)]
    public void Star_boosts(int stars, float multiplier, int percent)
    {
        // The first star is the base, so the boost is (stars - 1) * 10 percent and star 0 is held
        // at 0. Floats are compared exactly here, so a different order of arithmetic can fail by
        // rounding alone.
        Assert.Equal(multiplier, GachaStarStatBoost.MultiplierForStars(stars, 10));
        Assert.Equal(percent, GachaStarStatBoost.PercentForStars(stars, 10));
    }

    [Fact]
    public void The_ascension_text_shows_the_next_step_below_the_highest_star()
    {
        // Star 2 of 5 shows both sides of the step. At the highest star the title and arrow go,
        // and at star 0 the star line is left out while the percentages stay.
        Assert.Equal("Rise!\n\n** > ***\n10% > 20%", GachaAscendInfo.Build("Rise!", "*", ">", 2, 5, 10));
        Assert.Equal("*****\n40%", GachaAscendInfo.Build("Rise!", "*", ">", 5, 5, 10));
        Assert.Equal("Rise!\n\n0% > 0%", GachaAscendInfo.Build("Rise!", "*", ">", 0, 5, 10));
        Assert.Equal("", GachaAscendInfo.Stars("", 3));
    }

    /// <summary>
    /// Reaching the highest star wins over any balance. A next cost of 0 means no step is on offer,
    /// so 99 shards still lead to Summon with target 0. A highest star of 0 sets no limit, which is
    /// why star 9 can still rank up.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 0, 5, GachaClassCta.Action.Unlock, 10)]
    [InlineData(9, 0, 10, 0, 5, GachaClassCta.Action.Summon, 10)]
    [InlineData(99, 5, 10, 0, 5, GachaClassCta.Action.Max, 0)]
    [InlineData(99, 2, 10, 0, 5, GachaClassCta.Action.Summon, 0)]
    [InlineData(40, 2, 10, 40, 5, GachaClassCta.Action.RankUp, 40)]
    [InlineData(99, 9, 10, 40, 0, GachaClassCta.Action.RankUp, 40)]
    public void Calls_to_action(int shards, int stars, int threshold, int nextCost, int maxStar, GachaClassCta.Action action, int target)
    {
        Assert.Equal(new GachaClassCta.Result(action, target), GachaClassCta.Evaluate(shards, stars, threshold, nextCost, maxStar));
    }

    [Theory]
    [InlineData(15, 10, 1f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(0, 10, 0f)]
    [InlineData(5, 0, 0f)]
    public void Unlock_progress(int shards, int threshold, float fill)
    {
        // The fill stops at 1 when shards exceed the threshold, and a threshold of 0 gives an
        // empty bar instead of a division by zero.
        Assert.Equal(fill, GachaClassCta.UnlockProgress(shards, threshold));
    }
}
