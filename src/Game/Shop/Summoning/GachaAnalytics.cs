using System.Globalization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;

namespace Questhold.Shop.Summoning;

/// <summary>Telemetry of the summoning cohort's progress.</summary>
public static class GachaAnalytics
{
    /// <summary>Sends "level_cap_reached" with the class, its star rank and the cap level; nothing without an analytics service.</summary>
    public static void LevelCapReached(HeroClassID? classId, int starRank, int level) =>
        _ = ServiceLocator.Get<IAnalyticsManager>()?.SendCustomEvent(new TelemetryEvent("level_cap_reached")
            .Add("class", classId?.ToString())
            .Add("star_rank", starRank.ToString(CultureInfo.InvariantCulture))
            .Add("level", level.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Sends "quest_level_gate": the outcome, the quest's id, name and type, the gate, how many heroes reach it and
    /// where the gate came from ("server_override" or "authored"); nothing without an analytics service.
    /// </summary>
    public static void QuestLevelGateOutcome(string outcome, string? questId, string questName, string questType, QuestLevelGate gate,
        int qualifyingHeroes, bool fromServerOverride) =>
        _ = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("quest_level_gate")
            .Add("outcome", outcome)
            .Add("quest_id", questId ?? "")
            .Add("quest_name", questName)
            .Add("quest_type", questType)
            .Add("min_hero_count", gate.minHeroCount)
            .Add("min_hero_level", gate.minHeroLevel)
            .Add("qualifying_heroes", qualifyingHeroes)
            .Add("gate_source", fromServerOverride ? "server_override" : "authored"));

    /// <summary>Sends "shard_granted" for each grant with a class and shards: the class, "amount", "source" and "rarity".</summary>
    public static void ShardsGranted(IReadOnlyList<SerializedShardGrant>? grants, string source)
    {
        if (grants == null || ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true) is not { } analytics) return;
        foreach (var grant in grants)
        {
            if (grant == null || string.IsNullOrEmpty(grant.ClassId) || grant.Count <= 0) continue;
            _ = analytics.SendCustomEvent(new TelemetryEvent("shard_granted")
                .Add("class", grant.ClassId)
                .Add("amount", grant.Count.ToString(CultureInfo.InvariantCulture))
                .Add("source", source)
                .Add("rarity", GachaConfigAsset.RarityForClass(grant.ClassId)?.ToString() ?? ""));
        }
    }

    /// <summary>Sends "daily_quest_pull_earned" with "quest_id" and "count": summons a daily quest or the daily chest earned.</summary>
    public static void DailyQuestPullEarned(string questId, int count) =>
        _ = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("daily_quest_pull_earned")
            .Add("quest_id", questId)
            .Add("count", count.ToString(CultureInfo.InvariantCulture)));
}
