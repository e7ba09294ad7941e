/*
 * Follows the login calendar through the functions PlayerBecameActive, which records a day, and
 * ClaimLoginReward, which pays one out. Active logs in, stores the ticket and returns the
 * progress; Claim uses that stored ticket, so a login must come first. Days pass only when a test
 * moves the backend's clock or the account's time offset.
 */
using System.Text.Json;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Daily;

/// <summary>Login days and their rewards on the local backend, with the shipped table.</summary>
public sealed class LoginRewardFunctionsTests : IDisposable
{
    private const string Table = "3c8e5a1f-7d2b-4e6a-9f01-5b4c3d2e1f70";
    private readonly BackendWorld _backend = new();
    private string _ticket = "";

    public void Dispose() => _backend.Dispose();

    private async Task<JsonElement> Active()
    {
        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        return BackendWorld.Value(await _backend.CallAsync(_ticket, "PlayerBecameActive", new { })).GetProperty("Progress");
    }

    private Task<Questhold.Backend.Transport.BackendReply> Claim(string table = Table, string? requestId = null) =>
        _backend.CallAsync(_ticket, "ClaimLoginReward", new { RewardConfigId = table }, requestId);

    /// <summary>
    /// Flattens the progress into a tuple that compares by value, with the unclaimed days joined in
    /// reply order, such as "1,2".
    /// </summary>
    private static (int Streak, int Total, string Days) Read(JsonElement progress) =>
        (progress.GetProperty("Streak").GetInt32(), progress.GetProperty("TotalDays").GetInt32(),
            string.Join(",", progress.GetProperty("UnclaimedRewards").EnumerateArray().Select(d => d.GetProperty("RewardDay").GetInt32())));

    private void NextDay(int days = 1) => _backend.Clock.Advance(TimeSpan.FromDays(days));

    [Fact]
    public async Task A_login_day_is_added_once_per_server_day_the_streak_grows_after_yesterday_and_restarts_after_a_gap()
    {
        Assert.Equal((1, 1, "1"), Read(await Active()));
        Assert.Equal((1, 1, "1"), Read(await Active()));
        NextDay();
        Assert.Equal((2, 2, "1,2"), Read(await Active()));
        NextDay(3);
        // Three days after the last login the streak restarts at 1, but the total goes on to 3.
        // Missed days add no reward day.
        Assert.Equal((1, 3, "1,2,3"), Read(await Active()));
    }

    [Fact]
    public async Task A_claim_pays_the_first_unclaimed_day_once_and_nothing_left_answers_201()
    {
        await Active();
        NextDay();
        await Active();

        var first = BackendWorld.Value(await Claim(requestId: "day"));
        BackendWorld.Value(await Claim(requestId: "day"));
        // The repeated request id claimed nothing more, so day 2 is still open.
        Assert.Equal("2", Read(first.GetProperty("Progress")).Days);
        var balance = (await _backend.InventoryAsync(_ticket)).VirtualCurrency!;
        Assert.Equal(200, balance[GameCurrencies.Coins]);

        BackendWorld.Value(await Claim());
        Assert.Equal(201, BackendWorld.Error(await Claim()).GetProperty("wendelErrorCode").GetInt32());
        // Day 1 paid the 200 coins; claiming day 2 leaves the coin balance as it was.
        Assert.Equal(200, (await _backend.InventoryAsync(_ticket)).VirtualCurrency![GameCurrencies.Coins]);
    }

    [Fact]
    public async Task A_streak_day_grows_with_the_streak_and_an_unknown_table_is_refused_and_claims_nothing()
    {
        for (var i = 0; i < 3; i++)
        {
            await Active();
            // The clock also moves after the third day, so the claims below happen on a fourth day
            // for which PlayerBecameActive was not called.
            NextDay();
        }

        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        Assert.Contains("No login reward table", BackendWorld.Error(await Claim("00000000-0000-4000-8000-000000000001")).GetProperty("detail").GetString());
        BackendWorld.Value(await Claim());
        BackendWorld.Value(await Claim());
        var third = BackendWorld.Value(await Claim());

        // Day 3 is 300 coins, marked for the streak: a streak of 3 gives 1.5 times.
        Assert.Equal(200 + 450, (await _backend.InventoryAsync(_ticket)).VirtualCurrency![GameCurrencies.Coins]);
        // Three claims empty the list, so the refused claim took no day and the plain login added
        // none.
        Assert.Equal("", Read(third.GetProperty("Progress")).Days);
    }

    [Fact]
    public async Task A_developer_time_offset_moves_the_login_day_as_it_moves_the_login_statistics()
    {
        var login = await _backend.LoginAsync("ada");
        await Active();
        // Only this account's time moves; the shared clock stands still, and the next activity
        // still counts as the following day.
        Assert.True(_backend.Backend.SetTimeOffset(login.AccountId!, TimeSpan.FromDays(1)));

        Assert.Equal((2, 2, "1,2"), Read(await Active()));
    }
}
