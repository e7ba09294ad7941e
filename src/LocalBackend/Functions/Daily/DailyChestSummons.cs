using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Daily;

/// <summary>
/// The free summons the daily chest granted, per server day. The summoning rules spend free summons from their own
/// state; until they read these, the grant is kept here so it is never lost.
/// </summary>
internal static class DailyChestSummons
{
    public static void Add(StorageTransaction tx, string accountId, int day, int summons, long nowMs) =>
        tx.Execute("INSERT INTO daily_chest_summons (account_id, day, summons, granted_ms) VALUES ($id, $day, $n, $now) " +
                   "ON CONFLICT (account_id, day) DO UPDATE SET summons = daily_chest_summons.summons + excluded.summons",
            ("$id", accountId), ("$day", day), ("$n", summons), ("$now", nowMs));

    /// <summary>The free summons granted on that day.</summary>
    public static int Of(StorageTransaction tx, string accountId, int day) =>
        Convert.ToInt32(tx.Scalar("SELECT summons FROM daily_chest_summons WHERE account_id = $id AND day = $day", ("$id", accountId), ("$day", day)) ?? 0L);
}
