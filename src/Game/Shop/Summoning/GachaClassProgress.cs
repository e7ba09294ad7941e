using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Engine.Context;

namespace Questhold.Shop.Summoning;

/// <summary>A class's progression at one star rank, from the configuration in force.</summary>
public readonly record struct GachaClassProgress(GachaRarity? Rarity, int UnlockThreshold, int NextPromoteShardCost, int NextPromoteGoldCost, int MaxStar)
{
    private static readonly object Gate = new();
    private static readonly ContextSlot<GachaConfig?> _cachedConfig = new("GachaClassProgress._cachedConfig");
    private static readonly ContextSlot<Dictionary<GachaRarity, GachaRarityProgression>> _progressionByRarity = new("GachaClassProgress._progressionByRarity", static () => []);

    /// <summary>True when the class's rarity has a star progression.</summary>
    public bool IsConfigured => MaxStar > 0;

    /// <summary>The class's record at <paramref name="starRank"/>; the empty record for an empty id, a class out of the pool or an unconfigured rarity.</summary>
    public static GachaClassProgress Resolve(HeroClassID? classId, int starRank)
    {
        if (classId == null || classId.guid == Guid.Empty) return default;
        Dictionary<GachaRarity, GachaRarityProgression> map;
        lock (Gate)
        {
            // The configuration is replaced whole at each login, so its instance tells when to rebuild.
            var config = GachaConfigAsset.Instance;
            if (!ReferenceEquals(config, _cachedConfig.Value))
            {
                _cachedConfig.Value = config;
                _progressionByRarity.Value = GachaConfigAsset.BuildProgressionByRarity(config);
            }

            map = _progressionByRarity.Value;
        }

        if (GachaConfigAsset.FindPoolEntry(classId) is not { } entry || !map.TryGetValue(entry.Rarity, out var progression)) return default;
        int shardCost = 0, goldCost = 0;
        if (starRank >= 1)
        {
            shardCost = progression.ShardCostsByStar is { } shards && shards.Count > starRank - 1 ? shards[starRank - 1] : 0;
            goldCost = progression.GoldCostsByStar is { } gold && gold.Count > starRank - 1 ? gold[starRank - 1] : 0;
        }

        return new GachaClassProgress(entry.Rarity, progression.UnlockThreshold, shardCost, goldCost, progression.MaxStar);
    }
}
