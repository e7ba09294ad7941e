using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>The profile's read-only data records: the rename count and the profile values, with a new player's values for none.</summary>
internal static class ProfileData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true, MaxDepth = 8, IncludeFields = true, TypeInfoResolver = RecordContracts.CompiledFirst(BackendRecordsJsonContext.Default),
    };

    public static int RenameCount(StorageTransaction tx, string accountId) =>
        Read<SerializableRenameCount>(tx, accountId, SerializableRenameCount.Key)?.RenameCount ?? 0;

    public static void SetRenameCount(StorageTransaction tx, string accountId, int count, long nowMs) =>
        ReadOnlyDataStore.Set(tx, accountId, SerializableRenameCount.Key, JsonSerializer.Serialize(new SerializableRenameCount { RenameCount = count }, RecordContracts.Of<SerializableRenameCount>(Options)), nowMs);

    /// <summary>The stored profile values, or null when none are stored.</summary>
    public static PlayerProfileStatistics? Statistics(StorageTransaction tx, string accountId) =>
        Read<PlayerProfileStatistics>(tx, accountId, PlayerProfileStatistics.Key);

    public static void SetStatistics(StorageTransaction tx, string accountId, PlayerProfileStatistics statistics, long nowMs) =>
        ReadOnlyDataStore.Set(tx, accountId, PlayerProfileStatistics.Key, JsonSerializer.Serialize(statistics, Json.BackendJsonContext.Default.PlayerProfileStatistics), nowMs);

    // A damaged record is read as none, so the rules start again from a new player's values instead of failing for ever.
    private static T? Read<T>(StorageTransaction tx, string accountId, string key) where T : class
    {
        var stored = ReadOnlyDataStore.Get(tx, accountId, [key]);
        if (!stored.TryGetValue(key, out var record) || string.IsNullOrEmpty(record.Value)) return null;
        try
        {
            return JsonSerializer.Deserialize(record.Value, RecordContracts.Of<T>(Options));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
