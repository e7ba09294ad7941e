using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Shop.Summoning;

/// <summary>
/// Telemetry of the summoning cohort: every summon and its results, shard grants, unlocks and promotions, seats, the
/// guidance's steps, the starter pack, lapsed free summons and quest level gates. Nothing is sent without an
/// analytics service, and nothing waits for a send.
/// </summary>
public static class GachaAnalytics
{
    public const string SourceSummon = "summon";
    public const string SourceTutorial = "tutorial";
    public const string SourceQuest = "quest";
    public const string SourceSideQuest = "side_quest";
    public const string SourceAchievement = "achievement";
    public const string SourceStructure = "structure";
    public const string SourceBundle = "bundle";

    /// <summary>Sends "summon_started" as a summon goes to the backend.</summary>
    public static void SummonStarted(GachaPullKind kind, string? bannerId, bool isTutorialPull, bool useFreeSummon) =>
        Send(new TelemetryEvent("summon_started")
            .Add("pool", bannerId ?? "")
            .Add("pull_kind", PullKind(kind))
            .Add("type", GachaAnalyticsPayloads.SummonType(isTutorialPull, useFreeSummon))
            .Add("banner_id", bannerId ?? ""));

    /// <summary>
    /// Sends the events of one summon answer, one after the other: "summon_completed", then per result its pity, shard,
    /// conversion and material events, then "free_pull_used" and, for the tutorial class granted, the tutorial's two.
    /// Nothing for no answer.
    /// </summary>
    public static void SummonResolved(GachaPullKind kind, string? bannerId, GachaSummonResponse? answer, bool isTutorialPull, bool useFreeSummon,
        string? tutorialClassGranted, int epicPityBefore, int legendaryPityBefore)
    {
        if (answer == null) return;
        var batch = BuildSummonBatch(kind, bannerId ?? "", answer, isTutorialPull, useFreeSummon, tutorialClassGranted, epicPityBefore, legendaryPityBefore);
        DrainBatch(batch).Forget("Sending the summon's analytics");
    }

    /// <summary>The events <see cref="SummonResolved"/> sends, in order.</summary>
    public static List<TelemetryEvent> BuildSummonBatch(GachaPullKind kind, string bannerId, GachaSummonResponse answer, bool isTutorialPull, bool useFreeSummon,
        string? tutorialClassGranted, int epicPityBefore, int legendaryPityBefore)
    {
        var results = answer.Results ?? [];
        var inputs = results.Where(static r => r != null)
            .Select(static r => new GachaAnalyticsPayloads.ResultInput(r.Category, r.ShardCount, r.GoldGranted, r.IsNew, r.MaterialGold))
            .ToList();
        var summary = GachaAnalyticsPayloads.SummarizeResults(inputs);
        var pullKind = PullKind(kind);
        var type = GachaAnalyticsPayloads.SummonType(isTutorialPull, useFreeSummon);
        var source = isTutorialPull ? SourceTutorial : SourceSummon;
        var batch = new List<TelemetryEvent>
        {
            new TelemetryEvent("summon_completed")
                .Add("pull_kind", pullKind)
                .Add("type", type)
                .Add("banner_id", bannerId)
                .Add("results", summary.Results)
                .Add("pity_state_before", GachaAnalyticsPayloads.PityState(epicPityBefore, legendaryPityBefore))
                .Add("pity_state_after", GachaAnalyticsPayloads.PityState(answer.PityCounter, answer.LegendaryPullCounter))
                .Add("shards_total", summary.ShardsTotal)
                .Add("gold_converted", summary.GoldConverted)
                .Add("material_gold", summary.MaterialGold)
                .Add("new_count", summary.NewCount),
        };

        var tutorialShards = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var result = results[i];
            if (result == null) continue;
            if (result.PityTriggered)
            {
                var before = result.Category == GachaPullCategory.Legendary ? legendaryPityBefore : epicPityBefore;
                batch.Add(AddClass(new TelemetryEvent("pity_triggered")
                    .Add("pity_type", GachaAnalyticsPayloads.PityType(result.Category))
                    .Add("banner_id", bannerId)
                    .Add("pull_count", GachaAnalyticsPayloads.PityPullCount(before, i)), result.ClassId));
            }

            if (!string.IsNullOrEmpty(result.ClassId) && result.ShardCount > 0)
            {
                batch.Add(BuildShardGranted(result.ClassId, result.ShardCount, source));
                if (tutorialClassGranted != null && SameClass(result.ClassId, tutorialClassGranted)) tutorialShards += result.ShardCount;
            }

            if (result.GoldGranted > 0)
            {
                batch.Add(AddClass(new TelemetryEvent("max_shard_converted"), result.ClassId)
                    .Add("shards", GachaAnalyticsPayloads.ConvertedShards(result.GoldGranted, GoldPerShard(result.ClassId)))
                    .Add("gold_received", result.GoldGranted));
            }

            if (GachaAnalyticsPayloads.MaterialType(result.MaterialGold, result.MaterialItemId, result.MaterialItemAmount) is { } material)
            {
                var gold = material == "gold";
                batch.Add(new TelemetryEvent("material_granted")
                    .Add("material_type", material)
                    .Add("item_id", gold ? "" : result.MaterialItemId)
                    .Add("amount", gold ? result.MaterialGold : result.MaterialItemAmount)
                    .Add("source", source)
                    .Add("banner_id", bannerId));
            }
        }

        if (useFreeSummon)
            batch.Add(new TelemetryEvent("free_pull_used").Add("banner_id", bannerId).Add("pulls_remaining_today", answer.FreeSummonCount));

        if (!string.IsNullOrEmpty(tutorialClassGranted))
        {
            batch.Add(AddClass(new TelemetryEvent("guaranteed_class_triggered"), tutorialClassGranted).Add("banner_id", bannerId));
            batch.Add(AddClass(new TelemetryEvent("tutorial_pull_completed"), tutorialClassGranted).Add("shards", tutorialShards));
        }

        return batch;
    }

    /// <summary>Sends "shard_granted" for each grant with a class and shards, at once, in order.</summary>
    public static void ShardsGranted(IReadOnlyList<SerializedShardGrant>? grants, string source)
    {
        if (grants == null || Analytics() is not { } analytics) return;
        foreach (var grant in grants)
        {
            if (grant == null || string.IsNullOrEmpty(grant.ClassId) || grant.Count <= 0) continue;
            analytics.SendCustomEvent(BuildShardGranted(grant.ClassId, grant.Count, source)).Forget("Sending a shard grant's analytics");
        }
    }

    /// <summary>Sends "class_unlocked" with the shards held before the unlock.</summary>
    public static void ClassUnlocked(string? classId, int totalShardsCollected) =>
        Send(AddClass(new TelemetryEvent("class_unlocked"), classId)
            .Add("rarity", Rarity(classId))
            .Add("total_shards_collected", totalShardsCollected)
            .Add("days_since_install", DaysSinceInstall()));

    /// <summary>Sends "star_promoted" with the ranks and what the promotion cost.</summary>
    public static void StarPromoted(string? classId, int oldRank, int newRank, int shardsSpent, int goldSpent) =>
        Send(AddClass(new TelemetryEvent("star_promoted"), classId)
            .Add("old_rank", oldRank)
            .Add("new_rank", newRank)
            .Add("shards_spent", shardsSpent)
            .Add("gold_spent", goldSpent));

    /// <summary>Sends "level_cap_reached" with the class, its star rank and the cap level.</summary>
    public static void LevelCapReached(HeroClassID? classId, int starRank, int level) =>
        Send(AddClass(new TelemetryEvent("level_cap_reached"), classId?.ToString())
            .Add("star_rank", starRank)
            .Add("level", level));

    /// <summary>Sends "starter_pack_dismissed" with where it was offered and the whole seconds it had left.</summary>
    public static void StarterPackDismissed(string? entryPoint)
    {
        var left = ServiceLocator.Get<IStarterPackStateMirror>(dontWarnIfMissing: true)?.TimeRemaining ?? TimeSpan.Zero;
        Send(new TelemetryEvent("starter_pack_dismissed")
            .Add("surface", GachaAnalyticsPayloads.StarterPackSurface(entryPoint))
            .Add("timer_remaining", (int)Math.Min(int.MaxValue, Math.Floor(left.TotalSeconds))));
    }

    /// <summary>Sends "starter_pack_impression" of the summon screen's banner with the offer's variant and the whole seconds it has left.</summary>
    public static void StarterPackImpression(string? variant, TimeSpan left) =>
        Send(new TelemetryEvent("starter_pack_impression")
            .Add("surface", "gacha_screen")
            .Add("variant", variant ?? "")
            .Add("timer_remaining", (int)Math.Clamp(Math.Floor(left.TotalSeconds), 0, int.MaxValue)));

    /// <summary>Sends "starter_pack_expired" with the offer's variant.</summary>
    public static void StarterPackExpired(string? variant) =>
        Send(new TelemetryEvent("starter_pack_expired").Add("variant", variant ?? "").Add("days_since_install", DaysSinceInstall()));

    /// <summary>Sends "banner_impression" of the standard banner.</summary>
    public static void BannerImpression() =>
        Send(new TelemetryEvent("banner_impression").Add("banner_type", QorFab.StandardGachaBanner).Add("banner_id", QorFab.StandardGachaBanner));

    /// <summary>Sends "gacha_screen_opened" with where it was opened from ("unknown" for none).</summary>
    public static void GachaScreenOpened(string? source) =>
        Send(new TelemetryEvent("gacha_screen_opened").Add("source", string.IsNullOrEmpty(source) ? "unknown" : source));

    /// <summary>Sends "daily_quest_pull_earned" with the dice the daily chest granted.</summary>
    public static void DailyQuestPullEarned(int count) => DailyQuestPullEarned("daily_chest", count);

    /// <summary>Sends "daily_quest_pull_earned" with "quest_id" and "count": the summons a daily quest or the daily chest earned.</summary>
    public static void DailyQuestPullEarned(string questId, int count) =>
        Send(new TelemetryEvent("daily_quest_pull_earned").Add("quest_id", questId).Add("count", count));

    /// <summary>Sends "ftue_step_reached" with the step's name; nothing for None.</summary>
    public static void FtueStepReached(GachaFtueStep step)
    {
        if (GachaAnalyticsPayloads.FtueStepName(step) is { } name) Send(new TelemetryEvent("ftue_step_reached").Add("step", name));
    }

    /// <summary>Sends "chair_unlocked" with the seat's number and the class that opened it.</summary>
    public static void ChairUnlocked(int chairNumber, string? triggerClassId) =>
        Send(new TelemetryEvent("chair_unlocked")
            .Add("chair_number", chairNumber)
            .Add("trigger_class", triggerClassId ?? "")
            .Add("trigger_class_name", ClassName(triggerClassId)));

    /// <summary>Sends "free_summon_expired" with the free summons of an earlier day left unused.</summary>
    public static void FreeSummonExpired(int unusedCount) =>
        Send(new TelemetryEvent("free_summon_expired").Add("unused_count", unusedCount));

    /// <summary>
    /// Sends "quest_level_gate": the outcome, the quest's id, name and type, the gate, how many heroes reach it and
    /// where the gate came from ("server_override" or "authored").
    /// </summary>
    public static void QuestLevelGateOutcome(string outcome, string? questId, string questName, string questType, QuestLevelGate gate,
        int qualifyingHeroes, bool fromServerOverride) =>
        Send(new TelemetryEvent("quest_level_gate")
            .Add("outcome", outcome)
            .Add("quest_id", questId ?? "")
            .Add("quest_name", questName)
            .Add("quest_type", questType)
            .Add("min_hero_count", gate.minHeroCount)
            .Add("min_hero_level", gate.minHeroLevel)
            .Add("qualifying_heroes", qualifyingHeroes)
            .Add("gate_source", fromServerOverride ? "server_override" : "authored"));

    /// <summary>"ten" for a ten-fold summon, "single" for any other.</summary>
    public static string PullKind(GachaPullKind kind) => kind == GachaPullKind.TenPull ? "ten" : "single";

    /// <summary>Adds "class" (the empty text for none) and "class_name"; answers the event.</summary>
    public static TelemetryEvent AddClass(TelemetryEvent telemetryEvent, string? classId) =>
        telemetryEvent.Add("class", classId ?? "").Add("class_name", ClassName(classId));

    /// <summary>The class pool's display name of the class; the empty text outside the pool or without a name.</summary>
    public static string ClassName(string? classId) => GachaConfigAsset.FindPoolEntry(classId)?.DisplayName ?? "";

    /// <summary>The class's rarity in lower case ("rare", "epic", "legendary"); "unknown" outside the pool.</summary>
    public static string Rarity(string? classId) =>
        GachaConfigAsset.FindPoolEntry(classId) is { } entry ? entry.Rarity.ToString().ToLowerInvariant() : "unknown";

    /// <summary>The coins the class's rarity pays per shard it can no longer use; 0 without a configuration, a pool entry or its progression.</summary>
    public static int GoldPerShard(string? classId)
    {
        if (GachaConfigAsset.FindPoolEntry(classId) is not { } entry) return 0;
        var byRarity = GachaConfigAsset.Instance?.Progression?.ByRarity;
        return byRarity?.FirstOrDefault(p => p != null && p.Rarity == entry.Rarity)?.MaxShardGoldPerShard ?? 0;
    }

    /// <summary>The "shard_granted" event of one grant.</summary>
    public static TelemetryEvent BuildShardGranted(string? classId, int amount, string source) =>
        AddClass(new TelemetryEvent("shard_granted"), classId)
            .Add("amount", amount)
            .Add("source", source)
            .Add("rarity", Rarity(classId));

    /// <summary>Whole days since the account was created, as the login reported it; -1 when it did not.</summary>
    public static int DaysSinceInstall() =>
        GachaAnalyticsPayloads.DaysSinceInstall(PlayFabManager.AccountCreatedUtc, TimeHelper.WallClock.UtcNow);

    /// <summary>Sends the events one after the other, each send finished before the next starts; nothing without an analytics service.</summary>
    public static async Task DrainBatch(IReadOnlyList<TelemetryEvent> batch)
    {
        if (Analytics() is not { } analytics) return;
        foreach (var telemetryEvent in batch) await analytics.SendCustomEvent(telemetryEvent);
    }

    private static bool SameClass(string a, string b) =>
        Guid.TryParse(a, out var left) && Guid.TryParse(b, out var right) ? left == right : string.Equals(a, b, StringComparison.Ordinal);

    private static IAnalyticsManager? Analytics() => ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);

    private static void Send(TelemetryEvent telemetryEvent) =>
        Analytics()?.SendCustomEvent(telemetryEvent).Forget("Sending a summoning analytics event");
}
