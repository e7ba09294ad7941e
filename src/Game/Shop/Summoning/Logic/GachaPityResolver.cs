using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The pity rules: when a pull is forced to Epic or better, when Legendary shards are paid out, and how the counters move.</summary>
public static class GachaPityResolver
{
    /// <summary>The pity thresholds of the configuration.</summary>
    public sealed record PityRules(int EpicPityPullCount, int LegendaryPityPullCount, int LegendaryPityShardGrant)
    {
        /// <summary>The rules of a configuration's pity record; the record's defaults when it is missing.</summary>
        public static PityRules From(GachaPityRules? pity)
        {
            pity ??= new GachaPityRules();
            return new PityRules(pity.EpicPityPullCount, pity.LegendaryPityPullCount, pity.LegendaryPityShardGrant);
        }
    }

    /// <summary>The player's pity counters on one banner.</summary>
    public sealed class PityState
    {
        /// <summary>Pulls since the last Epic or Legendary result.</summary>
        public int EpicPity { get; set; }

        /// <summary>Pulls in the current legendary window.</summary>
        public int LegendaryPulls { get; set; }

        /// <summary>Legendary shards won in the current legendary window.</summary>
        public int LegendaryShardsInWindow { get; set; }
    }

    /// <summary>True when the next pull would be the last of the legendary window.</summary>
    public static bool ShouldForceLegendaryPayout(PityState? state, PityRules? rules) =>
        state != null && rules != null && rules.LegendaryPityPullCount > 0 && state.LegendaryPulls + 1 >= rules.LegendaryPityPullCount;

    /// <summary>True when the next pull would be the this-many-th in a row without an Epic or better.</summary>
    public static bool ShouldForceEpicOrBetter(PityState? state, PityRules? rules) =>
        state != null && rules != null && rules.EpicPityPullCount > 0 && state.EpicPity + 1 >= rules.EpicPityPullCount;

    /// <summary>Moves the counters after one pull; the legendary window closes on a payout or once its shards are won.</summary>
    public static void ApplyPull(PityState state, GachaPullCategory resultCategory, int resultShardCount, bool wasForcedLegendaryPayout, PityRules rules)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(rules);
        state.LegendaryPulls += 1;
        if (resultCategory == GachaPullCategory.Legendary && resultShardCount > 0)
            state.LegendaryShardsInWindow += resultShardCount;
        if (wasForcedLegendaryPayout || (rules.LegendaryPityShardGrant >= 1 && state.LegendaryShardsInWindow >= rules.LegendaryPityShardGrant))
        {
            state.LegendaryPulls = 0;
            state.LegendaryShardsInWindow = 0;
        }

        state.EpicPity = resultCategory is GachaPullCategory.Epic or GachaPullCategory.Legendary ? 0 : state.EpicPity + 1;
    }

    /// <summary>Inputs that always take the shard branch and choose between Epic and Legendary by their own weights.</summary>
    public static GachaDropResolver.DropTableInputs BuildForcedEpicOrBetterInputs(GachaDropResolver.DropTableInputs source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new GachaDropResolver.DropTableInputs
        {
            ShardsWeight = 1,
            MaterialsWeight = 0,
            RarityWeights = source.RarityWeights?.Where(r => r is { Rarity: GachaRarity.Epic or GachaRarity.Legendary }).ToList() ?? [],
            ShardAmounts = source.ShardAmounts,
            ActivePool = source.ActivePool,
            Materials = source.Materials,
        };
    }

    /// <summary>The legendary payout: an equally likely Legendary class of the pool with the payout's shards; null without one.</summary>
    public static GachaDropResolver.PullResult? BuildForcedLegendaryResult(IReadOnlyList<GachaDropResolver.ClassEntry>? activePool, int payoutShards, IGachaRandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (activePool == null || activePool.Count == 0 || payoutShards <= 0) return null;
        var candidates = activePool.Where(c => c is { Rarity: GachaRarity.Legendary }).ToList();
        if (candidates.Count == 0) return null;
        var chosen = candidates[rng.Next(0, candidates.Count)];
        return new GachaDropResolver.PullResult
        {
            Category = GachaPullCategory.Legendary, ClassId = chosen.ClassId, ShardCount = payoutShards, PityTriggered = true,
        };
    }
}
