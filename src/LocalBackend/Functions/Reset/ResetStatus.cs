/*
 * Keeps a whole-number reset status as one member of a JSON object in the account's read-only
 * data. Get and Set both load that object through Read, which answers an empty object when nothing
 * usable is stored, so Get falls back to 0 and Set can start a new record.
 * ResetProgressionFunction writes 2 and ResetProgressCompleteFunction writes 0, each in its
 * request's transaction.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Reset;

/// <summary>The backend's copy of a progression reset's status: "isGameResetInprogress" of the account's "PlayerStatistics".</summary>
internal static class ResetStatus
{
    public const string StatisticsKey = "PlayerStatistics";
    public const string Member = "isGameResetInprogress";

    private static readonly JsonDocumentOptions ReadLimits = new() { MaxDepth = 8 };

    /// <summary>
    /// A missing member or one that is not a whole number, such as the text "2", also counts as 0.
    /// </summary>
    public static int Get(StorageTransaction tx, string accountId) =>
        Read(tx, accountId)[Member] is JsonValue value && value.TryGetValue<int>(out var status) ? status : 0;

    /// <summary>Writes the status, keeping the record's other members; a damaged record is replaced.</summary>
    public static void Set(StorageTransaction tx, string accountId, int status, long nowMs)
    {
        // The whole record is written back below, so it must be loaded first or its other members
        // would be lost.
        var statistics = Read(tx, accountId);
        statistics[Member] = status;
        ReadOnlyDataStore.Set(tx, accountId, StatisticsKey, statistics.ToJsonString(), nowMs);
    }

    private static JsonObject Read(StorageTransaction tx, string accountId)
    {
        var stored = ReadOnlyDataStore.Get(tx, accountId, [StatisticsKey]).GetValueOrDefault(StatisticsKey)?.Value;
        if (string.IsNullOrEmpty(stored)) return [];
        try
        {
            // JSON nested deeper than 8 levels throws and is handled as damaged; valid JSON that
            // is not an object, such as an array, becomes an empty object here.
            return JsonNode.Parse(stored, documentOptions: ReadLimits) as JsonObject ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
