using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.PlayerData;

/// <summary>A player's read-only data: text records by key that only the backend's own rules write.</summary>
internal static class ReadOnlyDataStore
{
    /// <summary>The records under <paramref name="keys"/> (null for all); missing keys are left out.</summary>
    public static Dictionary<string, UserDataRecord> Get(StorageTransaction tx, string accountId, IReadOnlyCollection<string>? keys)
    {
        var rows = tx.Query("SELECT data_key, value, updated_ms FROM read_only_data WHERE account_id = $id ORDER BY data_key",
            r => (Key: r.GetString(0), Record: new UserDataRecord { Value = r.GetString(1), LastUpdatedUtc = BackendClock.ToUtc(r.GetInt64(2)) }),
            ("$id", accountId));
        var wanted = keys == null ? null : new HashSet<string>(keys, StringComparer.Ordinal);
        return rows.Where(row => wanted == null || wanted.Contains(row.Key))
            .ToDictionary(row => row.Key, row => row.Record, StringComparer.Ordinal);
    }

    /// <summary>Writes one record.</summary>
    public static void Set(StorageTransaction tx, string accountId, string key, string value, long nowMs) =>
        tx.Execute(
            "INSERT INTO read_only_data (account_id, data_key, value, updated_ms) VALUES ($id, $key, $value, $now) " +
            "ON CONFLICT (account_id, data_key) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms",
            ("$id", accountId), ("$key", key), ("$value", value), ("$now", nowMs));
}
