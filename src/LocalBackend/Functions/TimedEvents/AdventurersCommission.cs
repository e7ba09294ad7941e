using System.Globalization;
using Questhold.LocalBackend.Functions.Dungeon;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// The 30-day Adventurers Commission, kept where the key recharge reads the event pass's end (read-only data
/// "EventPassEndsUtc"), and the last extra key recharge it paid for.
/// </summary>
internal static class AdventurersCommission
{
    public static readonly TimeSpan Duration = TimeSpan.FromDays(30);

    public const string LastRechargeKey = "LatestExtraKeyRechargeUtc";

    /// <summary>The commission's end; null when it was never held or was ended.</summary>
    public static DateTime? End(StorageTransaction tx, string accountId) =>
        ReadOnlyDataStore.Get(tx, accountId, [EventPassKeyRecharge.EndsKey]).TryGetValue(EventPassKeyRecharge.EndsKey, out var record)
        && DateTime.TryParse(record.Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var end)
            ? end
            : null;

    /// <summary>Time left at <paramref name="utcNow"/>; zero when it does not run.</summary>
    public static TimeSpan TimeLeft(StorageTransaction tx, string accountId, DateTime utcNow) =>
        End(tx, accountId) is { } end && end > utcNow ? end - utcNow : TimeSpan.Zero;

    /// <summary>Adds 30 days from the later of now and the current end; answers the time left afterwards.</summary>
    public static TimeSpan Extend(StorageTransaction tx, string accountId, DateTime utcNow, long nowMs)
    {
        var running = End(tx, accountId) is { } end && end > utcNow;
        var from = running ? End(tx, accountId)!.Value : utcNow;
        var newEnd = from + Duration;
        // The premium key pace counts from the moment the commission begins.
        if (!running) SetLastRecharge(tx, accountId, utcNow, nowMs);
        EventPassKeyRecharge.SetEnd(tx, accountId, newEnd, nowMs);
        return newEnd - utcNow;
    }

    /// <summary>Ends the commission now.</summary>
    public static void Remove(StorageTransaction tx, string accountId, long nowMs) => EventPassKeyRecharge.SetEnd(tx, accountId, null, nowMs);

    /// <summary>When the last extra key was recharged; null when none was.</summary>
    public static DateTime? LastRecharge(StorageTransaction tx, string accountId) =>
        ReadOnlyDataStore.Get(tx, accountId, [LastRechargeKey]).TryGetValue(LastRechargeKey, out var record)
        && DateTime.TryParse(record.Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : null;

    public static void SetLastRecharge(StorageTransaction tx, string accountId, DateTime utc, long nowMs) =>
        ReadOnlyDataStore.Set(tx, accountId, LastRechargeKey, utc.ToString("O", CultureInfo.InvariantCulture), nowMs);
}
