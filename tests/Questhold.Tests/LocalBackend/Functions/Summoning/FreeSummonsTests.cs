/*
 * Checks free summons and the state a new player starts with, against a local backend that is
 * created for each test and disposed after it. Grants are written straight into the backend's
 * store through GachaStates, while results are mostly read back through the same function call a
 * client makes, so both the stored value and the answered one are exercised. A grant belongs to
 * the server day on which it was made, and the clock of the backend decides which day that is.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

public sealed class FreeSummonsTests : IDisposable
{
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Returns the free summons the player holds today after the grant, not the amount just added:
    /// grants of 1 and then 2 return 1 and 3.
    /// </summary>
    private int Grant(string accountId, int count) =>
        _backend.Backend.WriteDirectly((tx, _, now) => GachaStates.GrantFreeSummons(tx, accountId, count, now));

    private async Task<GachaPlayerState> State(string ticket) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetGachaPlayerState", new GetGachaPlayerStateRequest())).Deserialize<GachaPlayerStateResponse>()!.State!;

    [Fact]
    public async Task Grants_add_to_todays_free_summons_and_lapse_on_the_next_server_day()
    {
        var login = await _backend.LoginAsync("free-summoner");

        Assert.Equal(1, Grant(login.AccountId!, 1));
        Assert.Equal(3, Grant(login.AccountId!, 2));
        var today = await State(login.SessionTicket!);
        Assert.Equal(3, today.FreeSummonCount);
        // The day is the count of whole days since the Unix epoch: milliseconds divided by
        // 86,400,000, with the remainder dropped.
        Assert.Equal((int)(_backend.Clock.UtcNow.ToUnixTimeMilliseconds() / 86_400_000), today.FreeSummonDay);

        _backend.Clock.Advance(TimeSpan.FromDays(1));
        // Signing in again gives a ticket issued after the clock moved a day.
        login = await _backend.LoginAsync("free-summoner");
        Assert.Equal(0, (await State(login.SessionTicket!)).FreeSummonCount);
        // The answer is 1 and not 4, because yesterday's 3 are dropped before the new grant is
        // added.
        Assert.Equal(1, Grant(login.AccountId!, 1));
    }

    [Fact]
    public async Task The_daily_chest_grants_the_configured_free_summons()
    {
        var login = await _backend.LoginAsync("chest-summoner");

        // No count is passed in here; the grant takes it from the backend's services, and the
        // shipped configuration makes it 1.
        var count = _backend.Backend.WriteDirectly((tx, services, now) => GachaStates.GrantDailyQuestFreeSummons(tx, services, login.AccountId!, now));

        Assert.Equal(1, count);
        Assert.Equal(1, (await State(login.SessionTicket!)).FreeSummonCount);
    }

    [Fact]
    public async Task A_negative_grant_is_refused_and_a_zero_grant_changes_nothing()
    {
        var login = await _backend.LoginAsync("odd-summoner");
        Grant(login.AccountId!, 2);

        Assert.ThrowsAny<Exception>(() => Grant(login.AccountId!, -1));
        // A grant of 0 still answers the current total, which also shows that the refused -1 left
        // the 2 in place.
        Assert.Equal(2, Grant(login.AccountId!, 0));
        Assert.Equal(2, (await State(login.SessionTicket!)).FreeSummonCount);
    }

    [Fact]
    public async Task A_player_outside_the_summoning_cohort_gets_none_and_cannot_read_the_state()
    {
        // Membership is set when an account is created, so this test needs a backend of its own
        // with other options.
        using var legacy = new BackendWorld(o => o with { NewAccountGachaMembership = CohortMembership.Excluded });
        var login = await legacy.LoginAsync("legacy-player");

        Assert.Equal(0, legacy.Backend.WriteDirectly((tx, _, now) => GachaStates.GrantFreeSummons(tx, login.AccountId!, 3, now)));
        var error = BackendWorld.Error(await legacy.CallAsync(login.SessionTicket!, "GetGachaPlayerState", new GetGachaPlayerStateRequest()));
        Assert.Equal(403, error.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task A_new_player_has_an_empty_state_and_an_unshown_starter_pack()
    {
        var ticket = (await _backend.LoginAsync("new-summoner")).SessionTicket!;

        var state = await State(ticket);
        var pack = BackendWorld.Value(await _backend.CallAsync(ticket, "GetStarterPackState", new GetStarterPackStateRequest()))
            .Deserialize<StarterPackStateResponse>()!.State!;

        Assert.Empty(state.ShardsByClass);
        Assert.Equal(0, state.TotalPulls);
        Assert.False(state.TutorialPullCompleted);
        Assert.True(string.IsNullOrEmpty(pack.Variant));
        Assert.False(pack.Purchased);
    }
}
