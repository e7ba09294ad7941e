/*
 * Checks one cloud function call through QorFab from request to result: the name, tags and id that
 * go out, how a reply becomes a value or one of three kinds of error, and which errors are
 * retried. Faults queued on the world break chosen attempts, and Answer replaces the backend's
 * reply altogether. Tests then read the sent requests, the send times, the captured log and
 * InternetAvailabilityManager, which counts connection failures and takes the game offline. Near
 * the end a table runs each kind of reply through the error handling directly, without sending
 * anything.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class QorFabRequestTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Every_name_goes_out_versioned_with_exactly_the_three_tags_and_a_new_id_per_call()
    {
        _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));
        _world.Run(() => QorFab.Call<List<CurrencyChangeResult>>("GrantCustomCurrencyReward", new CustomCurrencyRewardArgs(0, 1, 0)));
        // A caller may supply the id itself, and it must go out unchanged.
        _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime", null, requestId: "0123456789abcdef0123456789abcdef"));

        var sent = _world.Transport.Requests;
        // The version suffix is added on the way out, so callers pass the bare name while faults
        // and log lines use the full one.
        Assert.Equal(["GetServerUtcTime_v2", "GrantCustomCurrencyReward_v2", "GetServerUtcTime_v2"], sent.Select(r => r.FunctionName));
        // Sorting the keys makes the check independent of their order, and comparing the whole
        // list also catches an extra tag.
        Assert.All(sent, r => Assert.Equal(["Platform", "RequestId", "Version"], r.Tags!.Keys.Order()));
        Assert.All(sent, r => Assert.Equal(("0.1.0", "Desktop"), (r.Tags![BackendTags.Version], r.Tags[BackendTags.Platform])));
        Assert.All(sent.Take(2), r => Assert.Matches("^[0-9a-f]{32}$", r.RequestId));
        Assert.NotEqual(sent[0].RequestId, sent[1].RequestId);
        Assert.Equal("0123456789abcdef0123456789abcdef", sent[2].RequestId);
    }

    /// <summary>
    /// An empty, blank or missing body counts as success, not as a reply that cannot be read. The
    /// value is then null for a class, false for a bool, 0 for a number and the default DateTime.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void A_function_that_returns_nothing_gives_the_default_of_its_type(string? text)
    {
        _world.Answer = _ => BackendReply.Ok(text);

        var record = _world.Run(() => QorFab.Call<CurrencyChangeResult>("Anything"));
        var flag = _world.Run(() => QorFab.Call<bool>("Anything"));
        var number = _world.Run(() => QorFab.Call<int>("Anything"));
        var time = _world.Run(() => QorFab.Call<DateTime>("Anything"));

        Assert.True(record.IsOk && flag.IsOk && number.IsOk && time.IsOk);
        Assert.Null(record.Value);
        Assert.Equal((false, 0, default(DateTime)), (flag.Value, number.Value, time.Value));
    }

    [Fact]
    public void A_claim_whose_reply_is_lost_after_it_ran_runs_once_and_the_retry_gets_the_first_answer()
    {
        var before = Coins();
        // The grant runs and only its reply is lost, so the client sees a connection error for
        // work already done. The fault has to name the versioned function to match.
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: "GrantCustomCurrencyReward_v2"));

        var result = _world.Run(() => QorFab.Call<List<CurrencyChangeResult>>("GrantCustomCurrencyReward", new CustomCurrencyRewardArgs(0, 30, 0)));

        Assert.True(result.IsOk, result.Error?.DebugString());
        var coins = Assert.Single(result.Value!, c => c.VirtualCurrency == "CO");
        // The balance rises by 30 once. Had the retry run the grant again, it would stand at 60
        // above the start.
        Assert.Equal((30, before + 30, before + 30), (coins.BalanceChange, coins.Balance, Coins()));
        Assert.Equal(2, _world.Transport.Requests.Count);
        // The repeated id is what lets the backend return the stored answer instead of granting
        // twice, so a retry must never take a new one.
        Assert.Equal(_world.Transport.Requests[0].RequestId, _world.Transport.Requests[1].RequestId);
    }

    /// <summary>
    /// Reads the balance from the backend directly, so these reads do not add to the requests
    /// counted by the test. A player without the currency counts as 0.
    /// </summary>
    private int Coins() => _world.Run(async () =>
        (await _world.Backend.InventoryAsync(Questhold.Backend.Client.PlayFabManager.ClientSessionTicket!)).VirtualCurrency!.GetValueOrDefault("CO"));

    [Fact]
    public void Connection_errors_on_every_attempt_wait_two_four_and_six_seconds_and_take_the_game_offline()
    {
        // One fault for each attempt: the first send and its three retries.
        for (var i = 0; i < 4; i++) _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError));
        // The recovery probes find no host either, so the game stays offline once it went.
        _world.Faults.HostUnreachable = true;
        var published = new List<InternetAvailabilityManager.InternetConnectionStatus>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(InternetAvailabilityManager.ConnectionChangedAsObservable, published.Add);
        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));

        Assert.Equal(BackendErrorCode.ConnectionError, result.Error!.PlayFabError!.ErrorCode);
        Assert.Equal(4, _world.SentAt.Count);
        var waits = _world.SentAt.Zip(_world.SentAt.Skip(1), (a, b) => b - a).ToList();
        Assert.All(waits.Zip([2.0, 4.0, 6.0]), w => Assert.InRange(w.First, w.Second, w.Second + 0.06));
        // Each of the four attempts logs the connection error, but only three log a retry, as
        // nothing follows the last one.
        Assert.Equal(4, log.Count(LogLevel.Warning, "PlayFab connection error: "));
        var report = result.Error.PlayFabError.ToString();
        foreach (var (n, wait) in new[] { (1, 2), (2, 4), (3, 6) })
            Assert.Equal(1, log.Count(LogLevel.Warning, $"PlayFab transient error on 'GetServerUtcTime_v2', retry {n} after {wait}s: {report}"));
        Assert.False(InternetAvailabilityManager.HasConnection);
        // Four failures in a row publish the change once, not once per failure.
        Assert.Equal([InternetAvailabilityManager.InternetConnectionStatus.ConnectionError], published);
    }

    /// <summary>
    /// The failure count goes 1, 0, 1 and back to 0 when the fourth attempt succeeds. Three faulty
    /// attempts therefore never add up to a lost connection, because the unavailable service did
    /// answer in between.
    /// </summary>
    [Fact]
    public void Service_unavailable_is_retried_but_counts_as_the_backend_answering()
    {
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError));
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ServiceUnavailable));
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError));

        var result = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));

        Assert.True(result.IsOk);
        Assert.Equal(4, _world.SentAt.Count);
        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.Equal(0, InternetAvailabilityManager.Tracker.ConsecutiveFailures);
    }

    [Fact]
    public void An_error_body_is_returned_after_one_attempt()
    {
        using var log = LogCapture.Start();

        // The negative amount is refused by the function itself, so the error arrives inside a
        // normal reply. Sending it again would bring the same refusal, so there is a single
        // attempt.
        var result = _world.Run(() => QorFab.Call<List<CurrencyChangeResult>>("GrantCustomCurrencyReward", new CustomCurrencyRewardArgs(0, -5, 0)));

        Assert.NotNull(result.Error!.WendelError);
        Assert.Single(_world.SentAt);
        Assert.True(log.Contains(LogLevel.Error, result.Error.WendelError!.DebugString()));
    }

    [Fact]
    public void A_malformed_reply_is_a_logged_error_value_and_not_retried()
    {
        // The function runs, but its reply cannot be parsed. The caller gets an ordinary error
        // value instead of an exception, and nothing is sent again.
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.MalformedReply, AfterExecution: true));
        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.Call<DateTime>("GetServerUtcTime"));

        Assert.Equal("Unknown Error.", result.Error!.WendelError!.title);
        Assert.Contains("could not be read", result.Error.WendelError.detail);
        Assert.Single(_world.SentAt);
        Assert.True(log.Contains(LogLevel.Error, "Unknown Error."), log.ToString());
    }

    [Fact]
    public void An_unknown_function_is_logged_as_an_exception_with_the_request_but_without_credentials()
    {
        using var log = LogCapture.Start();

        // The ticket in the arguments differs from the session's own, so the checks below can tell
        // whether either one reached the log.
        var result = _world.Run(() => QorFab.Call<U>("NoSuchFunction", new WithTicket { ClientSessionTicket = "secret-ticket-text", Amount = 3 }));

        Assert.Equal(BackendErrorCode.FunctionNotFound, result.Error!.PlayFabError!.ErrorCode);
        Assert.Single(_world.SentAt);
        var entry = Assert.Single(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.IsType<PlayFabErrorException>(entry.Exception);
        Assert.Contains("\nOriginal Request: ", entry.Message);
        Assert.Contains("NoSuchFunction_v2", entry.Message);
        // The logged request keeps harmless arguments such as the amount, which makes the missing
        // ticket a deliberate removal and not a dropped payload.
        Assert.Contains("\"Amount\":3", entry.Message);
        Assert.DoesNotContain("secret-ticket-text", entry.Message);
        Assert.DoesNotContain(Questhold.Backend.Client.PlayFabManager.ClientSessionTicket!, log.ToString());
    }

    /// <summary>
    /// Each row gives the kind of reply, the level and text of its log line, the connection
    /// failures counted afterwards and the error member that is set. A null level means that
    /// nothing is logged, and a null member means success.
    /// </summary>
    public static TheoryData<string, LogLevel?, string, int, string?> Outcomes => new()
    {
        { "client 2", LogLevel.Warning, "PlayFab connection error: ", 1, "PlayFabError" },
        { "client 1123", LogLevel.Warning, "PlayFab connection error: ", 0, "PlayFabError" },
        { "client 1006", LogLevel.Exception, "ItemNotFound", 0, "PlayFabError" },
        { "function http", LogLevel.Warning, "Azure function transient error: CloudScriptAzureFunctionsHTTPRequestError", 0, "FunctionError" },
        { "function time", LogLevel.Warning, "Azure function transient error: CloudScriptAzureFunctionsExecutionTimeLimitExceeded", 0, "FunctionError" },
        { "function other", LogLevel.Error, "Boom: broke", 0, "FunctionError" },
        { "body", LogLevel.Error, "401/202: Not enough currency.", 0, "WendelError" },
        { "value", null, "", 0, null },
        { "nothing", null, "", 0, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_kind_of_reply_folds_logs_and_reports_as_the_outcome_table_says(string kind, LogLevel? level, string text, int failures, string? member)
    {
        // Builds the reply for the row's kind, with "nothing" falling to the last arm. The "body"
        // reply has both a value and an error, and the error wins. Its status 401 and code 202
        // appear in the log as 401/202. The "value" reply spells its key in lower case and is
        // still read as 7.
        var reply = kind switch
        {
            "client 2" => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ConnectionError, "x")),
            "client 1123" => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "x")),
            "client 1006" => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ItemNotFound, "x")),
            "function http" => BackendReply.FunctionFailed(new CloudFunctionError { Error = CloudFunctionError.HttpRequestError, Message = "m" }),
            "function time" => BackendReply.FunctionFailed(new CloudFunctionError { Error = CloudFunctionError.ExecutionTimeLimitExceeded, Message = "m" }),
            "function other" => BackendReply.FunctionFailed(new CloudFunctionError { Error = "Boom", Message = "broke" }),
            "body" => BackendReply.Ok("""{"Value": 0, "Error": {"title": "Not enough currency.", "status": 401, "wendelErrorCode": 202, "detail": "d"}}"""),
            "value" => BackendReply.Ok("""{"value": 7}"""),
            _ => BackendReply.Ok(null),
        };
        InternetAvailabilityManager.ReportConnectionFailure();
        // Clears the failure just reported, so that a count of 1 afterwards can only come from the
        // reply under test.
        InternetAvailabilityManager.ReportReachable();
        using var log = LogCapture.Start();

        // CatchReply turns the raw reply into a result, and the second call logs it and updates
        // the failure count. No request is passed, and no retry happens here.
        var result = QorFab.ProcessFunctionErrorsCombined<int>(QorFab.CatchReply(reply), null);

        Assert.Equal(failures, InternetAvailabilityManager.Tracker.ConsecutiveFailures);
        // Exactly one line must match, so an error logged twice fails as well.
        if (level is { } l) Assert.Equal(1, log.Count(l, text));
        else Assert.Empty(log.Lines);
        var set = result.Error == null ? null
            : result.Error.PlayFabError != null ? "PlayFabError"
            : result.Error.FunctionError != null ? "FunctionError"
            : "WendelError";
        Assert.Equal(member, set);
        if (kind == "value") Assert.Equal(7, result.Value);
        var retried = result.Error != null && QorFab.IsTransient(result.Error);
        // Connection errors, an unavailable service and the two function errors for HTTP and time
        // limit may be retried. An error that the function or the backend decided on is final.
        Assert.Equal(kind is "client 2" or "client 1123" or "function http" or "function time", retried);
    }

    /// <summary>
    /// Puts a secret beside a harmless value, so one logged request can show that the first is
    /// removed and the second kept.
    /// </summary>
    private sealed class WithTicket : ISessionTicketArguments
    {
        public string? ClientSessionTicket { get; set; }
        public int Amount { get; set; }
    }
}
