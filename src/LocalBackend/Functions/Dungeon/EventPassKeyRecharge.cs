using System.Globalization;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Dungeon;

/// <summary>
/// The account's event pass as the key recharge reads it: the pass's end (read-only data "EventPassEndsUtc") and the
/// regular recharge period whose extra key was already granted ("EventPassKeyRechargedFor").
/// </summary>
internal static class EventPassKeyRecharge
{
    public const string EndsKey = "EventPassEndsUtc";
    public const string GrantedKey = "EventPassKeyRechargedFor";

    /// <summary>True while the account's event pass has time left at <paramref name="nowMs"/>.</summary>
    public static bool IsHeld(StorageTransaction tx, string accountId, long nowMs) =>
        ReadOnlyDataStore.Get(tx, accountId, [EndsKey]).TryGetValue(EndsKey, out var record)
        && DateTime.TryParse(record.Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ends)
        && BackendClock.ToUtc(nowMs) < ends;

    /// <summary>Keeps the pass's end; null ends it.</summary>
    public static void SetEnd(StorageTransaction tx, string accountId, DateTime? endsUtc, long nowMs) =>
        ReadOnlyDataStore.Set(tx, accountId, EndsKey, endsUtc?.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture) ?? "", nowMs);

    /// <summary>The period (by its next recharge, Unix ms) already granted its extra key; null when none.</summary>
    public static long? GrantedPeriod(StorageTransaction tx, string accountId) =>
        ReadOnlyDataStore.Get(tx, accountId, [GrantedKey]).TryGetValue(GrantedKey, out var record)
        && long.TryParse(record.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var period) ? period : null;

    public static void MarkGranted(StorageTransaction tx, string accountId, long periodMs, long nowMs) =>
        ReadOnlyDataStore.Set(tx, accountId, GrantedKey, periodMs.ToString(CultureInfo.InvariantCulture), nowMs);
}
