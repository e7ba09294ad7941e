/*
 * Checks how logins, links and unlinks behave through QorFab against a local backend, looking at
 * the returned value and at what is left behind: the last-error fields, the log lines and the
 * connection failure count. Each test runs in its own CallLayerWorld, which starts with a player
 * signed in, and small helpers build the requests and run them to completion there. A failed login
 * returns null and a failed link returns false, so the reason is read from LastLoginError or
 * LastLinkError after the call. A platform login finds an account only after a link made with an
 * earlier code.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class QorFabLoginTests : IAsyncLifetime
{
    /// <summary>
    /// The platform player that codes are issued for. Linking and logging in must use the same
    /// name, since the backend finds the account by the player behind the code.
    /// </summary>
    private const string PlatformPlayer = "local-platform-player";
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private static LoginInfoRequest AllInfo => new() { GetAccountInfo = true, GetTitleData = true, GetUserReadOnlyData = true };

    /// <summary>
    /// Null means the login failed. Pass create: false to prove that an account already exists,
    /// because the default would quietly create one.
    /// </summary>
    private LoginResult? LoginCustom(string id, bool create = true) =>
        _world.Run(() => QorFab.LoginWithCustomID(new LoginWithCustomIdRequest { CustomId = id, CreateAccount = create, InfoRequest = AllInfo }));

    /// <summary>
    /// The code may be null so that a test can send a request without one.
    /// </summary>
    private LoginResult? LoginPlatform(string? code) =>
        _world.Run(() => QorFab.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = code, InfoRequest = AllInfo }));

    /// <summary>
    /// Links to the account of the current session ticket. Without force the request carries null,
    /// not false, so the flag is left unset.
    /// </summary>
    private bool LinkPlatform(string code, bool force = false) =>
        _world.Run(() => QorFab.LinkGooglePlayGamesServicesAccount(new LinkGooglePlayGamesServicesAccountRequest { ServerAuthCode = code, ForceLink = force ? true : null }));

    [Fact]
    public void A_custom_id_login_creates_the_account_and_brings_the_session_and_the_asked_information()
    {
        var login = LoginCustom("fresh-device-id");

        Assert.NotNull(login);
        Assert.True(login.NewlyCreated);
        Assert.False(string.IsNullOrEmpty(login.SessionTicket));
        Assert.Matches("^[0-9A-F]{16}$", login.AccountId);
        Assert.Equal("title_player_account", login.Entity!.Type);
        Assert.False(string.IsNullOrEmpty(login.Entity.Id));
        Assert.NotEmpty(login.Info!.TitleData!);
        Assert.NotNull(login.Info.UserReadOnlyData);
        Assert.Equal(login.AccountId, login.Info.AccountInfo!.AccountId);
        Assert.Null(login.PreviousLoginUtc);
        Assert.Null(QorFab.LastLoginError);

        // With creation off, success can only come from finding the account that the first login
        // made.
        var again = LoginCustom("fresh-device-id", create: false);
        Assert.Equal((login.AccountId, false), (again!.AccountId, again.NewlyCreated));
        // The first login's own time comes back as the previous login of the second, which is why
        // the first one had none to report.
        Assert.Equal(login.Info.AccountInfo.LastLoginUtc, again.PreviousLoginUtc);
    }

    [Fact]
    public void The_last_login_error_is_described_until_the_next_successful_login()
    {
        Assert.Equal("No PlayFab error was reported.", QorFab.DescribeLastLoginError());
        using var log = LogCapture.Start();

        Assert.Null(LoginCustom("nobody-has-this", create: false));

        Assert.Equal("PlayFabErrorCode=AccountNotFound HttpCode=404 Message=No account has this custom id.", QorFab.DescribeLastLoginError());
        // No account yet is the first launch's normal path: a warning, not an error.
        Assert.True(log.Contains(LogLevel.Warning, "AccountNotFound"), log.ToString());
        Assert.False(log.Contains(LogLevel.Error, "AccountNotFound"), log.ToString());
        // The custom id alone is enough to log in, so it must stay out of the log.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("nobody-has-this", StringComparison.Ordinal));

        // The same id with creation allowed succeeds, and that success clears the stored error.
        Assert.NotNull(LoginCustom("nobody-has-this"));
        Assert.Equal("No PlayFab error was reported.", QorFab.DescribeLastLoginError());
    }

    /// <summary>
    /// The numbers are the failure count before and after the login. A connection error takes it
    /// from 0 to 1. The other two start at 1 and end at 0, because an error answer still shows that
    /// the backend was reached.
    /// </summary>
    [Theory]
    [InlineData(InjectedFaultKind.ConnectionError, 0, 1)]
    [InlineData(InjectedFaultKind.ServiceUnavailable, 1, 0)]
    [InlineData(InjectedFaultKind.ErrorStatus, 1, 0)]
    public void A_failed_login_reports_a_connection_failure_only_for_the_connection_error(InjectedFaultKind kind, int failuresBefore, int failuresAfter)
    {
        for (var i = 0; i < failuresBefore; i++) InternetAvailabilityManager.ReportConnectionFailure();
        // Only one fault is queued, for the login operation, so a null result also shows that the
        // login was not tried again: a second try would have got through.
        _world.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.LoginWithCustomId));

        Assert.Null(LoginCustom(CallLayerWorld.Player));

        Assert.Equal(failuresAfter, InternetAvailabilityManager.Tracker.ConsecutiveFailures);
        Assert.NotNull(QorFab.LastLoginError);
    }

    [Fact]
    public void A_platform_login_with_a_fresh_code_reaches_the_linked_account_and_no_code_works_twice()
    {
        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));

        // The link has spent its code, so the login needs a new one for the same player.
        var code = _world.Backend.Backend.IssuePlatformCode(PlatformPlayer);
        var login = LoginPlatform(code);

        Assert.Equal(_world.PlayerLogin.AccountId, login?.AccountId);
        Assert.False(login!.NewlyCreated);
        Assert.NotNull(login.Info?.TitleData);
        // The code was good a moment ago, so the refusal comes from its having been used.
        Assert.Null(LoginPlatform(code));
        Assert.Equal(BackendErrorCode.InvalidPlatformCode, QorFab.LastLoginError?.ErrorCode);
        Assert.Null(LoginPlatform("made-up-code"));
        Assert.Null(LoginPlatform(null));
        Assert.Equal(BackendErrorCode.InvalidPlatformCode, QorFab.LastLoginError?.ErrorCode);
    }

    [Fact]
    public void A_platform_code_is_refused_once_its_lifetime_has_passed()
    {
        // The link comes first so that age is the only thing wrong with the second code. Without
        // it, even a fresh code would fail, with AccountNotFound.
        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));
        var code = _world.Backend.Backend.IssuePlatformCode(PlatformPlayer);

        // Moves the backend's clock one second past the lifetime, so nothing has to wait in real
        // time.
        _world.Backend.Clock.Advance(_world.Backend.Options.PlatformCodeLifetime + TimeSpan.FromSeconds(1));

        Assert.Null(LoginPlatform(code));
        Assert.Equal(BackendErrorCode.InvalidPlatformCode, QorFab.LastLoginError?.ErrorCode);
    }

    [Fact]
    public void A_platform_login_creates_no_account_and_its_code_is_spent_all_the_same()
    {
        // This player is never linked, so the code is valid but leads to no account.
        var code = _world.Backend.Backend.IssuePlatformCode("player-of-no-account");

        Assert.Null(LoginPlatform(code));
        Assert.Equal(BackendErrorCode.AccountNotFound, QorFab.LastLoginError?.ErrorCode);
        // The error is now InvalidPlatformCode instead of AccountNotFound, which shows that the
        // failed login used the code up.
        Assert.False(LinkPlatform(code));
        Assert.Equal(BackendErrorCode.InvalidPlatformCode, QorFab.LastLinkError?.ErrorCode);
    }

    [Fact]
    public void A_platform_player_of_another_account_moves_only_on_a_forced_link()
    {
        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));
        var other = LoginCustom("second-device")!;
        // A login does not change the current session by itself. Without this line the links below
        // would still act for the first player, who already holds the platform player.
        PlayFabManager.ClientSessionTicket = other.SessionTicket;
        using var log = LogCapture.Start();

        // Each attempt takes a newly issued code. A reused one would fail as InvalidPlatformCode
        // and hide the answer about the claim.
        Assert.False(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));
        Assert.Equal(BackendErrorCode.LinkedIdentifierAlreadyClaimed, QorFab.LastLinkError?.ErrorCode);
        Assert.True(log.Contains(LogLevel.Error, "Google Play Games account link failed: LinkedIdentifierAlreadyClaimed (1184"), log.ToString());

        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer), force: true));
        Assert.True(log.Contains(LogLevel.Info, "Google Play Games account linked."));
        Assert.Null(QorFab.LastLinkError);
        // The forced link took the platform player away from the first account, so a login with it
        // now lands on the second.
        Assert.Equal(other.AccountId, LoginPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer))?.AccountId);
    }

    /// <summary>
    /// LinkCustomID returns its success and error code as a pair, so its callers need no stored
    /// error, and LastLinkError keeps describing the last platform link.
    /// </summary>
    [Fact]
    public void A_custom_id_link_answers_its_code_and_never_touches_the_last_link_error()
    {
        // Plants an error, so that both a cleared and an overwritten value would show up below.
        Assert.False(LinkPlatform("made-up-code"));
        var linkError = QorFab.LastLinkError;
        // Gives the id to another account. The session ticket stays with the world's player, so
        // the links below act for that player.
        LoginCustom("claimed-elsewhere");
        using var log = LogCapture.Start();

        Assert.Equal((false, BackendErrorCode.LinkedIdentifierAlreadyClaimed), _world.Run(() => QorFab.LinkCustomID("claimed-elsewhere")));
        Assert.True(log.Contains(LogLevel.Error, "Custom id link failed: LinkedIdentifierAlreadyClaimed"), log.ToString());
        Assert.Equal(((bool, BackendErrorCode?))(true, null), _world.Run(() => QorFab.LinkCustomID("recovery-id")));
        Assert.True(log.Contains(LogLevel.Info, "Custom id linked."));
        // Compares by reference, so even an equal error stored anew would fail here, after one
        // failed and one successful custom id link.
        Assert.Same(linkError, QorFab.LastLinkError);

        // Creation is off, so reaching the player's account proves that the link was stored.
        Assert.Equal(_world.PlayerLogin.AccountId, LoginCustom("recovery-id", create: false)?.AccountId);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("recovery-id", StringComparison.Ordinal));
    }

    [Fact]
    public void A_successful_platform_link_after_a_failed_one_clears_the_last_link_error()
    {
        Assert.False(LinkPlatform("made-up-code"));
        Assert.NotNull(QorFab.LastLinkError);

        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));

        Assert.Null(QorFab.LastLinkError);
    }

    [Fact]
    public void Unlinks_log_their_lines_and_a_failed_one_touches_neither_the_link_error_nor_the_watchdog()
    {
        Assert.False(LinkPlatform("made-up-code"));
        var linkError = QorFab.LastLinkError;
        // Reported after the failed link, so that call cannot affect the count. Starting from 1
        // lets the check below catch a reset as well as an increase.
        InternetAvailabilityManager.ReportConnectionFailure();
        using var log = LogCapture.Start();

        // The made-up code linked nothing, so there is nothing to unlink and the backend answers
        // AccountNotLinked.
        Assert.False(_world.Run(() => QorFab.UnlinkGooglePlayGamesServicesAccount(new UnlinkPlatformAccountRequest())));

        Assert.True(log.Contains(LogLevel.Warning, "PlayFabManager GPG unlink failed: AccountNotLinked"), log.ToString());
        Assert.Same(linkError, QorFab.LastLinkError);
        Assert.Equal(1, InternetAvailabilityManager.Tracker.ConsecutiveFailures);

        Assert.True(LinkPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));
        Assert.True(_world.Run(() => QorFab.UnlinkGooglePlayGamesServicesAccount(new UnlinkPlatformAccountRequest())));
        Assert.True(log.Contains(LogLevel.Info, "PlayFabManager GPG unlink successful."));
        // A fresh code for the same player no longer finds an account, so the link is really gone
        // from the backend.
        Assert.Null(LoginPlatform(_world.Backend.Backend.IssuePlatformCode(PlatformPlayer)));
    }

    /// <summary>
    /// Game Center and OpenID Connect calls fail with NotAvailableOnPlatform in the same shape as
    /// other failures: null for logins, false for links and unlinks, with the last-error fields set
    /// by logins and links.
    /// </summary>
    [Fact]
    public void The_other_platforms_answer_that_they_are_not_available_here()
    {
        using var log = LogCapture.Start();

        Assert.Null(_world.Run(() => QorFab.LoginWithGameCenter(new LoginWithGameCenterRequest { PlayerId = "p" })));
        Assert.Equal(BackendErrorCode.NotAvailableOnPlatform, QorFab.LastLoginError?.ErrorCode);
        Assert.Null(_world.Run(() => QorFab.LoginWithOpenIdConnect(new LoginWithOpenIdConnectRequest { ConnectionId = "EOS", IdToken = "t" })));
        Assert.False(_world.Run(() => QorFab.LinkGameCenterAccount(new LinkGameCenterAccountRequest())));
        Assert.False(_world.Run(() => QorFab.LinkOpenIdConnect(new LinkOpenIdConnectRequest { ConnectionId = "EOS" })));
        Assert.Equal(BackendErrorCode.NotAvailableOnPlatform, QorFab.LastLinkError?.ErrorCode);
        Assert.False(_world.Run(() => QorFab.UnlinkGameCenterAccount(new UnlinkPlatformAccountRequest())));
        Assert.False(_world.Run(() => QorFab.UnlinkOpenIdConnect(new UnlinkOpenIdConnectRequest { ConnectionId = "EOS" })));

        // Failed links are logged as errors and failed unlinks as warnings, each with its own
        // platform wording. The OpenID Connect calls appear under Epic.
        Assert.True(log.Contains(LogLevel.Error, "Game Center account link failed: NotAvailableOnPlatform"));
        Assert.True(log.Contains(LogLevel.Error, "Epic account link failed: NotAvailableOnPlatform"));
        Assert.True(log.Contains(LogLevel.Warning, "PlayFabManager GC unlink failed: "));
        Assert.True(log.Contains(LogLevel.Warning, "PlayFabManager EPIC unlink failed: "));
    }
}
