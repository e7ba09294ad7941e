using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Whether a locked class has the shards to unlock.</summary>
public static class GachaUnlockEvaluator
{
    public enum Outcome
    {
        Allow = 0,
        UnknownClass = 1,
        UnknownRarity = 2,
        AlreadyUnlocked = 3,
        BelowThreshold = 4,
    }

    /// <summary>The outcome with the threshold and the shards left after it.</summary>
    public readonly record struct EvalResult(Outcome Outcome, int Threshold, int ShardsAfter);

    /// <summary>Allow at star rank 0 with shards at the rarity's threshold; shards are spent only on Allow.</summary>
    public static EvalResult Evaluate(string? classId, int currentShards, int currentStarRank,
        IReadOnlyDictionary<string, GachaRarity>? rarityByClassId, IReadOnlyDictionary<GachaRarity, int>? thresholdByRarity)
    {
        if (string.IsNullOrEmpty(classId) || rarityByClassId == null || !rarityByClassId.TryGetValue(classId, out var rarity))
            return new EvalResult(Outcome.UnknownClass, 0, 0);
        if (thresholdByRarity == null || !thresholdByRarity.TryGetValue(rarity, out var threshold) || threshold <= 0)
            return new EvalResult(Outcome.UnknownRarity, 0, 0);
        if (currentStarRank < 1 && currentShards >= threshold)
            return new EvalResult(Outcome.Allow, threshold, currentShards - threshold);
        return new EvalResult(currentStarRank < 1 ? Outcome.BelowThreshold : Outcome.AlreadyUnlocked, threshold, currentShards);
    }
}
