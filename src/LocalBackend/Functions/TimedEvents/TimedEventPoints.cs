using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// Each player's progress per timed-event run: points and the tiers and recurring rewards claimed. A run the player
/// has no record of holds a new record's points, as the device's new record does.
/// </summary>
internal static class TimedEventPoints
{
    /// <summary>The player's points in the run; a new record's points before any were stored.</summary>
    public static int Get(StorageTransaction tx, string accountId, string eventId, string runId) => Progress(tx, accountId, eventId, runId).eventPoints;

    /// <summary>The player's record of the run; a new one (not stored) when there is none.</summary>
    public static PlayerTimedEventProgress Progress(StorageTransaction tx, string accountId, string eventId, string runId, string internalName = "") =>
        tx.QuerySingle("SELECT points, claimed_tiers, claimed_recurring, claimed_unique FROM timed_event_points WHERE account_id = $id AND event_id = $event AND run_id = $run",
            r => new PlayerTimedEventProgress
            {
                eventId = eventId, runId = runId, eventInternalName = internalName,
                eventPoints = r.GetInt32(0), claimedTiers = r.GetInt32(1), claimedRecurringRewardCount = r.GetInt32(2), claimedUniqueReward = r.GetInt32(3) != 0,
            },
            ("$id", accountId), ("$event", eventId), ("$run", runId))
        ?? new PlayerTimedEventProgress { eventId = eventId, runId = runId, eventInternalName = internalName };

    /// <summary>Every run the player has a record of.</summary>
    public static List<PlayerTimedEventProgress> All(StorageTransaction tx, string accountId) =>
        tx.Query("SELECT event_id, run_id, points, claimed_tiers, claimed_recurring, claimed_unique FROM timed_event_points WHERE account_id = $id ORDER BY event_id, run_id",
            r => new PlayerTimedEventProgress
            {
                eventId = r.GetString(0), runId = r.GetString(1), eventPoints = r.GetInt32(2), claimedTiers = r.GetInt32(3), claimedRecurringRewardCount = r.GetInt32(4),
                claimedUniqueReward = r.GetInt32(5) != 0,
            },
            ("$id", accountId));

    /// <summary>Adds <paramref name="points"/> to the player's total in the run and answers the new total; refuses one past the integer range.</summary>
    public static int Add(StorageTransaction tx, string accountId, string eventId, string runId, int points, long nowMs)
    {
        var progress = Progress(tx, accountId, eventId, runId);
        var total = (long)progress.eventPoints + points;
        if (total > int.MaxValue)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The points of '{eventId}' would pass {int.MaxValue}.");
        progress.eventPoints = (int)total;
        Save(tx, accountId, progress, nowMs);
        return (int)total;
    }

    /// <summary>Stores the record whole.</summary>
    public static void Save(StorageTransaction tx, string accountId, PlayerTimedEventProgress progress, long nowMs) =>
        tx.Execute(
            "INSERT INTO timed_event_points (account_id, event_id, run_id, points, claimed_tiers, claimed_recurring, claimed_unique, updated_ms) " +
            "VALUES ($id, $event, $run, $points, $tiers, $recurring, $unique, $now) " +
            "ON CONFLICT (account_id, event_id, run_id) DO UPDATE SET points = excluded.points, claimed_tiers = excluded.claimed_tiers, " +
            "claimed_recurring = excluded.claimed_recurring, claimed_unique = excluded.claimed_unique, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$event", progress.eventId), ("$run", progress.runId), ("$points", progress.eventPoints),
            ("$tiers", progress.claimedTiers), ("$recurring", progress.claimedRecurringRewardCount), ("$unique", progress.claimedUniqueReward ? 1 : 0), ("$now", nowMs));
}
