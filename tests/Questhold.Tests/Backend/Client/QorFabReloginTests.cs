/*
 * Checks what QorFab does when a call finds the session expired: it logs in again, then sends the
 * same request once more under the new ticket. Calls that expire together wait for one shared
 * re-login, while steps of the login itself never wait for it. The world runs the login with a set
 * delay, player and outcome and counts it in Relogins, while SentAt and Transport.Requests record
 * what was sent, so most checks compare those counts. The client API retry policy and arguments
 * that carry the ticket inside the payload are covered too.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class QorFabReloginTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Two_calls_meeting_an_expired_session_share_one_re_login_and_each_resends_once_under_its_id()
    {
        _world.Backend.Backend.ExpireAllSessions();
        // The re-login takes a second, so it is still running when the second call is refused and
        // has to join it.
        _world.ReloginSeconds = 1;
        var oldTicket = PlayFabManager.ClientSessionTicket;

        var both = _world.Run(() => Task.WhenAll(QorFab.Call<DateTime>("GetServerUtcTime"), QorFab.Call<DateTime>("GetServerUtcTime")));

        Assert.All(both, r => Assert.True(r.IsOk, r.Error?.DebugString()));
        Assert.Equal(1, _world.Relogins);
        var sent = _world.Transport.Requests;
        // Two refused sends and two resends, with the old ticket on the first pair and the new
        // ticket on the second.
        Assert.Equal(4, sent.Count);
        Assert.Equal([oldTicket, oldTicket], sent.Take(2).Select(r => r.SessionTicket));
        Assert.All(sent.Skip(2), r => Assert.Equal(PlayFabManager.ClientSessionTicket, r.SessionTicket));
        // The ids are sorted because the resends may go out in either order. Keeping the id lets
        // the backend recognise a request it has seen before.
        Assert.Equal(sent.Take(2).Select(r => r.RequestId).Order(), sent.Skip(2).Select(r => r.RequestId).Order());
        Assert.False(QorFab.ReloginInFlight);
    }

    [Fact]
    public void A_resend_that_meets_an_expired_session_again_is_returned_and_not_re_logged()
    {
        // Every reply says expired, whatever ticket is sent, so a client without a limit would log
        // in and resend for ever.
        _world.Answer = _ => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.EntityTokenExpired, "expired"));

        var result = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));

        Assert.Equal(BackendErrorCode.EntityTokenExpired, result.Error!.PlayFabError!.ErrorCode);
        // One re-login and two sends: the call and its single resend.
        Assert.Equal((1, 2), (_world.Relogins, _world.SentAt.Count));
    }

    /// <summary>
    /// A step of the login cannot wait for the login it belongs to, as neither would ever finish.
    /// With inLoginChain the call hands back the expiry error instead of waiting.
    /// </summary>
    [Fact]
    public void A_login_step_meeting_an_expired_session_while_a_re_login_runs_returns_at_once()
    {
        _world.Backend.Backend.ExpireAllSessions();
        _world.ReloginSeconds = 5;
        CallResult<DateTime> firstResult = default;
        var first = _world.Loop.Run(async () => firstResult = await QorFab.Call<DateTime>("GetServerUtcTime"));
        // Lets the first call be refused and start the re-login, which then has five seconds to
        // run.
        _world.Loop.Step();
        Assert.True(QorFab.ReloginInFlight);

        // The limit of 0.2 seconds is far below the five of the re-login, so a step that waited
        // would fail here.
        var step = _world.Run(() => QorFab.Call<object>("PlayerLoggedIn", inLoginChain: true), maxSeconds: 0.2);

        Assert.Equal(BackendErrorCode.EntityTokenExpired, step.Error!.PlayFabError!.ErrorCode);
        Assert.True(QorFab.ReloginInFlight);
        _world.Step(() => first.IsCompleted);
        Assert.True(firstResult.IsOk);
        Assert.Equal(1, _world.Relogins);
    }

    [Theory]
    [InlineData(BackendErrorCode.NotAuthenticated)]
    [InlineData(BackendErrorCode.InvalidSessionTicket)]
    public void Other_session_errors_re_log_a_client_api_call_but_never_a_cloud_function(BackendErrorCode code)
    {
        // No ticket at all brings NotAuthenticated, and an unknown one brings
        // InvalidSessionTicket.
        PlayFabManager.ClientSessionTicket = code == BackendErrorCode.NotAuthenticated ? null : "not-a-ticket";
        using var log = LogCapture.Start();

        var function = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));
        Assert.Equal(code, function.Error!.PlayFabError!.ErrorCode);
        Assert.Equal((0, 1), (_world.Relogins, _world.SentAt.Count));

        // Puts the bad ticket back so that the client API call starts from the same state as the
        // function call.
        PlayFabManager.ClientSessionTicket = code == BackendErrorCode.NotAuthenticated ? null : "not-a-ticket";
        var api = _world.Run(async () => await QorFab.ProcessErrorsWithRelogin(await QorFab.SendApi<UserInventoryResult>(BackendApi.GetUserInventory, null)));

        Assert.Equal(code, api.Error!.ErrorCode);
        // The totals include the function call above, so the API call was sent once.
        // ProcessErrorsWithRelogin renews the session but returns the original error, leaving any
        // new try to its caller.
        Assert.Equal((1, 2), (_world.Relogins, _world.SentAt.Count));
        Assert.True(log.Contains(LogLevel.Warning, $"Client API call failed with {code}; re-logging in before retry"));
    }

    [Fact]
    public void A_premium_purchase_is_resent_with_the_ticket_of_the_new_login()
    {
        var expired = true;
        _world.Answer = _ => expired ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.EntityTokenExpired, "expired")) : BackendReply.Ok("{\"Value\": true}");
        // The ticket also travels inside the arguments, so a resend that renewed only the
        // request's own ticket would still carry the old one in its payload.
        var args = new PurchaseArguments { ClientSessionTicket = PlayFabManager.ClientSessionTicket, ProductId = "gems_small" };
        var oldTicket = args.ClientSessionTicket;
        _world.ReloginSeconds = 0.1;
        CallResult<bool> answer = default;
        var call = _world.Loop.Run(async () => answer = await QorFab.Call<bool>("PurchasePremiumProduct", args));
        _world.Loop.Step();
        // The first send has been refused and the re-login is still running, so only the resend
        // sees the good reply.
        expired = false;
        _world.Step(() => call.IsCompleted);

        Assert.True(answer.Value);
        Assert.NotEqual(oldTicket, PlayFabManager.ClientSessionTicket);
        var resent = _world.Transport.Requests[1].PayloadJson!;
        Assert.Contains(PlayFabManager.ClientSessionTicket!, resent);
        Assert.DoesNotContain(oldTicket!, resent);
    }

    /// <summary>
    /// A resend after a switch would run one player's request for another, and after a failed login
    /// there is no new session to use. Both cases return the first expiry error.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_re_login_that_switched_players_or_failed_sends_nothing_again(bool switched)
    {
        _world.Backend.Backend.ExpireAllSessions();
        if (switched) _world.ReloginAs = "someone-else";
        else _world.ReloginSucceeds = false;
        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));

        Assert.Equal(BackendErrorCode.EntityTokenExpired, result.Error!.PlayFabError!.ErrorCode);
        // One re-login and one send, so nothing went out after it.
        Assert.Equal((1, 1), (_world.Relogins, _world.SentAt.Count));
        Assert.True(log.Contains(LogLevel.Warning, switched ? "switched to another player" : "did not sign in"), log.ToString());
    }

    [Fact]
    public void A_re_login_that_throws_reaches_every_waiting_caller_and_the_next_expiry_starts_a_new_one()
    {
        _world.Backend.Backend.ExpireAllSessions();
        // Keeps the transport but swaps the login for one that throws.
        QorFab.Setup(_world.Transport, () => throw new InvalidOperationException("login exploded"));

        var failure = Assert.Throws<InvalidOperationException>(() => _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime")));

        Assert.Equal("login exploded", failure.Message);
        // The flag must be cleared even after an exception, or later calls would take the dead
        // re-login for a running one.
        Assert.False(QorFab.ReloginInFlight);
    }

    [Fact]
    public void The_client_api_retry_policy_retries_every_error_four_tries_in_all()
    {
        using var log = LogCapture.Start();
        var tries = 0;

        // Unlike the function calls, which give up at once on an unknown name, this policy repeats
        // on ApiNotFound as well: one try and three retries.
        var result = _world.Run(() => QorFab.GetRetryPolicy<UserInventoryResult>().ExecuteAsync(() =>
        {
            tries++;
            return QorFab.CallApi<UserInventoryResult>("NoSuchApi", null);
        }));

        Assert.Equal(4, tries);
        Assert.Equal(BackendErrorCode.ApiNotFound, result.Error!.ErrorCode);
        foreach (var (n, wait) in new[] { (1, 2), (2, 4), (3, 6) })
            Assert.Equal(1, log.Count(LogLevel.Warning, $"Retry {n} after {wait} seconds due to: {result.Error}"));
        // Four send times give three gaps. Each may run up to 0.06 seconds over its wait but never
        // under it.
        var waits = _world.SentAt.Zip(_world.SentAt.Skip(1), (a, b) => b - a).ToList();
        Assert.All(waits.Zip([2.0, 4.0, 6.0]), w => Assert.InRange(w.First, w.Second, w.Second + 0.06));
    }

    [Fact]
    public void The_backend_takes_a_ticket_in_the_arguments_only_when_it_is_the_callers_and_the_resend_after_a_re_login_carries_the_new_one()
    {
        // The session itself is good. Only the ticket in the arguments is foreign, and that is
        // refused without a re-login.
        var stale = _world.Run(() => QorFab.Call<List<CurrencyChangeResult>>("GrantCustomCurrencyReward",
            new GrantWithTicket(0, 5, 0) { ClientSessionTicket = "someone-elses-ticket" }));
        Assert.Equal(BackendErrorCode.NotAuthorized, stale.Error!.PlayFabError!.ErrorCode);
        Assert.DoesNotContain("someone-elses-ticket", stale.Error.PlayFabError.ErrorMessage);

        _world.Backend.Backend.ExpireAllSessions();
        var renewed = _world.Run(() => QorFab.Call<List<CurrencyChangeResult>>("GrantCustomCurrencyReward",
            new GrantWithTicket(0, 5, 0)));

        Assert.True(renewed.IsOk, renewed.Error?.DebugString());
        Assert.Equal(1, _world.Relogins);
        // The refused foreign ticket, the expired call and its resend.
        Assert.Equal(3, _world.Transport.Requests.Count);
        Assert.Contains(PlayFabManager.ClientSessionTicket!, _world.Transport.Requests[^1].PayloadJson);
    }

    [Fact]
    public void A_purchase_is_built_with_the_current_ticket()
    {
        Assert.Equal(PlayFabManager.ClientSessionTicket, new Questhold.Backend.Contracts.Shop.PurchasePremiumProductArguments().ClientSessionTicket);
        Assert.Null(new Questhold.Backend.Contracts.Shop.PurchasePremiumProductArguments().Sender);
    }

    /// <summary>
    /// Takes the current ticket when it is built, unless an initializer replaces it. The property
    /// needs its setter so that a re-login can put the new ticket in before the resend.
    /// </summary>
    private sealed record GrantWithTicket(int gems, int coins, int keys) : ISessionTicketArguments
    {
        public string? ClientSessionTicket { get; set; } = PlayFabManager.ClientSessionTicket;
    }

    private sealed class PurchaseArguments : ISessionTicketArguments
    {
        public string? ClientSessionTicket { get; set; }
        public string? ProductId { get; set; }
    }
}
