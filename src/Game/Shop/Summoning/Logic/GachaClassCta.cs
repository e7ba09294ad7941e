namespace Questhold.Shop.Summoning.Logic;

/// <summary>What a class's card asks the player to do next.</summary>
public static class GachaClassCta
{
    public enum Action
    {
        Summon = 0,
        Unlock = 1,
        RankUp = 2,
        Max = 3,
    }

    /// <summary>The action and the shards it aims at.</summary>
    public readonly record struct Result(Action Action, int ShardTarget);

    /// <summary>Max at the highest star; else unlock or rank up when the shards reach the target, summon otherwise.</summary>
    public static Result Evaluate(int currentShards, int starRank, int unlockThreshold, int nextPromoteShardCost, int maxStar)
    {
        if (maxStar >= 1 && starRank >= maxStar) return new Result(Action.Max, 0);
        var (target, action) = starRank < 1 ? (unlockThreshold, Action.Unlock) : (nextPromoteShardCost, Action.RankUp);
        return target < 1 || currentShards < target ? new Result(Action.Summon, target) : new Result(action, target);
    }

    /// <summary>The unlock bar's fill, 0 to 1.</summary>
    public static float UnlockProgress(int currentShards, int unlockThreshold) =>
        currentShards < 1 || unlockThreshold < 1 ? 0f : Math.Min(1f, (float)currentShards / unlockThreshold);
}
