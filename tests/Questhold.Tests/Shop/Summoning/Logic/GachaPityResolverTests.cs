/*
 * Covers the pity rules: when a pull is forced, how the counters move after it, and what a forced
 * pull draws from. The ShouldForce checks only read PityState, while ApplyPull changes it in
 * place, so a caller decides first and applies the result afterwards. The counters hold pulls
 * already made, which is why a limit takes effect at one below its number. The two builders supply
 * either a narrowed drop table or a finished Legendary result.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using static Questhold.Shop.Summoning.Logic.GachaPityResolver;

namespace Questhold.Tests.Shop.Summoning.Logic;

public sealed class GachaPityResolverTests
{
    /// <summary>
    /// Epic or better within 10 pulls, a Legendary window of 80 pulls, and 20 shards that either
    /// close the window when won or are granted by the payout. Tests vary one value at a time with
    /// a with-expression.
    /// </summary>
    private static readonly PityRules Defaults = new(10, 80, 20);

    /// <summary>
    /// Nine pulls without an Epic make the next one the tenth, so it is forced. A counter already
    /// past the limit still forces, and a limit of zero or less turns the rule off.
    /// </summary>
    [Theory]
    [InlineData(10, 9, true)]
    [InlineData(10, 8, false)]
    [InlineData(10, 12, true)]
    [InlineData(0, 50, false)]
    [InlineData(-1, 50, false)]
    public void The_epic_pity_forces_the_pull_that_would_end_the_run(int count, int epicPity, bool forced)
    {
        Assert.Equal(forced, ShouldForceEpicOrBetter(new PityState { EpicPity = epicPity }, Defaults with { EpicPityPullCount = count }));
    }

    /// <summary>
    /// After 79 pulls the next is the 80th and pays out. A limit of zero disables the payout,
    /// however long the window has run.
    /// </summary>
    [Theory]
    [InlineData(80, 79, true)]
    [InlineData(80, 78, false)]
    [InlineData(0, 500, false)]
    public void The_legendary_pity_pays_out_on_the_last_pull_of_the_window(int count, int pulls, bool forced)
    {
        Assert.Equal(forced, ShouldForceLegendaryPayout(new PityState { LegendaryPulls = pulls }, Defaults with { LegendaryPityPullCount = count }));
    }

    /// <summary>
    /// The checks treat a missing state or missing rules as no pity, unlike ApplyPull, which throws
    /// for either.
    /// </summary>
    [Fact]
    public void Missing_state_or_rules_force_nothing()
    {
        Assert.False(ShouldForceEpicOrBetter(null, Defaults));
        Assert.False(ShouldForceEpicOrBetter(new PityState { EpicPity = 99 }, null));
        Assert.False(ShouldForceLegendaryPayout(null, Defaults));
        Assert.False(ShouldForceLegendaryPayout(new PityState { LegendaryPulls = 99 }, null));
    }

    /// <summary>
    /// Rows give category, shards, payout, the state before and the counters after. Only Legendary
    /// shards count towards the window: 10 + 5 = 15 stays below 20 and keeps it open, while 3 Epic
    /// shards add nothing. The property builds new PityState objects on each read, which matters
    /// because ApplyPull changes them.
    /// </summary>
    public static TheoryData<GachaPullCategory, int, bool, PityState, (int Epic, int Pulls, int Shards)> Pulls => new()
    {
        // Winning the window's shards closes it and an Epic-or-better result clears the epic run.
        { GachaPullCategory.Legendary, 25, false, new PityState { EpicPity = 4 }, (0, 0, 0) },
        { GachaPullCategory.Legendary, 5, false, new PityState { EpicPity = 4, LegendaryPulls = 3, LegendaryShardsInWindow = 10 }, (0, 4, 15) },
        { GachaPullCategory.Legendary, 0, false, new PityState { LegendaryShardsInWindow = 19 }, (0, 1, 19) },
        // A payout closes the window whatever the result; a Rare result still lengthens the epic run.
        { GachaPullCategory.Rare, 3, true, new PityState { EpicPity = 2, LegendaryPulls = 79, LegendaryShardsInWindow = 4 }, (3, 0, 0) },
        { GachaPullCategory.Epic, 3, false, new PityState { EpicPity = 9, LegendaryPulls = 10 }, (0, 11, 0) },
        { GachaPullCategory.Materials, 0, false, new PityState { EpicPity = 1, LegendaryPulls = 1 }, (2, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void Applying_a_pull_moves_the_counters(GachaPullCategory category, int shards, bool payout, PityState state, (int Epic, int Pulls, int Shards) after)
    {
        ApplyPull(state, category, shards, payout, Defaults);

        Assert.Equal(after, (state.EpicPity, state.LegendaryPulls, state.LegendaryShardsInWindow));
    }

    [Fact]
    public void Without_a_shard_grant_the_window_only_closes_on_a_payout()
    {
        var state = new PityState { LegendaryShardsInWindow = 100 };

        // With a grant of 0 the shard total has no target, so 100 + 50 = 150 is kept and the
        // window just grows by one pull.
        ApplyPull(state, GachaPullCategory.Legendary, 50, false, Defaults with { LegendaryPityShardGrant = 0 });

        Assert.Equal((1, 150), (state.LegendaryPulls, state.LegendaryShardsInWindow));
    }

    [Fact]
    public void The_forced_inputs_keep_only_the_epic_and_legendary_weights_on_the_shard_branch()
    {
        // Legendary is listed before Epic so that the test can see the source order being kept.
        var source = new GachaDropResolver.DropTableInputs
        {
            ShardsWeight = 60, MaterialsWeight = 40,
            RarityWeights = [new(GachaRarity.Rare, 70), new(GachaRarity.Legendary, 5), new(GachaRarity.Epic, 25)],
            ShardAmounts = [new(1, 1)], ActivePool = [new("e", GachaRarity.Epic)], Materials = [new(10, null, 0, 1)],
        };

        var forced = BuildForcedEpicOrBetterInputs(source);

        // Weights of 1 and 0 leave the shard branch as the only one a roll can reach.
        Assert.Equal((1, 0), (forced.ShardsWeight, forced.MaterialsWeight));
        Assert.Equal([(GachaRarity.Legendary, 5), (GachaRarity.Epic, 25)], forced.RarityWeights!.Select(r => (r.Rarity, r.Weight)));
        // The remaining lists are shared with the source and not copied, so a change to one of
        // them would show in both tables.
        Assert.Same(source.ShardAmounts, forced.ShardAmounts);
        Assert.Same(source.ActivePool, forced.ActivePool);
        Assert.Same(source.Materials, forced.Materials);
        // Missing rarity weights give an empty list, not null.
        Assert.Empty(BuildForcedEpicOrBetterInputs(new GachaDropResolver.DropTableInputs()).RarityWeights!);
    }

    [Fact]
    public void The_legendary_payout_picks_an_equally_likely_legendary_class()
    {
        IReadOnlyList<GachaDropResolver.ClassEntry> pool = [new("r", GachaRarity.Rare), new("l1", GachaRarity.Legendary), new("l2", GachaRarity.Legendary)];
        // The roll runs over the two Legendary classes only, so 1 means l2 although that class is
        // third in the pool.
        var rng = new ScriptedGachaRandom(1);

        var result = BuildForcedLegendaryResult(pool, 20, rng)!;

        Assert.Equal([(0, 2)], rng.Draws);
        Assert.Equal((GachaPullCategory.Legendary, "l2", 20, true), (result.Category, result.ClassId, result.ShardCount, result.PityTriggered));
        // A zero grant, an empty or missing pool, or a pool without a Legendary class gives null.
        // Callers have to handle that by making an ordinary pull.
        Assert.Null(BuildForcedLegendaryResult(pool, 0, rng));
        Assert.Null(BuildForcedLegendaryResult([], 20, rng));
        Assert.Null(BuildForcedLegendaryResult(null, 20, rng));
        Assert.Null(BuildForcedLegendaryResult([new("r", GachaRarity.Rare)], 20, rng));
    }
}
