using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Which classes of the configured pool can be summoned now.</summary>
public static class GachaPoolFilter
{
    /// <summary>A class-pool entry of the configuration.</summary>
    public sealed record PoolEntry(string ClassId, GachaRarity Rarity, int UnlockOnLoginDay, bool TutorialOnly)
    {
        /// <summary>The entry of a configured pool entry.</summary>
        public static PoolEntry From(GachaClassPoolEntry entry) =>
            new(entry.ClassId ?? "", entry.Rarity, entry.UnlockOnLoginDay, entry.TutorialOnly);
    }

    /// <summary>The active pool: every entry but tutorial-only ones and those whose login day the player has not reached, in order.</summary>
    public static List<GachaDropResolver.ClassEntry> Filter(IReadOnlyList<PoolEntry?>? pool, int totalLoginDays)
    {
        var active = new List<GachaDropResolver.ClassEntry>();
        if (pool == null) return active;
        var days = Math.Max(0, totalLoginDays);
        foreach (var entry in pool)
        {
            if (entry == null || entry.TutorialOnly || entry.UnlockOnLoginDay > days) continue;
            active.Add(new GachaDropResolver.ClassEntry(entry.ClassId, entry.Rarity));
        }

        return active;
    }

    /// <summary>The active pool of a configuration's class pool.</summary>
    public static List<GachaDropResolver.ClassEntry> Filter(GachaConfig? config, int totalLoginDays) =>
        Filter(config?.ClassPool?.Select(e => e == null ? null : PoolEntry.From(e)).ToList(), totalLoginDays);
}
