using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Pays coins for shards a class can no longer use on its way to the highest star.</summary>
public static class GachaMaxShardConverter
{
    /// <summary>The stars, shard costs and coins per surplus shard of a rarity.</summary>
    public sealed record RarityConversion(int MaxStar, IReadOnlyList<int>? ShardCostsByStar, int GoldPerShard)
    {
        /// <summary>The rules' view of a configured rarity progression.</summary>
        public static RarityConversion From(GachaRarityProgression progression) =>
            new(progression.MaxStar, progression.ShardCostsByStar, progression.MaxShardGoldPerShard);
    }

    /// <summary>Shards kept and coins paid for the rest.</summary>
    public readonly record struct ConversionResult(int KeptShards, int ConvertedGold);

    /// <summary>
    /// Keeps as many incoming shards as the class still needs beyond those banked and converts the rest; a locked class,
    /// an unknown class or an unconfigured rarity keeps every shard.
    /// </summary>
    public static ConversionResult ConvertSurplus(string? classId, int shardCount, int currentStarRank, int bankedShards,
        IReadOnlyDictionary<string, GachaRarity>? rarityByClassId, IReadOnlyDictionary<GachaRarity, RarityConversion>? conversionByRarity)
    {
        var unchanged = new ConversionResult(shardCount, 0);
        if (shardCount <= 0 || string.IsNullOrEmpty(classId) || rarityByClassId == null || !rarityByClassId.TryGetValue(classId, out var rarity)
            || conversionByRarity == null || !conversionByRarity.TryGetValue(rarity, out var conversion) || conversion == null
            || currentStarRank <= 0 || conversion.MaxStar <= 0 || conversion.GoldPerShard <= 0)
            return unchanged;

        var reserve = 0;
        if (currentStarRank < conversion.MaxStar && !TryComputeReserve(currentStarRank, conversion, out reserve)) return unchanged;
        var room = Math.Max(0, reserve - Math.Max(0, bankedShards));
        var kept = Math.Min(room, shardCount);
        var surplus = shardCount - kept;
        return surplus > 0 ? new ConversionResult(kept, surplus * conversion.GoldPerShard) : unchanged;
    }

    /// <summary>The shards still needed from <paramref name="currentStarRank"/> to the highest star; false when a cost is missing.</summary>
    public static bool TryComputeReserve(int currentStarRank, RarityConversion? conversion, out int reserve)
    {
        reserve = 0;
        if (conversion?.ShardCostsByStar is not { } costs) return false;
        for (var i = currentStarRank - 1; i <= conversion.MaxStar - 2; i++)
        {
            if (currentStarRank - 1 < 0 || i >= costs.Count) return false;
            reserve += costs[i];
        }

        return true;
    }
}
