using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Decides one summon: the shard or material branch, then the rarity, class and shard amount, or the material.</summary>
public static class GachaDropResolver
{
    private const long HalfRange = 1L << 30;

    /// <summary>A rarity with its weight within the shard branch.</summary>
    public sealed record RarityEntry(GachaRarity Rarity, int Weight);

    /// <summary>A shard amount with its weight.</summary>
    public sealed record ShardAmountEntry(int Amount, int Weight);

    /// <summary>A class that can be summoned now.</summary>
    public sealed record ClassEntry(string ClassId, GachaRarity Rarity);

    /// <summary>A material reward with its weight.</summary>
    public sealed record RewardEntry(int Gold, string? ItemId, int ItemAmount, int Weight);

    /// <summary>The inputs of one pull: the drop table's weights and the active pool.</summary>
    public sealed class DropTableInputs
    {
        public int ShardsWeight { get; init; }

        public int MaterialsWeight { get; init; }

        public IReadOnlyList<RarityEntry>? RarityWeights { get; init; }

        public IReadOnlyList<ShardAmountEntry>? ShardAmounts { get; init; }

        public IReadOnlyList<ClassEntry>? ActivePool { get; init; }

        public IReadOnlyList<RewardEntry>? Materials { get; init; }

        /// <summary>The inputs of a drop table over an active pool; a missing table has no weights.</summary>
        public static DropTableInputs From(GachaDropTable? table, IReadOnlyList<ClassEntry>? activePool) => new()
        {
            ShardsWeight = table?.ShardsWeight ?? 0,
            MaterialsWeight = table?.MaterialsWeight ?? 0,
            RarityWeights = table?.RarityWeights?.Where(w => w != null).Select(w => new RarityEntry(w.Rarity, w.Weight)).ToList(),
            ShardAmounts = table?.ShardAmountWeights?.Where(w => w != null).Select(w => new ShardAmountEntry(w.Amount, w.Weight)).ToList(),
            ActivePool = activePool,
            Materials = table?.Materials?.Where(m => m != null).Select(m => new RewardEntry(m.Gold, m.ItemId, m.ItemAmount, m.Weight)).ToList(),
        };
    }

    /// <summary>The outcome of one pull; fields not set stay 0, empty or false.</summary>
    public sealed class PullResult
    {
        public GachaPullCategory Category { get; set; }

        public string ClassId { get; set; } = "";

        public int ShardCount { get; set; }

        public int MaterialGold { get; set; }

        public string MaterialItemId { get; set; } = "";

        public int MaterialItemAmount { get; set; }

        /// <summary>Coins paid instead of shards the class can no longer use; never set by the draw itself.</summary>
        public int GoldGranted { get; set; }

        /// <summary>The pull was forced by a pity rule.</summary>
        public bool PityTriggered { get; set; }
    }

    /// <summary>One pull: the branch first, then the shard or material pull. Throws for a table whose branch weights add up to nothing.</summary>
    public static PullResult ResolveSinglePull(DropTableInputs inputs, IGachaRandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(rng);
        var shards = Math.Max(0, inputs.ShardsWeight);
        var materials = Math.Max(0, inputs.MaterialsWeight);
        if ((long)shards + materials <= 0)
            throw new InvalidOperationException("GachaDropTable has zero total weight (ShardsWeight + MaterialsWeight). Check the gacha config asset.");

        var roll = NextInt64(rng, 0, (long)shards + materials);
        return roll < shards ? ResolveShardPull(inputs, rng) : ResolveMaterialPull(inputs, rng);
    }

    /// <summary>A shard pull: rarity, then an equally likely class of it, then the amount; a rarity without classes ends as a material pull.</summary>
    public static PullResult ResolveShardPull(DropTableInputs inputs, IGachaRandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(rng);
        if (WeightedPick(inputs.RarityWeights, r => r.Weight, rng) is not { } rarity)
            throw new InvalidOperationException("GachaDropTable.RarityWeights is empty or all-zero. Cannot resolve shard pull.");

        var candidates = inputs.ActivePool?.Where(c => c != null && c.Rarity == rarity.Rarity).ToList() ?? [];
        if (candidates.Count == 0) return ResolveMaterialPull(inputs, rng);

        var chosen = candidates[rng.Next(0, candidates.Count)];
        if (WeightedPick(inputs.ShardAmounts, a => a.Weight, rng) is not { } amount)
            throw new InvalidOperationException("GachaDropTable.ShardAmountWeights is empty or all-zero. Cannot resolve shard amount.");

        return new PullResult { Category = rarity.Rarity.ToPullCategory(), ClassId = chosen.ClassId, ShardCount = amount.Amount };
    }

    /// <summary>A material pull: coins when the picked reward has any, else its item; an empty material result when nothing can be picked.</summary>
    public static PullResult ResolveMaterialPull(DropTableInputs inputs, IGachaRandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(rng);
        var result = new PullResult { Category = GachaPullCategory.Materials };
        if (WeightedPick(inputs.Materials, m => m.Weight, rng) is not { } reward) return result;
        if (reward.Gold >= 1)
        {
            result.MaterialGold = reward.Gold;
        }
        else
        {
            result.MaterialItemId = reward.ItemId ?? "";
            result.MaterialItemAmount = reward.ItemAmount;
        }

        return result;
    }

    /// <summary>An item picked by weight (negative weights count as 0); null for no items or a total of 0.</summary>
    public static T? WeightedPick<T>(IReadOnlyList<T>? items, Func<T, int> weight, IGachaRandomSource rng)
    {
        ArgumentNullException.ThrowIfNull(weight);
        ArgumentNullException.ThrowIfNull(rng);
        if (items == null || items.Count == 0) return default;
        long total = 0;
        foreach (var item in items) total += Math.Max(0, weight(item));
        if (total <= 0) return default;

        var roll = NextInt64(rng, 0, total);
        long running = 0;
        foreach (var item in items)
        {
            var w = weight(item);
            if (w <= 0) continue;
            running += w;
            if (roll < running) return item;
        }

        return items[^1];
    }

    /// <summary>A whole number in [min, max): one draw for a range that fits 32 bits, else two 30-bit draws, high first.</summary>
    public static long NextInt64(IGachaRandomSource rng, long minInclusive, long maxExclusive)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var range = maxExclusive - minInclusive;
        if (range <= int.MaxValue) return minInclusive + rng.Next(0, (int)range);
        long high = rng.Next(0, (int)HalfRange);
        long low = rng.Next(0, (int)HalfRange);
        return minInclusive + (high * HalfRange + low) % range;
    }
}
