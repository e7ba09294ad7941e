using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>Each player's event points per timed-event run.</summary>
internal static class TimedEventPoints
{
    /// <summary>The player's points in the run; 0 before any were added.</summary>
    public static int Get(StorageTransaction tx, string accountId, string eventId, string runId) =>
        Convert.ToInt32(tx.Scalar("SELECT points FROM timed_event_points WHERE account_id = $id AND event_id = $event AND run_id = $run",
            ("$id", accountId), ("$event", eventId), ("$run", runId)) ?? 0L);

    /// <summary>Adds <paramref name="points"/> to the player's total in the run and answers the new total; refuses one past the integer range.</summary>
    public static int Add(StorageTransaction tx, string accountId, string eventId, string runId, int points, long nowMs)
    {
        var total = (long)Get(tx, accountId, eventId, runId) + points;
        if (total > int.MaxValue)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The points of '{eventId}' would pass {int.MaxValue}.");
        tx.Execute(
            "INSERT INTO timed_event_points (account_id, event_id, run_id, points, updated_ms) VALUES ($id, $event, $run, $points, $now) " +
            "ON CONFLICT (account_id, event_id, run_id) DO UPDATE SET points = excluded.points, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$event", eventId), ("$run", runId), ("$points", total), ("$now", nowMs));
        return (int)total;
    }
}
