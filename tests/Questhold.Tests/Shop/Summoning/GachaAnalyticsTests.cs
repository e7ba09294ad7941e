/*
 * Pins the telemetry that summoning sends: event names, payload keys in order, values and the
 * order of sending. SummonResolved and the one-event methods go through the registered fake
 * manager, which records what it receives, while BuildSummonBatch returns its list so that larger
 * answers can be checked without sending. Class names, rarities and gold per shard come from the
 * static gacha config that the constructor replaces, so the expected numbers depend on that small
 * pool.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaAnalyticsTests : IDisposable
{
    /// <summary>
    /// Stored in lower case here but put into the class pool in upper case, so each "Bard" and
    /// "epic" expected below also proves that the lookup ignores case.
    /// </summary>
    private const string Bard = "0b1e0a2c-5d8f-4e2a-9c3b-7a6d5e4f3a21";
    private const string Cleric = "1c2d3e4f-5a6b-4c7d-8e9f-0a1b2c3d4e5f";
    /// <summary>
    /// Deliberately missing from the class pool, to exercise the fallbacks: rarity "unknown" and an
    /// empty class name.
    /// </summary>
    private const string Stranger = "9f9f9f9f-0000-4000-8000-000000000001";

    private readonly FakeAnalyticsManager _analytics = new();

    public GachaAnalyticsTests()
    {
        TestGame.Start();
        var loop = new TestLoop();
        loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        // The config is static state shared by the code under test. Epic is the one rarity with a
        // progression row, so a Bard shard converts at 100 gold while Cleric, being Rare, has no
        // rate and gives 0.
        GachaConfigAsset.Instance = new GachaConfig
        {
            ClassPool =
            [
                new() { ClassId = Bard.ToUpperInvariant(), DisplayName = "Bard", Rarity = GachaRarity.Epic },
                new() { ClassId = Cleric, DisplayName = "Cleric", Rarity = GachaRarity.Rare },
            ],
            Progression = new GachaProgression { ByRarity = [new() { Rarity = GachaRarity.Epic, MaxStar = 4, MaxShardGoldPerShard = 100 }] },
        };
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Returns the raw payload object, so a count sent as text would not equal the expected number.
    /// Single also fails the test when a key is missing or sent twice.
    /// </summary>
    private static object? Value(TelemetryEvent e, string key) => e.Payload.Single(p => p.Key == key).Value;

    /// <summary>
    /// Leaves out the "internal" entry and keeps the payload order, so comparing with a list pins
    /// both which keys are sent and their sequence.
    /// </summary>
    private static string[] Keys(TelemetryEvent e) => [.. e.Payload.Select(p => p.Key).Where(k => k != "internal")];

    [Fact]
    public void A_ten_fold_summon_sends_its_completion_then_each_shard_grant_in_order_one_send_at_a_time()
    {
        var open = new List<TaskCompletionSource>();
        // Each delivery hands back a task that stays open until the test completes it, which makes
        // it visible whether the sender waits for one send before starting the next.
        _analytics.Delivery = _ =>
        {
            var send = new TaskCompletionSource();
            open.Add(send);
            return send.Task;
        };
        // Shard counts run from 1 to 10 so that each grant can be recognised by its amount and the
        // order checked.
        var results = Enumerable.Range(1, 10).Select(i => new GachaSummonResult { Category = GachaPullCategory.Epic, ClassId = Bard, ShardCount = i }).ToList();

        GachaAnalytics.SummonResolved(GachaPullKind.TenPull, "standard", new GachaSummonResponse { Results = results }, false, false, null, 0, 0);

        // With the first send still open, a second event here would mean that sends overlap.
        Assert.Single(_analytics.Events);
        // Completing a send runs the sender's continuation, which adds the next entry to the list;
        // open[i] therefore exists only once open[i - 1] has been completed. Ten completions
        // release the ten grants, and the last grant's own send stays open.
        for (var i = 0; i < 10; i++) open[i].SetResult();
        var events = _analytics.Events;
        Assert.Equal(["summon_completed", .. Enumerable.Repeat("shard_granted", 10)], events.Select(e => e.Name));
        Assert.Equal(Enumerable.Range(1, 10).Cast<object>(), events.Skip(1).Select(e => Value(e, "amount")));
        Assert.Equal(["class", "class_name", "amount", "source", "rarity"], Keys(events[1]));
        Assert.Equal(("Bard", "summon", "epic"), (events[1]["class_name"], events[1]["source"], events[1]["rarity"]));
    }

    [Fact]
    public void The_completion_carries_the_summary_pity_and_counts_and_each_result_its_own_events()
    {
        // One answer mixes the cases that matter: a new class, a converted surplus, item and gold
        // materials, materials with neither, a null entry, an unknown class and two pity hits.
        // Positions count, because the pity numbers below are derived from them.
        var answer = new GachaSummonResponse
        {
            PityCounter = 0,
            LegendaryPullCounter = 0,
            FreeSummonCount = 2,
            Results =
            [
                new() { Category = GachaPullCategory.Rare, ClassId = Cleric, ShardCount = 3, IsNew = true },
                new() { Category = GachaPullCategory.Epic, ClassId = Bard, ShardCount = 5, GoldGranted = 250 },
                new() { Category = GachaPullCategory.Materials, MaterialItemId = "potion", MaterialItemAmount = 2 },
                new() { Category = GachaPullCategory.Materials, MaterialGold = 30 },
                null!,
                new() { Category = GachaPullCategory.Materials },
                new() { Category = GachaPullCategory.Rare, ClassId = Stranger, ShardCount = 1 },
                new() { Category = GachaPullCategory.Epic, ClassId = Cleric, ShardCount = 2, PityTriggered = true },
                new() { Category = GachaPullCategory.Materials },
                new() { Category = GachaPullCategory.Legendary, ClassId = Bard, ShardCount = 20, PityTriggered = true },
            ],
        };

        // The last two arguments are the pity counters before the pull, 3 for epic and 70 for
        // legendary; the counters afterwards come from the answer, which sets both to 0.
        var batch = GachaAnalytics.BuildSummonBatch(GachaPullKind.TenPull, "standard", answer, false, true, null, 3, 70);

        var completed = batch[0];
        Assert.Equal(["pull_kind", "type", "banner_id", "results", "pity_state_before", "pity_state_after", "shards_total", "gold_converted", "material_gold", "new_count"], Keys(completed));
        // Nine codes stand for ten results because the null entry is left out. Materials are a
        // bare M, and the other codes carry their shard count.
        Assert.Equal(("ten", "free", "R3,E5,M,M,M,R1,E2,M,L20", "epic=3;legendary=70", "epic=0;legendary=0"),
            (completed["pull_kind"], completed["type"], completed["results"], completed["pity_state_before"], completed["pity_state_after"]));
        // Shards add up as 3 + 5 + 1 + 2 + 20 = 31, with the unknown class included. The 250
        // converted gold and the 30 material gold are totalled separately.
        Assert.Equal(new object?[] { 31, 250, 30, 1 }, new[] { "shards_total", "gold_converted", "material_gold", "new_count" }.Select(k => Value(completed, k)));

        // The converted shards are worked back from the gold: 250 at 100 per shard gives 2 whole
        // shards, not the 5 that the result granted.
        var converted = Assert.Single(batch, e => e.Name == "max_shard_converted");
        Assert.Equal((2, 250), (Value(converted, "shards"), Value(converted, "gold_received")));
        // The two materials results with neither item nor gold appear in the summary as M but send
        // no event of their own.
        var materials = batch.Where(e => e.Name == "material_granted").ToList();
        Assert.Equal([("item", "potion", (object)2), ("gold", "", 30)], materials.Select(e => (e["material_type"]!, e["item_id"]!, Value(e, "amount"))));
        Assert.Equal("unknown", batch.Single(e => e.Name == "shard_granted" && e["class"] == Stranger)["rarity"]);
        // The pull count is the counter before the summon plus the result's position: 3 + 8 = 11
        // for the epic and 70 + 10 = 80 for the legendary. The null entry still takes up a
        // position, and the ordinary epic at position 2 does not restart the count.
        var pity = batch.Where(e => e.Name == "pity_triggered").ToList();
        Assert.Equal([("epic_10", (object)11), ("legendary_80", 80)], pity.Select(e => (e["pity_type"]!, Value(e, "pull_count"))));
        Assert.Equal(["pity_type", "banner_id", "pull_count", "class", "class_name"], Keys(pity[1]));
        var free = Assert.Single(batch, e => e.Name == "free_pull_used");
        Assert.Equal(2, Value(free, "pulls_remaining_today"));
        Assert.Equal("free_pull_used", batch[^1].Name);
    }

    [Fact]
    public void An_answer_without_results_still_sends_its_completion_with_nothing_counted()
    {
        GachaAnalytics.SummonResolved(GachaPullKind.Single, "standard", new GachaSummonResponse(), false, false, null, 0, 0);
        GachaAnalytics.SummonResolved(GachaPullKind.Single, "standard", null, false, false, null, 0, 0);

        // Two calls leave one event: an answer without results is reported with zero totals,
        // whereas a null answer sends nothing. With neither the tutorial nor the free flag set,
        // the type is "dice".
        var completed = Assert.Single(_analytics.Events);
        Assert.Equal(("summon_completed", "", "single", "dice"), (completed.Name, completed["results"], completed["pull_kind"], completed["type"]));
        Assert.All(new[] { "shards_total", "gold_converted", "material_gold", "new_count" }, k => Assert.Equal(0, Value(completed, k)));
    }

    [Fact]
    public void A_tutorial_pull_that_granted_the_tutorial_class_ends_with_the_guaranteed_class_and_the_tutorial_shards()
    {
        var answer = new GachaSummonResponse { Results = [new() { Category = GachaPullCategory.Rare, ClassId = Cleric, ShardCount = 10, IsNew = true }] };

        // The tutorial class is passed in upper case while the result holds it in lower case; the
        // two closing events appear only if the comparison ignores case.
        var batch = GachaAnalytics.BuildSummonBatch(GachaPullKind.Single, "standard", answer, true, false, Cleric.ToUpperInvariant(), 0, 0);

        Assert.Equal(["summon_completed", "shard_granted", "guaranteed_class_triggered", "tutorial_pull_completed"], batch.Select(e => e.Name));
        // The tutorial flag changes both the summon's type and the source written on its shard
        // grant.
        Assert.Equal(("tutorial", "tutorial"), (batch[0]["type"], batch[1]["source"]));
        Assert.Equal(["class", "class_name", "banner_id"], Keys(batch[2]));
        Assert.Equal(["class", "class_name", "shards"], Keys(batch[3]));
        Assert.Equal(("Cleric", (object)10), (batch[3]["class_name"]!, Value(batch[3], "shards")));
    }

    [Fact]
    public void Shard_grants_and_the_level_cap_send_the_class_name_and_their_counts_as_numbers()
    {
        // Of the three grants one is sent, since an empty class id and a count of zero are both
        // skipped.
        GachaAnalytics.ShardsGranted([new() { ClassId = Bard, Count = 4 }, new() { ClassId = "", Count = 3 }, new() { ClassId = Cleric, Count = 0 }], GachaAnalytics.SourceQuest);
        GachaAnalytics.LevelCapReached(new HeroClassID(Guid.Parse(Stranger)), 0, 20);

        var events = _analytics.Events;
        Assert.Equal(["shard_granted", "level_cap_reached"], events.Select(e => e.Name));
        Assert.Equal(("Bard", "quest", "epic", (object)4), (events[0]["class_name"]!, events[0]["source"]!, events[0]["rarity"]!, Value(events[0], "amount")));
        Assert.Equal(["class", "class_name", "star_rank", "level"], Keys(events[1]));
        Assert.Equal(("", (object)0, (object)20), (events[1]["class_name"]!, Value(events[1], "star_rank"), Value(events[1], "level")));
    }

    [Fact]
    public void Every_other_event_sends_the_keys_of_its_kind()
    {
        // Twelve calls are expected to give eleven events, because the step None sends nothing.
        GachaAnalytics.SummonStarted(GachaPullKind.TenPull, "standard", false, false);
        GachaAnalytics.ClassUnlocked(Bard, 40);
        GachaAnalytics.StarPromoted(Bard, 1, 2, 30, 500);
        GachaAnalytics.StarterPackDismissed("offer_banner");
        GachaAnalytics.StarterPackExpired(null);
        GachaAnalytics.GachaScreenOpened("");
        GachaAnalytics.BannerImpression();
        GachaAnalytics.DailyQuestPullEarned(1);
        GachaAnalytics.FtueStepReached(GachaFtueStep.None);
        GachaAnalytics.FtueStepReached(GachaFtueStep.DirectToSeat);
        GachaAnalytics.ChairUnlocked(3, null);
        GachaAnalytics.FreeSummonExpired(2);

        // ToDictionary throws on a repeated name, so this also proves that no event here was sent
        // twice.
        var events = _analytics.Events.ToDictionary(e => e.Name);
        Assert.Equal(11, events.Count);
        Assert.Equal(["pool", "pull_kind", "type", "banner_id"], Keys(events["summon_started"]));
        Assert.Equal(["class", "class_name", "rarity", "total_shards_collected", "days_since_install"], Keys(events["class_unlocked"]));
        // In this setup the days since install come out as -1, still a number, so the key is
        // present in the payload.
        Assert.Equal(("epic", (object)40, (object)(-1)), (events["class_unlocked"]["rarity"]!, Value(events["class_unlocked"], "total_shards_collected"), Value(events["class_unlocked"], "days_since_install")));
        Assert.Equal(["class", "class_name", "old_rank", "new_rank", "shards_spent", "gold_spent"], Keys(events["star_promoted"]));
        // The surface is translated on the way out: "offer_banner" is sent as "dm_banner".
        Assert.Equal(("dm_banner", (object)0), (events["starter_pack_dismissed"]["surface"]!, Value(events["starter_pack_dismissed"], "timer_remaining")));
        Assert.Equal(["variant", "days_since_install"], Keys(events["starter_pack_expired"]));
        // Missing text falls back differently per event: a null variant becomes an empty string,
        // while an empty screen source becomes "unknown".
        Assert.Equal("", events["starter_pack_expired"]["variant"]);
        Assert.Equal("unknown", events["gacha_screen_opened"]["source"]);
        Assert.Equal(("standard", "standard"), (events["banner_impression"]["banner_type"], events["banner_impression"]["banner_id"]));
        Assert.Equal(("daily_chest", (object)1), (events["daily_quest_pull_earned"]["quest_id"]!, Value(events["daily_quest_pull_earned"], "count")));
        // The step name is a mapped string and not the enum member's name.
        Assert.Equal("cleric_unlock", events["ftue_step_reached"]["step"]);
        Assert.Equal(["chair_number", "trigger_class", "trigger_class_name"], Keys(events["chair_unlocked"]));
        Assert.Equal(2, Value(events["free_summon_expired"], "unused_count"));
        Assert.Equal((0, "unknown", ""), (GachaAnalytics.GoldPerShard(Cleric), GachaAnalytics.Rarity(Stranger), GachaAnalytics.ClassName(null)));
    }
}
