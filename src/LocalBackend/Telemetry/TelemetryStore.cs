/*
 * Checks a batch of client events and inserts them one by one into telemetry_events through the
 * caller's transaction. Checking and inserting alternate, so a refusal at the third event is
 * thrown when two rows are already written; refusing the batch as a whole therefore relies on the
 * caller rolling the transaction back when BackendRefusal comes through. The payload is checked to
 * be a JSON object but stored as the text that was received.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Telemetry;

/// <summary>Telemetry events written by the players' clients, kept as received.</summary>
internal static class TelemetryStore
{
    public const int MaxEventsPerRequest = 500;
    public const int MaxNameLength = 128;
    /// <summary>
    /// Counted in UTF-16 characters, 65,536 of them, not in bytes.
    /// </summary>
    public const int MaxPayloadLength = 64 * 1024;

    /// <summary>Checks and stores the events in order; returns their ids. One bad event refuses the whole batch.</summary>
    public static List<string> Write(StorageTransaction tx, string accountId, IReadOnlyList<TelemetryEventEntry?>? events, long nowMs)
    {
        // A missing list and an empty one get the same refusal, so the code below has at least one
        // entry.
        if (events == null || events.Count == 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "No events to write.");
        if (events.Count > MaxEventsPerRequest)
            throw new BackendRefusal(BackendErrorCode.RequestTooLarge, $"At most {MaxEventsPerRequest} events per request.");

        var ids = new List<string>(events.Count);
        foreach (var entry in events)
        {
            // A missing OriginalId passes, since comparing a null length with the limit gives
            // false. The list may hold null entries, hence the first test.
            if (entry == null || !IsName(entry.EventNamespace) || !IsName(entry.Name) || entry.OriginalId?.Length > MaxNameLength)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                    $"Every event needs a namespace and a name of 1 to {MaxNameLength} characters, and an id of at most {MaxNameLength}.");
            // An event without a payload is valid and skips these checks; its column is stored as
            // NULL.
            if (entry.PayloadJson is { } payload)
            {
                // The length is tested before parsing, so an oversized text is refused without the
                // cost of reading it as JSON.
                if (payload.Length > MaxPayloadLength)
                    throw new BackendRefusal(BackendErrorCode.RequestTooLarge, $"An event payload may have at most {MaxPayloadLength} characters.");
                // The pattern also fails on a null parse result, so null, arrays, numbers and
                // plain strings are refused alike.
                if (BackendJson.Parse(payload) is not { ValueKind: System.Text.Json.JsonValueKind.Object })
                    throw new BackendRefusal(BackendErrorCode.InvalidRequest, "An event payload must be one JSON object.");
            }

            // The row is keyed by this new id, not by the client's OriginalId, which has no unique
            // constraint: the same event sent twice gives two rows.
            var id = Secrets.NewId(8);
            // SpecifyKind labels the client's time as UTC without shifting it. Without the label,
            // DateTimeOffset would apply this machine's time zone to an unspecified time. One
            // second past midnight on 1 January 1970 is stored as 1000.
            tx.Execute(
                "INSERT INTO telemetry_events (event_id, account_id, event_namespace, name, payload_json, original_id, " +
                "original_timestamp_ms, received_ms) VALUES ($event, $id, $ns, $name, $payload, $original, $timestamp, $now)",
                ("$event", id), ("$id", accountId), ("$ns", entry.EventNamespace), ("$name", entry.Name),
                ("$payload", entry.PayloadJson), ("$original", entry.OriginalId),
                ("$timestamp", entry.OriginalTimestamp is { } t ? new DateTimeOffset(DateTime.SpecifyKind(t, DateTimeKind.Utc)).ToUnixTimeMilliseconds() : (object?)null),
                ("$now", nowMs));
            ids.Add(id);
        }

        // Ids stand in the order of the events, so a caller can match them by position.
        return ids;
    }

    /// <summary>
    /// Blank text counts as no name, and the length includes surrounding spaces because nothing is
    /// trimmed.
    /// </summary>
    private static bool IsName(string? text) => !string.IsNullOrWhiteSpace(text) && text.Length <= MaxNameLength;
}
