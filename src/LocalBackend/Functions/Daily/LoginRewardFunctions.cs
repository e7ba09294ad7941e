/*
 * Keeps each account's login streak and its list of unclaimed login days, and pays those days out
 * one at a time. LoginDays.Advance appends a day to the list at most once per server day, and
 * ClaimLoginRewardFunction takes the oldest entry, finds its reward in a title data table, grants
 * it and removes it. Both work on the same daily_activity row through Get and Save, so a day can
 * be claimed only after Advance has recorded it. Unclaimed days stay in the list when a new one is
 * added.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;
using Questhold.LocalBackend.TitleData;
using Questhold.Progression.LoginRewards;

namespace Questhold.LocalBackend.Functions.Daily;

/// <summary>
/// The login days: the first "PlayerBecameActive" of a server day adds that day (the streak grows after a login
/// yesterday and otherwise starts again at 1, the total grows, and the day waits to be claimed).
/// </summary>
internal static class LoginDays
{
    public const string TablesKey = "LoginRewardTables";

    /// <summary>
    /// Columns are read by position, so the order in the SELECT must match the indexes below. An
    /// account without a row gets zero counts and an empty list, and no row is written for it.
    /// </summary>
    public static QorFab.DailyRewardProgress Get(StorageTransaction tx, string accountId) =>
        tx.QuerySingle("SELECT streak, total_days, last_login_day, unclaimed_json FROM daily_activity WHERE account_id = $id",
            r => new QorFab.DailyRewardProgress
            {
                Streak = (int)r.GetInt64(0),
                TotalDays = (int)r.GetInt64(1),
                LastLoginDay = (int)r.GetInt64(2),
                UnclaimedRewards = BackendJson.Read<List<QorFab.DailyRewardDay>>(r.GetString(3)),
            },
            ("$id", accountId))
        ?? new QorFab.DailyRewardProgress { UnclaimedRewards = [] };

    /// <summary>
    /// Writes the whole row, inserting or replacing it, so pass a progress that came from Get.
    /// activeDay goes only to last_active_day and is separate from the progress's own LastLoginDay.
    /// </summary>
    public static void Save(StorageTransaction tx, string accountId, QorFab.DailyRewardProgress progress, int activeDay) =>
        tx.Execute("INSERT INTO daily_activity (account_id, streak, total_days, last_login_day, unclaimed_json, last_active_day) " +
                   "VALUES ($id, $streak, $total, $last, $unclaimed, $day) ON CONFLICT (account_id) DO UPDATE SET streak = excluded.streak, " +
                   "total_days = excluded.total_days, last_login_day = excluded.last_login_day, unclaimed_json = excluded.unclaimed_json, " +
                   "last_active_day = excluded.last_active_day",
            ("$id", accountId), ("$streak", progress.Streak), ("$total", progress.TotalDays), ("$last", progress.LastLoginDay),
            ("$unclaimed", BackendJson.Write(progress.UnclaimedRewards ?? [])), ("$day", activeDay));

    /// <summary>Adds today as a login day when it is not one yet; answers the progress.</summary>
    public static QorFab.DailyRewardProgress Advance(StorageTransaction tx, string accountId, int today)
    {
        var progress = Get(tx, accountId);
        progress.UnclaimedRewards ??= [];
        // TotalDays of 0 marks an account that has never logged in, whose LastLoginDay holds no
        // real day. A second call on the same day skips this block, so nothing is counted twice.
        if (progress.TotalDays == 0 || progress.LastLoginDay != today)
        {
            // With a last login on day 100 and a streak of 4, a login on day 101 gives 5, while
            // one on day 103 starts again at 1.
            progress.Streak = progress.TotalDays > 0 && progress.LastLoginDay == today - 1 ? progress.Streak + 1 : 1;
            progress.TotalDays++;
            progress.LastLoginDay = today;
            // RewardDay is the running total and not the streak, so a missed day does not send the
            // player back to the table's start. It must be read after the increment above: the
            // first login gives day 1.
            progress.UnclaimedRewards.Add(new QorFab.DailyRewardDay { RewardDay = progress.TotalDays, StreakAtTime = progress.Streak });
        }

        // Saved even when no day was added, so that last_active_day is written on each call.
        Save(tx, accountId, progress, today);
        return progress;
    }

    /// <summary>
    /// Missing title data gives an empty list, which the claim then reports as an unknown table;
    /// text that cannot be parsed is refused here. Null entries are dropped so that callers can
    /// read Id on each table.
    /// </summary>
    public static List<SerializedDailyRewards> Tables(TitleDataSource titleData)
    {
        if (titleData.Find(TablesKey) is not { } json) return [];
        try
        {
            return (BackendJson.Read<List<SerializedDailyRewards>>(json) ?? []).Where(t => t != null).ToList();
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TablesKey} cannot be read: {e.Message}");
        }
    }

    /// <summary>The reward scaled by the streak: amounts, and the counts of stacking items (the game's one streak rule).</summary>
    public static SerializedRewards ApplyStreak(SerializedRewards reward, int streak, Questhold.LocalBackend.Economy.IItemCatalog catalog) => new()
    {
        Id = reward.Id,
        Xp = DailyRewardsStreak.Scale(reward.Xp, streak),
        Coins = DailyRewardsStreak.Scale(reward.Coins, streak),
        Gems = DailyRewardsStreak.Scale(reward.Gems, streak),
        EndlessDungeonKeys = DailyRewardsStreak.Scale(reward.EndlessDungeonKeys, streak),
        GachaSummons = reward.GachaSummons,
        Items = [.. (reward.Items ?? []).Where(i => i != null).Select(i => new SerializedItemRewards
        {
            ItemId = i.ItemId,
            Count = catalog.Find(i.ItemId ?? "")?.IsStackable == true ? DailyRewardsStreak.Scale(i.Count, streak) : i.Count,
        })],
    };
}

/// <summary>
/// "ClaimLoginReward": pays the first unclaimed login day from the named table (its day resolved for the cohort and,
/// on days marked for it, scaled by the streak) and removes it. Nothing left to claim answers 201.
/// </summary>
internal sealed class ClaimLoginRewardFunction : CloudFunction<ClaimDailyRewardArgs, ClaimDailyRewardResponse>
{
    public override string Name => "ClaimLoginReward";

    public override bool ChangesState => true;

    protected override ClaimDailyRewardResponse Run(FunctionContext context, ClaimDailyRewardArgs args)
    {
        var table = LoginDays.Tables(context.Services.TitleData).FirstOrDefault(t => string.Equals(t.Id, args.RewardConfigId, StringComparison.OrdinalIgnoreCase))
                    ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"No login reward table '{args.RewardConfigId}' is defined.");
        var accountId = context.Caller.AccountId;
        var progress = LoginDays.Get(context.Storage, accountId);
        // The pattern covers both a null and an empty list. unclaimed is the same list object as
        // progress.UnclaimedRewards, so removing from it below changes the progress that is saved
        // and returned.
        if (progress.UnclaimedRewards is not { Count: > 0 } unclaimed)
            throw RewardGrant.NothingDue("No login day is left to claim.");

        // Advance appends at the end, so index 0 is the oldest waiting day.
        var day = unclaimed[0];
        // This refusal comes before the grant and the removal, so a day missing from the table
        // stays unclaimed.
        var entry = table.GetDay(day.RewardDay)
                    ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The login reward table '{table.Id}' has no day {day.RewardDay}.");
        var reward = (entry.Reward ?? new ConditionalReward()).ResolveForCohort(TrackClaims.UsesGacha(context));
        // ApplyStreak builds a new reward, leaving the table's entry unchanged. Summons and items
        // that do not stack, or that the catalog does not know, keep their plain counts.
        if (entry.StreakEffect) reward = LoginDays.ApplyStreak(reward, progress.Streak, context.Services.Inventory.Catalog);
        var granted = RewardGrant.Grant(context, [reward]);

        // Removing the day and saving is what prevents a second payment, and the returned Progress
        // already lacks it.
        unclaimed.RemoveAt(0);
        LoginDays.Save(context.Storage, accountId, progress, DailyQuestDay.Today(DailyQuestDay.Now(context)));
        return new ClaimDailyRewardResponse
        {
            RewardsResults = new CompletedQuestResponse { modifyVcResults = granted.Currencies, modifyInventoryResults = granted.Items },
            Progress = progress,
        };
    }
}
