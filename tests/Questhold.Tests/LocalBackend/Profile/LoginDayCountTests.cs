/*
 * Checks the count of distinct login days that the PlayerLoggedIn function keeps in the player's
 * read-only statistics. Each step calls the function and then reads the statistics back as a
 * client would. The day comes from the backend's test clock, so the test moves to the next day
 * without waiting.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Profile;

public sealed class LoginDayCountTests
{
    private static async Task<JsonElement> StatisticsAsync(BackendWorld backend, string ticket)
    {
        var reply = await backend.SendAsync(BackendApi.GetUserReadOnlyData, new GetUserReadOnlyDataRequest { Keys = ["PlayerStatistics"] }, ticket);
        // The stored value is itself JSON text inside the reply, so it is parsed a second time.
        // The root is cloned because its elements become unusable once the document is disposed.
        using var document = JsonDocument.Parse(BackendWorld.Read<GetUserReadOnlyDataResult>(reply).Data!["PlayerStatistics"].Value!);
        return document.RootElement.Clone();
    }

    [Fact]
    public async Task Player_logged_in_counts_each_server_day_once()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("day-counter");

        BackendWorld.Envelope(await backend.CallAsync(login.SessionTicket!, "PlayerLoggedIn", null));
        // The second call falls on the same day and must leave the count at 1.
        BackendWorld.Envelope(await backend.CallAsync(login.SessionTicket!, "PlayerLoggedIn", null));
        var first = await StatisticsAsync(backend, login.SessionTicket!);
        Assert.Equal(1, first.GetProperty("uniqueDaysLoggedIn").GetInt32());

        // One full day later the date differs whatever the hour, so the next call raises the count
        // from 1 to 2.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var next = await backend.LoginAsync("day-counter");
        BackendWorld.Envelope(await backend.CallAsync(next.SessionTicket!, "PlayerLoggedIn", null));
        var second = await StatisticsAsync(backend, next.SessionTicket!);

        Assert.Equal(2, second.GetProperty("uniqueDaysLoggedIn").GetInt32());
        // After the call previousLoginTime holds the current day, not the day before.
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime.Date, second.GetProperty("previousLoginTime").GetDateTime().Date);
    }
}
