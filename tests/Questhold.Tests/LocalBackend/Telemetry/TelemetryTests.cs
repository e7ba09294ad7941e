/*
 * Sends telemetry batches through the backend's transport and then looks straight into its
 * database file. Event builds a valid entry, a test may spoil its name or payload, and Stored
 * reads back what the table holds. Comparing the reply with the rows shows whether a batch was
 * kept whole, refused whole or turned away for lack of a session.
 */
using Microsoft.Data.Sqlite;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Telemetry;

public class TelemetryTests
{
    private static TelemetryEventEntry Event(string name, string? payload = "{\"internal\":\"false\"}") => new()
    {
        EventNamespace = "custom.brel3.telemetry",
        Name = name,
        PayloadJson = payload,
        OriginalId = name,
        OriginalTimestamp = new DateTime(2025, 3, 10, 11, 59, 0, DateTimeKind.Utc),
    };

    private static List<(string Account, string Name, string? Payload)> Stored(BackendWorld backend)
    {
        // Opens its own read-only connection beside the backend's. With pooling off, disposing it
        // really closes the file, so no idle handle outlives the read.
        using var connection = new SqliteConnection($"Data Source={backend.Options.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Sorting by rowid gives the order of insertion, which the order assertion relies on.
        command.CommandText = "SELECT account_id, name, payload_json FROM telemetry_events ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string?)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2)));
        return rows;
    }

    [Fact]
    public async Task A_batch_is_stored_in_order_under_the_callers_account()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        var reply = await backend.SendAsync(BackendApi.WriteTelemetryEvents,
            new WriteTelemetryEventsRequest { Events = [Event("soft_purchase"), Event("server_error", null)] }, login.SessionTicket);

        Assert.Equal(2, BackendWorld.Read<WriteTelemetryEventsResult>(reply).AssignedEventIds!.Count);
        Assert.Equal(
            [(login.AccountId!, "soft_purchase", "{\"internal\":\"false\"}"), (login.AccountId!, "server_error", null)],
            Stored(backend));
    }

    /// <summary>
    /// An empty name, a payload that is a list instead of an object, and JSON cut off after the
    /// colon.
    /// </summary>
    [Theory]
    [InlineData("", "{}")]
    [InlineData("event", "[1, 2]")]
    [InlineData("event", "{\"a\": ")]
    public async Task A_batch_with_one_bad_event_stores_none(string name, string payload)
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        // The valid event goes first, so a backend that stored events one by one would leave a row
        // behind.
        var reply = await backend.SendAsync(BackendApi.WriteTelemetryEvents,
            new WriteTelemetryEventsRequest { Events = [Event("fine"), Event(name, payload)] }, login.SessionTicket);

        Assert.Equal(BackendErrorCode.InvalidRequest, reply.Error?.ErrorCode);
        Assert.Empty(Stored(backend));
    }

    [Fact]
    public async Task Telemetry_needs_a_session()
    {
        using var backend = new BackendWorld();

        var reply = await backend.SendAsync(BackendApi.WriteTelemetryEvents, new WriteTelemetryEventsRequest { Events = [Event("x")] });

        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.Error?.ErrorCode);
    }
}
