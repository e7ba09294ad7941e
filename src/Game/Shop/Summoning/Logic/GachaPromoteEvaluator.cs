using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Whether an unlocked class can be promoted one star with the shards and coins held.</summary>
public static class GachaPromoteEvaluator
{
    public enum Outcome
    {
        Allow = 0,
        UnknownClass = 1,
        UnknownRarity = 2,
        NotUnlocked = 3,
        AlreadyMaxStar = 4,
        InsufficientShards = 5,
        InsufficientGold = 6,
        ConfigCostMissing = 7,
    }

    /// <summary>The stars and promotion costs of a rarity.</summary>
    public sealed record RarityProgression(int MaxStar, IReadOnlyList<int>? ShardCostsByStar, IReadOnlyList<int>? GoldCostsByStar)
    {
        /// <summary>The rules' view of a configured rarity progression.</summary>
        public static RarityProgression From(GachaRarityProgression progression) =>
            new(progression.MaxStar, progression.ShardCostsByStar, progression.GoldCostsByStar);
    }

    /// <summary>The outcome; fields not set are 0.</summary>
    public readonly record struct EvalResult(Outcome Outcome, int NewStarRank, int ShardCost, int GoldCost, int ShardsAfter);

    /// <summary>Allow when the shards and coins cover the next star's costs; shards are checked before coins.</summary>
    public static EvalResult Evaluate(string? classId, int currentShards, int currentGold, int currentStarRank,
        IReadOnlyDictionary<string, GachaRarity>? rarityByClassId, IReadOnlyDictionary<GachaRarity, RarityProgression>? progressionByRarity)
    {
        if (string.IsNullOrEmpty(classId) || rarityByClassId == null || !rarityByClassId.TryGetValue(classId, out var rarity))
            return new EvalResult(Outcome.UnknownClass, 0, 0, 0, 0);
        if (progressionByRarity == null || !progressionByRarity.TryGetValue(rarity, out var progression) || progression == null || progression.MaxStar <= 0)
            return new EvalResult(Outcome.UnknownRarity, 0, 0, 0, 0);
        if (currentStarRank < 1) return new EvalResult(Outcome.NotUnlocked, 0, 0, 0, 0);
        if (currentStarRank >= progression.MaxStar) return new EvalResult(Outcome.AlreadyMaxStar, currentStarRank, 0, 0, currentShards);
        if (progression.ShardCostsByStar is not { } shardCosts || progression.GoldCostsByStar is not { } goldCosts
            || shardCosts.Count < currentStarRank || goldCosts.Count < currentStarRank)
            return new EvalResult(Outcome.ConfigCostMissing, 0, 0, 0, 0);

        var shardCost = shardCosts[currentStarRank - 1];
        var goldCost = goldCosts[currentStarRank - 1];
        if (currentShards >= shardCost && currentGold >= goldCost)
            return new EvalResult(Outcome.Allow, currentStarRank + 1, shardCost, goldCost, currentShards - shardCost);
        var outcome = currentShards < shardCost ? Outcome.InsufficientShards : Outcome.InsufficientGold;
        return new EvalResult(outcome, currentStarRank, shardCost, goldCost, currentShards);
    }
}
