/*
 * Runs the login processing and the session calls of the client against the test world's backend
 * and reads the results from replies, static holders, the log and the recorded requests.
 * _world.Run drives the loop until a call has ended, and _world.Step drives it until a condition
 * holds. Tests steer the outcome beforehand through the Answer hook, queued faults, the backend
 * clock and account settings. The last tests need none of this and check how played titles are
 * sorted into this game's and others.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.LocalBackend.Faults;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using Membership = Questhold.Backend.Client.QorFab.ServerData.Membership;

namespace Questhold.Tests.Backend.Client;

public sealed class SessionCallsTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case and awaits InitializeAsync before the body,
    /// so the null! is replaced before a test reads it.
    /// </summary>
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_login_processing_hands_the_server_data_to_its_holders_and_then_reads_the_title_data()
    {
        // The status must be set before the login data is processed, because IsDeveloper is
        // asserted from what that processing received.
        _world.Backend.Backend.SetDeveloperStatus(_world.PlayerLogin.AccountId!, true);
        using var log = LogCapture.Start();

        // ProcessData yields no value, so the lambda returns a 0 just to give Run a result.
        _world.Run(async () =>
        {
            await PlayFabManager.ProcessData(_world.PlayerLogin);
            return 0;
        });

        Assert.Equal(Membership.IsMember, QorCohortFlags.Gacha);
        Assert.True(QorCohortFlags.UsesGacha);
        // The expected variant is worked out again from the account id and the 50/50 weights, so
        // the test holds whichever of the two arms this account falls into.
        Assert.Equal(QorExperiments.Variant("sp_timer"), Questhold.Backend.Experiments.ExperimentAssigner.AssignVariant(
            Questhold.Backend.Experiments.ExperimentRegistry.StarterPackTimer, _world.PlayerLogin.AccountId, new Dictionary<string, int> { ["48h"] = 50, ["7d"] = 50 }));
        Assert.True(PlayFabManager.IsDeveloper);
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out var none));
        Assert.Null(none);
        Assert.NotNull(BalancingValues.Instance);
        Assert.True(GeneralConfigs.Instance!.GameIsLive);
        Assert.NotNull(ChallengeRatingConfig.Instance);
        // Other log lines may stand between these, so the filter keeps the two holders' lines and
        // the comparison then fixes their order: cohort flags first, experiments after.
        var order = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("QorCohortFlags:") || m.StartsWith("QorExperiments:")).ToList();
        Assert.Equal(["QorCohortFlags: Gacha=IsMember", "QorCohortFlags: Anniversary=IsMember started=", "QorExperiments: sp_timer=" + QorExperiments.Variant("sp_timer")], order);
        var login = Assert.Single(_world.Transport.Requests, r => r.FunctionName == "PlayerLoggedIn_v2");
        Assert.Equal(login.SessionTicket, PlayFabManager.ClientSessionTicket);
        // The inventory may still be on its way when ProcessData returns, so the loop is stepped
        // further, for at most 2 seconds.
        _world.Step(() => PlayFabManager.CachedInventoryResult != null, maxSeconds: 2);
    }

    [Fact]
    public void A_failed_server_data_call_is_logged_sets_no_holder_and_the_login_goes_on()
    {
        // Answering null lets a request go on to the backend. Only the server data call fails,
        // which is why the title data below still arrives.
        _world.Answer = r => r.FunctionName == "PlayerLoggedIn_v2" ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, "Injected.")) : null;
        using var log = LogCapture.Start();

        _world.Run(async () =>
        {
            await PlayFabManager.ProcessData(_world.PlayerLogin);
            return 0;
        });

        Assert.True(log.Contains(LogLevel.Error, "PlayerLoggedIn failed during login: "), log.ToString());
        // Empty properties and a null variant show that the holders were left unset, not filled
        // with defaults from a failed reply.
        Assert.Empty(QorCohortFlags.AnalyticsUserProperties());
        Assert.Null(QorExperiments.Variant("sp_timer"));
        Assert.False(PlayFabManager.IsDeveloper);
        Assert.NotNull(GeneralConfigs.Instance);
    }

    [Fact]
    public void A_title_data_that_says_the_game_is_not_live_ends_the_login_as_failed_without_retry()
    {
        var login = _world.PlayerLogin with
        {
            Info = _world.PlayerLogin.Info! with
            {
                // The copy keeps the other title data and replaces one entry, so the failure can
                // only come from the general configs. An empty object has no live flag, and that
                // counts as not live.
                TitleData = new Dictionary<string, string>(_world.PlayerLogin.Info.TitleData!) { [GeneralConfigs.Key] = "{}" },
            },
        };
        _world.Answer = r => r.Api == BackendApi.LoginWithCustomId ? BackendReply.Ok(System.Text.Json.JsonSerializer.Serialize(login)) : null;
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Failed, _world.Run(() => PlayFabManager.Login(false)));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Game is not live."));
    }

    [Fact]
    public void The_server_data_call_is_a_step_of_the_login_and_returns_at_once_while_a_re_login_runs()
    {
        // With the sessions expired, the first call starts a re-login that takes 5 seconds. One
        // loop step therefore leaves it in flight for the call below.
        _world.Backend.Backend.ExpireAllSessions();
        _world.ReloginSeconds = 5;
        var pending = _world.Loop.Run(() => QorFab.GetServerUtcTime());
        _world.Loop.Step();
        Assert.True(QorFab.ReloginInFlight);

        // The limit of 0.2 seconds is far below the 5 seconds of the re-login, so a call that
        // waited for it would not end in time.
        var reply = _world.Run(QorFab.PlayerLoggedIn, maxSeconds: 0.2);

        Assert.Equal(BackendErrorCode.EntityTokenExpired, reply.Error?.PlayFabError?.ErrorCode);
        // The first call has to finish before counting. A count of 1 then shows that the server
        // data call did not start a second re-login.
        _world.Step(() => pending.IsCompleted);
        Assert.Equal(1, _world.Relogins);
    }

    [Fact]
    public void The_other_session_calls_answer_from_the_backend()
    {
        // Moving the backend clock lets the time check below show that the answer follows that
        // clock.
        _world.Backend.Clock.Advance(TimeSpan.FromMinutes(90));

        var active = _world.Run(QorFab.PlayerBecameActive);
        var time = _world.Run(QorFab.GetServerUtcTime);
        var version = _world.Run(QorFab.GetAppVersion);

        Assert.True(active.IsOk, active.Error?.DebugString());
        // The first call of a server day adds that day as a login day waiting to be claimed.
        var today = (int)(_world.Backend.Clock.GetUtcNow().UtcDateTime - DateTime.UnixEpoch).TotalDays;
        // The day is the number of whole days since the Unix epoch, as the cast drops the time of
        // day: 1970-01-02 01:30 gives 1.
        Assert.Equal((1, 1, today), (active.Value!.Progress!.Streak, active.Value.Progress.TotalDays, active.Value.Progress.LastLoginDay));
        Assert.Equal(1, Assert.Single(active.Value.Progress.UnclaimedRewards!).RewardDay);
        Assert.Equal(_world.Backend.Clock.GetUtcNow().UtcDateTime, time.Value);
        Assert.Equal((ApplicationInfo.Version, ""), (version.Value!.Android, version.Value.AndroidMinAllowed));
        Assert.Equal("{}", _world.Transport.Requests.Single(r => r.FunctionName == "PlayerBecameActive_v2").PayloadJson);
    }

    [Fact]
    public void A_developer_account_sees_the_server_time_shifted_by_its_own_offset()
    {
        // The offset is stored first and must not show yet. Only the developer status set below
        // makes the same offset count.
        _world.Backend.Backend.SetTimeOffset(_world.PlayerLogin.AccountId!, TimeSpan.FromDays(2));
        Assert.Equal(_world.Backend.Clock.GetUtcNow().UtcDateTime, _world.Run(QorFab.GetServerUtcTime).Value);

        _world.Backend.Backend.SetDeveloperStatus(_world.PlayerLogin.AccountId!, true);
        Assert.Equal(_world.Backend.Clock.GetUtcNow().UtcDateTime + TimeSpan.FromDays(2), _world.Run(QorFab.GetServerUtcTime).Value);
    }

    [Fact]
    public async Task Played_titles_answer_for_the_login_whose_session_the_call_carries()
    {
        var other = await _world.Backend.LoginAsync("someone-else");

        // Without an argument the call goes out for the current login; with a context it carries
        // that login's ticket, and the current login is not switched.
        var own = _world.Run(() => QorFab.GetPlayedTitles());
        var theirs = _world.Run(() => QorFab.GetPlayedTitles(PlayFabAuthenticationContext.From(other)));

        Assert.Equal(_world.PlayerLogin.AccountId, own.Value!.MasterId);
        Assert.Equal(other.AccountId, theirs.Value!.MasterId);
        Assert.Equal([BackendEnvironment.ProductionTitleId], theirs.Value.PlayedTitleIds!);
        Assert.False(PlayedTitlesClassifier.HasOtherGame(theirs.Value.PlayedTitleIds, BackendEnvironment.IsBrel3Title));
        Assert.Equal(other.SessionTicket, _world.Transport.Requests.Last(r => r.FunctionName == "GetPlayedTitles_v2").SessionTicket);
    }

    /// <summary>
    /// A connection error raises the failure count from 0 to 1. An error status is still an answer
    /// from the server, so it brings a count of 1 back to 0.
    /// </summary>
    [Theory]
    [InlineData(InjectedFaultKind.ConnectionError, 0, 1)]
    [InlineData(InjectedFaultKind.ErrorStatus, 1, 0)]
    public void Title_data_and_news_reads_report_connectivity_and_do_not_retry(InjectedFaultKind kind, int failuresBefore, int failuresAfter)
    {
        for (var i = 0; i < failuresBefore; i++) InternetAvailabilityManager.ReportConnectionFailure();
        _world.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.GetTitleData));

        Assert.False(_world.Run(() => QorFab.GetTitleData(new GetTitleDataRequest { Keys = [GeneralConfigs.Key] })).IsOk);
        Assert.Equal(failuresAfter, InternetAvailabilityManager.Tracker.ConsecutiveFailures);
        // A single recorded request proves there was no retry, since the queued fault hit one call
        // and a second try would have been recorded too.
        Assert.Single(_world.Transport.Requests, r => r.Api == BackendApi.GetTitleData);

        _world.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.GetTitleNews));
        Assert.False(_world.Run(() => QorFab.GetTitleNews(new GetTitleNewsRequest())).IsOk);
        Assert.Single(_world.Transport.Requests, r => r.Api == BackendApi.GetTitleNews);

        // Both faults are used up, so this read succeeds. The unknown key is left out of the data
        // instead of being returned with a null.
        var read = _world.Run(() => QorFab.GetTitleData(new GetTitleDataRequest { Keys = [GeneralConfigs.Key, "NoSuchKey"] }));
        Assert.Equal([GeneralConfigs.Key], read.Value!.Data!.Keys);
        // In the connection error row the count had risen to 1, so this 0 shows that a successful
        // read clears it.
        Assert.Equal(0, InternetAvailabilityManager.Tracker.ConsecutiveFailures);
    }

    /// <summary>
    /// Empty, blank and null tokens must be stopped before a request is built. xUnit turns the bare
    /// null into one null argument.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void A_push_registration_without_a_token_sends_nothing(string? token)
    {
        Assert.False(_world.Run(() => PlayFabManager.RegisterForPushAndroid(token)));
        Assert.False(_world.Run(() => PlayFabManager.RegisterForPushIOS(token)));

        Assert.Empty(_world.Transport.Requests);
    }

    [Fact]
    public void A_push_registration_with_a_token_is_kept_by_the_backend()
    {
        using var log = LogCapture.Start();

        Assert.True(_world.Run(() => PlayFabManager.RegisterForPushAndroid("device-token-1")));
        Assert.True(_world.Run(() => PlayFabManager.RegisterForPushIOS("device-token-2")));

        Assert.True(log.Contains(LogLevel.Info, "RegisterForPushAndroid: Success"));
        Assert.True(log.Contains(LogLevel.Info, "RegisterForPushIOS: Success"));
        var sent = _world.Transport.Requests[0];
        Assert.Contains("\"SendPushNotificationConfirmation\":false", sent.PayloadJson);
    }

    /// <summary>
    /// No list and an empty list mean no other game. Empty ids and this game's production and
    /// developer titles do not count either, so only BEEF1 turns the answer to true.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "", BackendEnvironment.ProductionTitleId, BackendEnvironment.Dev1TitleId }, false)]
    [InlineData(new[] { "", BackendEnvironment.ProductionTitleId, "BEEF1" }, true)]
    public void Another_game_is_any_played_title_that_is_none_of_this_games(string[]? played, bool other) =>
        Assert.Equal(other, PlayedTitlesClassifier.HasOtherGame(played, BackendEnvironment.IsBrel3Title));

    [Fact]
    public void Production_titles_leave_out_empty_ids_and_this_games_developer_titles()
    {
        // A null list gives an empty result, so callers can enumerate it without a null check.
        Assert.Empty(PlayedTitlesClassifier.ProductionTitles(null, BackendEnvironment.IsBrel3DevTitle));
        // The predicate here matches developer titles only, so this game's production title stays
        // in. The result keeps the order of the input: BEEF1, then the production title.
        Assert.Equal(["BEEF1", BackendEnvironment.ProductionTitleId],
            PlayedTitlesClassifier.ProductionTitles(["", "BEEF1", BackendEnvironment.Dev2TitleId, BackendEnvironment.ProductionTitleId], BackendEnvironment.IsBrel3DevTitle));
    }
}
