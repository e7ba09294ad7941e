/*
 * Compares the content library's daily reward board with the title data login reward table that
 * has the same id. The test first checks the board's shape, then walks the days on both sides and
 * resolves each day's reward for both cohorts. Both rewards are brought to SerializedRewards and
 * compared as text through Same and Key.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Content;
using Questhold.Items.Lootboxes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.LoginRewards;

public sealed class DailyRewardsContentTests
{
    private const string TableId = "3c8e5a1f-7d2b-4e6a-9f01-5b4c3d2e1f70";

    [Fact]
    public void Our_board_has_seven_unique_and_28_repeating_days_and_is_the_title_data_table_day_for_day_in_both_cohorts()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Assert.True(GameLibrary.IsReady, GameLibrary.LoadFailure?.ToString());
        var board = library.DailyRewards!;
        Assert.Equal(TableId, board.id.ToString());
        Assert.Equal(7, board.uniqueDailyRewards.Count);
        Assert.Equal(28, board.repeatingRewards.Count);
        var days = board.uniqueDailyRewards.Concat(board.repeatingRewards).ToList();
        // At least one day of each special kind must exist, or the day-by-day comparison below
        // would pass without having exercised it.
        Assert.Contains(days, d => d.streakEffect);
        Assert.Contains(days, d => d.overrideForGacha);
        Assert.Contains(days, d => d.reward.items!.Any(i => i.item is LootBoxData));

        var tables = JsonSerializer.Deserialize<List<SerializedDailyRewards>>(
            File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", "LoginRewardTables.json")))!;
        var table = Assert.Single(tables, t => t.Id == TableId);
        Assert.Equal((7, 28), (table.UniqueDays.Count, table.RepeatingDays.Count));
        // 7 unique and 28 repeating days make 35, so the loop covers one full pass of the cycle.
        for (var day = 1; day <= 35; day++)
        {
            var ours = board.GetDay(day)!;
            var theirs = table.GetDay(day)!;
            Assert.True(ours.streakEffect == theirs.StreakEffect, $"day {day}: the streak flag differs");
            foreach (var gacha in new[] { false, true })
                Assert.True(Same(SerializedRewards.FromRewards(ours.ResolveForCohort(gacha), null), theirs.Reward.ResolveForCohort(gacha)),
                    $"day {day} ({(gacha ? "summoning" : "other")} cohort): the board pays another reward than the title data");
        }
    }

    // What a day pays: the amounts and each item's id and count (the title data leaves tiers and levels to the catalogue).
    private static bool Same(SerializedRewards a, SerializedRewards b) => Key(a) == Key(b);

    /// <summary>
    /// Items are joined in list order, so the same items in another order differ. A null list gives
    /// the same key as an empty one. 10 xp, 25 coins and three potions read "10/25/0/0/0/potionx3".
    /// </summary>
    private static string Key(SerializedRewards r) =>
        $"{r.Xp}/{r.Coins}/{r.Gems}/{r.EndlessDungeonKeys}/{r.GachaSummons}/" + string.Join(",", (r.Items ?? []).Select(i => $"{i.ItemId?.ToLowerInvariant()}x{i.Count}"));
}
