/*
 * Exercises the AddTimedEventPoints call through a backend whose title data holds three runs of
 * one event, one of them ended in 2021. A test logs a player in, sends points with that player's
 * ticket and reads the resulting total out of the reply, so storage is checked through the
 * function's own answers. xUnit builds a new instance for each case, which gives every case its
 * own backend and a run record that begins at 10 points.
 */
using System.Text.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.TimedEvents;

public sealed class AddTimedEventPointsFunctionTests : IDisposable
{
    private const string Event = "6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e";
    private readonly TimedEventTitleData _titleData = new(
    [
        TimedEventTitleData.Run(Event, "run-1"), TimedEventTitleData.Run(Event, "run-2"),
        TimedEventTitleData.Run(Event, "closed", start: "2020/01/01 00:00:00", end: "2021/01/01 00:00:00"),
    ]);
    private readonly BackendWorld _backend;

    /// <summary>
    /// Field initializers run before this body, so the title data folder is known by the time the
    /// backend's options are built.
    /// </summary>
    public AddTimedEventPointsFunctionTests() => _backend = new BackendWorld(o => o with { TitleDataFolder = _titleData.Folder });

    public void Dispose()
    {
        // The backend goes first because its options point at the folder that _titleData holds.
        _backend.Dispose();
        _titleData.Dispose();
    }

    [Fact]
    public async Task Points_add_up_per_player_and_run_and_the_reply_carries_the_new_total()
    {
        var ada = (await _backend.LoginAsync("ada")).SessionTicket!;
        var bo = (await _backend.LoginAsync("bo")).SessionTicket!;

        await Add(ada, Event, "run-1", 7);
        var second = await Add(ada, Event, "run-1", 5);
        var otherRun = await Add(ada, Event, "run-2", 2);
        var otherPlayer = await Add(bo, Event, "run-1", 1);

        // A run starts at a new record's 10 points, as the device's record does.
        Assert.Equal((Event, "run-1", 22, 5), Answer(second));
        Assert.Equal(12, otherRun.GetProperty("newPointAmount").GetInt32());
        Assert.Equal(11, otherPlayer.GetProperty("newPointAmount").GetInt32());
        _backend.Restart();
        // The earlier total of 22 has to survive the restart, and so does the ticket: 22 + 1 = 23.
        Assert.Equal(23, (await Add(ada, Event, "run-1", 1)).GetProperty("newPointAmount").GetInt32());
    }

    [Theory]
    [InlineData("5c7e0b4a-0000-4000-8000-000000000000", "run-1", 5, "No timed event")]
    [InlineData(Event, "run-9", 5, "has no run 'run-9'")]
    [InlineData(Event, "run-1", -3, "may not be negative")]
    [InlineData(null, null, 5, "No timed event")]
    [InlineData(Event, "run-1", 0, "must be positive")]
    [InlineData(Event, "closed", 5, "is not running")]
    public async Task An_unknown_event_or_run_or_negative_points_are_refused_and_nothing_is_added(string? eventId, string? runId, int points, string why)
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, "AddTimedEventPoints", new { eventId, runId, pointsToAdd = points }));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        Assert.Contains(why, error.GetProperty("detail").GetString());
        // One more point doubles as the check that nothing was stored: 10 + 1 = 11, where a leaked
        // 5 would give 16.
        Assert.Equal(11, (await Add(ticket, Event, "run-1", 1)).GetProperty("newPointAmount").GetInt32());
    }

    [Fact]
    public async Task A_retried_request_adds_its_points_once()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        var args = new { eventId = Event, runId = "run-1", pointsToAdd = 4 };

        await _backend.CallAsync(ticket, "AddTimedEventPoints", args, "same-request");
        // The shared request id makes this a repeat, so the total stays 10 + 4 = 14. The separate
        // addition below then gives 15, not 19.
        var retry = BackendWorld.Value(await _backend.CallAsync(ticket, "AddTimedEventPoints", args, "same-request"));

        Assert.Equal(14, retry.GetProperty("newPointAmount").GetInt32());
        Assert.Equal(15, (await Add(ticket, Event, "run-1", 1)).GetProperty("newPointAmount").GetInt32());
    }

    private async Task<JsonElement> Add(string ticket, string eventId, string runId, int points) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "AddTimedEventPoints", new { eventId, runId, pointsToAdd = points }));

    private static (string?, string?, int, int) Answer(JsonElement reply) =>
        (reply.GetProperty("eventId").GetString(), reply.GetProperty("runId").GetString(),
            reply.GetProperty("newPointAmount").GetInt32(), reply.GetProperty("pointsAdded").GetInt32());
}
