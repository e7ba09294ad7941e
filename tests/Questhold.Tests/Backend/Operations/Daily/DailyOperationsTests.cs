/*
 * Covers daily quests and login rewards at two levels. The request test sends `QorFab` calls
 * through the world's transport and reads back the recorded payloads, while the others work
 * directly on the records, the reward table and the streak scaling. `InitializeAsync` and
 * `DisposeAsync` still run around each test, including those that never touch `_world`. The
 * `Quest` and `Day` helpers build the smallest input a test needs, with an id that the assertions
 * can recognise.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.LoginRewards;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Daily;

public sealed class DailyOperationsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The concrete quest kind serves only as a carrier for the id; the id must be valid GUID text,
    /// or `Guid.Parse` throws.
    /// </summary>
    private static Questhold.Progression.DailyQuests.DailyQuestData Quest(string id) => new Questhold.Progression.DailyQuests.Kinds.Drinker_Data(new DailyQuestId(Guid.Parse(id)));

    [Fact]
    public async Task Three_definitions_give_three_quest_params_in_order_and_a_report_without_an_id_sends_null()
    {
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{}}""");
        var quests = new[] { "ab2251b4-f08f-5942-b9cf-f7ee8dd9b856", "d141639e-e981-55ff-8512-44ebc72c807b", "5f0c1e7a-3b2d-4c9e-8a61-2d7b9e4f1a03" }.Select(Quest).ToList();

        await QorFab.DailyQuestGetQuests(quests);
        await QorFab.DailyQuestAddProgress(quests[0].id, 2, null);
        await QorFab.ClaimDailyReward(new GenericID(Guid.Parse("3c8e5a1f-7d2b-4e6a-9f01-5b4c3d2e1f70")));
        await QorFab.DailyQuestGetStatus();

        using var sent = JsonDocument.Parse(_world.Transport.Requests[0].PayloadJson!);
        // Comparing the sequences rather than sets also pins the order, so the first definition
        // must be the first entry in `questParams`.
        Assert.Equal(quests.Select(q => q.id.ToString()), sent.RootElement.GetProperty("questParams").EnumerateArray().Select(p => p.GetProperty("questId").GetString()));
        Assert.All(sent.RootElement.GetProperty("questParams").EnumerateArray(), p => Assert.Equal(1, p.GetProperty("maxProgress").GetInt32()));
        // The null passed as the report's id must appear in the payload as an explicit
        // `"id":null`, not be left out.
        Assert.Equal("""{"questId":"ab2251b4-f08f-5942-b9cf-f7ee8dd9b856","progress":{"value":2,"id":null}}""", _world.Transport.Requests[1].PayloadJson);
        Assert.Equal("ClaimLoginReward_v2", _world.Transport.Requests[2].FunctionName);
        Assert.Null(_world.Transport.Requests[3].PayloadJson);
    }

    [Fact]
    public void A_new_progress_record_is_undefined_with_target_one_and_ids_list_twice()
    {
        var progress = new DailyQuestProgress();
        Assert.Equal(("Undefined", 1, 0), (progress.status, progress.maxProgress, progress.progressIds.Count));
        progress.AddId("a");
        // Adding the same id again is deliberate: the ids form a list and not a set, so a repeated
        // id counts twice.
        progress.AddId("a");
        Assert.Equal(2, progress.progressIds.Count);
        Assert.True(progress.HasId("a"));
        Assert.Equal("Debug Name: \nId: \nStatus: Undefined\nProgress: 0\n", progress.ToString());
        // `ActivityStatus` has no member called `Finished`, so such a status text cannot be parsed
        // into it.
        Assert.False(Enum.TryParse<ActivityStatus>("Finished", out _));
    }

    [Fact]
    public void Login_progress_and_daily_records_reset_to_their_own_defaults()
    {
        var progress = new QorFab.DailyRewardProgress();
        // A new login record has a null reward list and a reset one has an empty list. The daily
        // quest record below goes the other way, its reset turning an empty list into null, so
        // code reading either must allow for both states.
        Assert.Null(progress.UnclaimedRewards);
        progress.ResetToDefaults();
        Assert.NotNull(progress.UnclaimedRewards);
        Assert.Empty(progress.UnclaimedRewards);

        var player = new DailyQuestPlayerData { lastResetDay = 4, isDailyChestClaimed = true, questProgress = [] };
        player.ResetToDefaults();
        Assert.Null(player.questProgress);
        Assert.Equal((0, false), (player.lastResetDay, player.isDailyChestClaimed));
    }

    /// <summary>
    /// The table has 7 unique days followed by a cycle of 21. Day 7 is the last unique one, `u6`.
    /// Day 8 is the first of the cycle, `r0`; day 28 is index 28 - 7 - 1 = 20, `r20`; and day 29
    /// gives index 21, which wraps round to `r0`.
    /// </summary>
    [Theory]
    [InlineData(1, "u0")]
    [InlineData(7, "u6")]
    [InlineData(8, "r0")]
    [InlineData(28, "r20")]
    [InlineData(29, "r0")]
    public void Login_days_run_through_the_unique_days_then_cycle(int day, string expected)
    {
        var table = new SerializedDailyRewards
        {
            UniqueDays = [.. Enumerable.Range(0, 7).Select(i => Day("u" + i))],
            RepeatingDays = [.. Enumerable.Range(0, 21).Select(i => Day("r" + i))],
        };
        Assert.Equal(expected, table.GetDay(day)!.Reward.Base.Id);
    }

    [Fact]
    public void A_day_below_one_or_past_a_table_without_a_cycle_gives_none_with_an_error()
    {
        using var log = LogCapture.Start();
        // With one unique day and no repeating days, day 0 lies below the range and day 2 lies
        // past its end. The two lookups together must log two errors.
        var table = new SerializedDailyRewards { Id = "t", UniqueDays = [Day("u0")] };
        Assert.Null(table.GetDay(0));
        Assert.Null(table.GetDay(2));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// A streak of 2 still pays the plain amount and the first rise comes at 3, where 25 becomes
    /// 37: one and a half times is 37.5, and the fraction is dropped rather than rounded up.
    /// Streaks of 7 and 14 pay double and triple.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 25)]
    [InlineData(2, 25, 25)]
    [InlineData(3, 25, 37)]
    [InlineData(7, 25, 50)]
    [InlineData(14, 25, 75)]
    public void The_streak_scales_amounts_and_truncates(int streak, int amount, int scaled) =>
        Assert.Equal(scaled, DailyRewardsStreak.Scale(amount, streak));

    private static SerializedDailyReward Day(string id) => new() { Reward = new ConditionalReward { Base = new SerializedRewards { Id = id } } };
}
