using Questhold.Backend.Contracts.EventPass;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;
using Questhold.Progression.TimedEvents;

namespace Questhold.LocalBackend.Functions.EventPass;

/// <summary>Each player's event passes, with the first reported start of the pass's event.</summary>
internal static class BattlePassStore
{
    /// <summary>Points of one tier of a pass.</summary>
    public const int PointsPerTier = 10;

    /// <summary>The player's pass; a new one (not stored) when there is none.</summary>
    public static BattlePassSaveData Get(StorageTransaction tx, string accountId, string passId) =>
        tx.QuerySingle("SELECT premium, points, claimed_free, claimed_premium, track_version FROM battle_passes WHERE account_id = $id AND pass_id = $pass",
            r => new BattlePassSaveData
            {
                PassId = passId, isPremiumPass = r.GetInt64(0) != 0, CurrentDKP = r.GetInt32(1),
                ClaimedFreeRewards = r.GetInt32(2), ClaimedPremiumRewards = r.GetInt32(3), TrackVersionId = r.GetString(4),
            },
            ("$id", accountId), ("$pass", passId))
        ?? new BattlePassSaveData { PassId = passId };

    /// <summary>Every pass the player has, by pass id.</summary>
    public static Dictionary<string, BattlePassSaveData> All(StorageTransaction tx, string accountId) =>
        tx.Query("SELECT pass_id FROM battle_passes WHERE account_id = $id ORDER BY pass_id", r => r.GetString(0), ("$id", accountId))
            .ToDictionary(id => id, id => Get(tx, accountId, id), StringComparer.Ordinal);

    public static void Save(StorageTransaction tx, string accountId, BattlePassSaveData pass, long nowMs) =>
        tx.Execute(
            "INSERT INTO battle_passes (account_id, pass_id, premium, points, claimed_free, claimed_premium, track_version, updated_ms) " +
            "VALUES ($id, $pass, $premium, $points, $free, $paid, $track, $now) ON CONFLICT (account_id, pass_id) DO UPDATE SET " +
            "premium = excluded.premium, points = excluded.points, claimed_free = excluded.claimed_free, " +
            "claimed_premium = excluded.claimed_premium, track_version = excluded.track_version, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$pass", pass.PassId), ("$premium", pass.isPremiumPass ? 1 : 0), ("$points", pass.CurrentDKP),
            ("$free", pass.ClaimedFreeRewards), ("$paid", pass.ClaimedPremiumRewards), ("$track", pass.TrackVersionId ?? ""), ("$now", nowMs));

    /// <summary>The first start of the pass's event the player reported; null when none was.</summary>
    public static DateTime? ReportedStart(StorageTransaction tx, string accountId, string passId) =>
        tx.QuerySingle("SELECT event_start_utc FROM battle_passes WHERE account_id = $id AND pass_id = $pass",
            r => r.IsDBNull(0) ? (DateTime?)null : EventDefinition.TryParseTime(r.GetString(0), out var at) ? at : null,
            ("$id", accountId), ("$pass", passId));

    /// <summary>Keeps the first reported start; a later report changes nothing.</summary>
    public static void KeepFirstStart(StorageTransaction tx, string accountId, string passId, DateTime start, long nowMs)
    {
        if (ReportedStart(tx, accountId, passId) != null) return;
        Save(tx, accountId, Get(tx, accountId, passId), nowMs);
        tx.Execute("UPDATE battle_passes SET event_start_utc = $start WHERE account_id = $id AND pass_id = $pass",
            ("$start", EventDefinition.FormatTime(start)), ("$id", accountId), ("$pass", passId));
    }

    /// <summary>When the player first met the event: the cohort's anniversary start for the anniversary, else the reported start.</summary>
    public static DateTime? FirstSeen(StorageTransaction tx, string accountId, string passId)
    {
        if (passId == EventManager.ANNIVERSARY_EVENT_ID && AccountStore.Get(tx, accountId).AnniversaryStartedMs is { } started)
            return BackendClock.ToUtc(started);
        return ReportedStart(tx, accountId, passId);
    }

    /// <summary>True when the shop's one purchase record holds a purchase of the product for the player.</summary>
    public static bool HasPurchase(StorageTransaction tx, string accountId, string productId) =>
        Shop.PremiumShopCatalogue.Purchases(tx, accountId, productId) > 0;

    /// <summary>Records a completed shop purchase of the product in the shop's purchase record, when it holds none yet.</summary>
    public static void RecordPurchase(StorageTransaction tx, string accountId, string productId, long nowMs)
    {
        if (!HasPurchase(tx, accountId, productId)) Shop.PremiumShopCatalogue.Count(tx, accountId, productId, 1, nowMs);
    }

    /// <summary>The shop's product of a pass: the anniversary pass is sold as its own product, any other under its pass id.</summary>
    public static string ProductOf(string passId) => passId == EventManager.ANNIVERSARY_EVENT_ID ? AnniversaryPassProduct : passId;

    /// <summary>The shop's product of the anniversary pass.</summary>
    public const string AnniversaryPassProduct = Questhold.Backend.Client.QorFab.AnniversaryPassProduct;

    /// <summary>The UTC calendar day of a moment, as the day receipts key it.</summary>
    public static string UtcDay(DateTime utc) => utc.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many claims of the source the player made on that UTC day.</summary>
    public static int ClaimsOn(StorageTransaction tx, string accountId, string passId, string taskId, string day) =>
        tx.QuerySingle("SELECT claims FROM battle_pass_point_claims WHERE account_id = $id AND pass_id = $pass AND task_id = $task AND utc_day = $day",
            r => (int?)r.GetInt32(0), ("$id", accountId), ("$pass", passId), ("$task", taskId), ("$day", day)) ?? 0;

    /// <summary>Counts one more claim of the source on that day; earlier days are dropped, since only today's count matters.</summary>
    public static void CountClaim(StorageTransaction tx, string accountId, string passId, string taskId, string day)
    {
        tx.Execute("DELETE FROM battle_pass_point_claims WHERE account_id = $id AND pass_id = $pass AND utc_day <> $day",
            ("$id", accountId), ("$pass", passId), ("$day", day));
        tx.Execute("INSERT INTO battle_pass_point_claims (account_id, pass_id, task_id, utc_day, claims) VALUES ($id, $pass, $task, $day, 1) " +
                   "ON CONFLICT (account_id, pass_id, task_id, utc_day) DO UPDATE SET claims = claims + 1",
            ("$id", accountId), ("$pass", passId), ("$task", taskId), ("$day", day));
    }
}
