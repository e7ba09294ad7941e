/*
 * Runs the whole PlayFabManager.Login flow against a local backend and checks which account the
 * device ends up on. A login may go through the platform or through the stored custom id, then
 * links identities, reports account changes to analytics and loads the title data records. Tests
 * steer it by signing in the fake platform, changing the stored id, or replacing replies through
 * the world's Answer and AfterReply hooks. Login facts, preferences and analytics are static
 * state, so the setup resets the login before each test.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Platform;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.LocalBackend.Faults;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.Backend.Client;

public sealed class PlayFabManagerAccountTests : IAsyncLifetime
{
    private const string PlatformPlayer = "desktop-player";

    private CallLayerWorld _world = null!;
    private readonly FakeAnalyticsService _analytics = new();

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        // Must follow the world's start, so that each test begins with reset login facts and not
        // with those of the world's own player.
        PlayFabManager.ResetLogin();
        AnalyticsManager.Service = _analytics;
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Makes the platform login possible. The code is issued anew on each request through the
    /// callback, since a one-time code could not serve the second login of a test.
    /// </summary>
    private void SignInPlatform()
    {
        FakeSocialPlatform.Activate(signedIn: true);
        PlatformManager.Instance.RegisterPlatform(new DesktopPlatform { IssueOneTimeCode = () => _world.Backend.Backend.IssuePlatformCode(PlatformPlayer) });
    }

    /// <summary>
    /// Logs in, then steps the loop twice more so that work still queued when Login returns can run
    /// before the test looks at requests and events.
    /// </summary>
    private InitResult Login(bool forceLink = false)
    {
        var result = _world.Run(() => PlayFabManager.Login(forceLink));
        _world.Loop.Step(0.05);
        _world.Loop.Step(0.05);
        return result;
    }

    /// <summary>
    /// Flattens each identity event into a name-to-value map. Flags arrive as the strings "True"
    /// and "False", so the tests compare text and not booleans.
    /// </summary>
    private List<Dictionary<string, object?>> IdentityEvents() =>
        _analytics.Events.Where(e => e.Name == AccountIdentityAnalytics.EventName).Select(e => e.Parameters.ToDictionary(p => p.Name, p => p.Value)).ToList();

    private IEnumerable<BackendRequest> Sent(string api) => _world.Transport.Requests.Where(r => r.Api == api);

    [Fact]
    public void A_fresh_install_makes_an_account_counts_as_switched_and_a_relaunch_keeps_it()
    {
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Success, Login());

        Assert.True(log.Contains(LogLevel.Warning,
            "[PlayFabManager] No locally stored CustomPlayFabId for env 'dev1'; minted a fresh GUID — a new PlayFab account will be created on first login."));
        // With no stored id there is nothing for the account's id to match, so even a brand-new
        // account counts as a switch.
        Assert.True(PlayFabManager.AccountSwitched);
        var switched = Assert.Single(IdentityEvents());
        Assert.Equal(("switched", "False", "False"), (switched["kind"], switched["had_stored_id"], switched["via_platform"]));
        // The new id is stored by the login, which is what lets the second login below find the
        // same account.
        Assert.Equal(PlayFabManager.CustomPlayFabId, PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1));
        var account = PlayFabManager.PlayFabId;

        Assert.Equal(InitResult.Success, Login());

        Assert.Equal(account, PlayFabManager.PlayFabId);
        Assert.False(PlayFabManager.AccountSwitched);
        // Still one event in total: the relaunch adds none.
        Assert.Single(IdentityEvents());
    }

    [Fact]
    public void A_new_account_gets_a_generated_name_with_the_backends_tag()
    {
        Assert.Equal(InitResult.Success, Login());

        var name = PlayFabManager.PlayerDisplayName!;
        Assert.Matches(@"^[A-Za-z\u00f1]+\d{4}$", name);
        Assert.Contains(PlayFabManager.DisplayNameAdjectives, a => name.StartsWith(a, StringComparison.Ordinal));
        Assert.Single(Sent(BackendApi.UpdateUserTitleDisplayName));

        Assert.Equal(InitResult.Success, Login());
        Assert.Equal(name, PlayFabManager.PlayerDisplayName);
        // The count covers both logins, so the second one kept the existing name and did not ask
        // for another.
        Assert.Single(Sent(BackendApi.UpdateUserTitleDisplayName));
    }

    [Fact]
    public void With_the_platform_signed_in_the_first_login_links_it_and_the_next_logs_in_through_it()
    {
        SignInPlatform();
        Assert.Equal(InitResult.Success, Login());
        Assert.True(PlayFabManager.AccountIsLinkedToPlatform);
        // The platform identity has no account yet, so the login falls back to the custom id and
        // then links the platform to that account.
        Assert.Single(Sent(BackendApi.LinkGooglePlayGamesServicesAccount));
        var account = PlayFabManager.PlayFabId;

        Assert.Equal(InitResult.Success, Login());

        Assert.Equal(account, PlayFabManager.PlayFabId);
        Assert.Single(Sent(BackendApi.LinkGooglePlayGamesServicesAccount));
        // One platform attempt per login: the first finds no account, the second finds the linked
        // one, so no second link is sent.
        Assert.Equal(2, Sent(BackendApi.LoginWithGooglePlayGamesServices).Count());
        Assert.False(PlayFabManager.AccountSwitched);
        // The stored id was the account's own all along: no recovery to report.
        Assert.DoesNotContain(IdentityEvents(), e => (string?)e["kind"] == "custom_id_recovered");
    }

    [Fact]
    public void A_platform_login_to_another_account_is_a_switch_and_the_device_takes_that_accounts_id()
    {
        SignInPlatform();
        Assert.Equal(InitResult.Success, Login());
        var platformAccount = PlayFabManager.PlayFabId;
        // Another device's account is the one this device plays now.
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev1, CallLayerWorld.Player);
        // Drops the first login's events, so the exact list below holds only those of the second
        // login.
        _analytics.Events.Clear();

        Assert.Equal(InitResult.Success, Login());

        Assert.Equal(platformAccount, PlayFabManager.PlayFabId);
        Assert.True(PlayFabManager.AccountSwitched);
        var stored = PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1);
        Assert.NotEqual(CallLayerWorld.Player, stored);
        Assert.Equal(PlayFabManager.CustomPlayFabId, stored);
        var events = IdentityEvents();
        // Order matters here: the device's id is repaired first, and the switch is reported after
        // it.
        Assert.Equal(["custom_id_recovered", "switched"], events.Select(e => e["kind"]));
        // Claimed means that the id stored on the device already belongs to another account, so it
        // could not be linked to this one.
        Assert.Equal("True", events[0]["stored_id_claimed"]);
        Assert.Equal(("True", "True"), (events[1]["had_stored_id"], events[1]["via_platform"]));
        // The first link tried the id another account owns, the second a new one.
        Assert.Equal(2, Sent(BackendApi.LinkCustomId).Count());
    }

    [Fact]
    public void A_second_refused_recovery_link_ends_the_login_with_retry()
    {
        SignInPlatform();
        Assert.Equal(InitResult.Success, Login());
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev1, CallLayerWorld.Player);
        // A reply returned from Answer stands in for the backend's; null lets the request through.
        // Here each custom id link is refused, the one with a new id included.
        _world.Answer = r => r.Api == BackendApi.LinkCustomId
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.LinkedIdentifierAlreadyClaimed, "Claimed."))
            : null;
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Retry, Login());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("has no custom id and linking one failed."));
        // The stored id is tried first and a newly made one second; after that the login gives up
        // instead of trying more ids.
        Assert.Equal(2, Sent(BackendApi.LinkCustomId).Count());
    }

    [Fact]
    public void A_forced_link_skips_the_platform_login_and_takes_the_identity_over()
    {
        // The platform player belongs to the account of another device.
        FakeSocialPlatform.Activate(signedIn: true);
        // Puts the other device's session in place, so the link just below attaches the platform
        // player to that account.
        PlayFabManager.ApplyLogin(_world.PlayerLogin);
        Assert.True(_world.Run(() => QorFab.LinkGooglePlayGamesServicesAccount(new LinkGooglePlayGamesServicesAccountRequest
        {
            ServerAuthCode = _world.Backend.Backend.IssuePlatformCode(PlatformPlayer),
        })));
        // With the platform login off, this device logs in by custom id and gets an account of its
        // own, separate from the one that holds the platform identity.
        PlayFabManager.PlatformLoginEnabled = false;
        Assert.Equal(InitResult.Success, Login());
        PlayFabManager.PlatformLoginEnabled = true;
        SignInPlatform();
        _world.Transport.Clear();
        // The platform's login is refused this time, so the device stays on its own account and tries the link.
        _world.Answer = r => r.Api == BackendApi.LoginWithGooglePlayGamesServices
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, "Not now."))
            : null;

        // An unforced link that is refused because the identity is claimed does not fail the
        // login; the account just stays unlinked and the claim is reported.
        Assert.Equal(InitResult.Success, Login());
        _world.Answer = null;
        Assert.False(PlayFabManager.AccountIsLinkedToPlatform);
        Assert.Equal("link_claimed", IdentityEvents().Last()["kind"]);
        Assert.Equal("desktop", IdentityEvents().Last()["link_platform"]);

        // Clears the earlier platform login and link requests, so the checks below see only those
        // of the forced login.
        _world.Transport.Clear();
        Assert.Equal(InitResult.Success, Login(forceLink: true));

        // A platform login would have moved the device to the other account, so forcing the link
        // has to skip it and stay on this one.
        Assert.Empty(Sent(BackendApi.LoginWithGooglePlayGamesServices));
        var link = Assert.Single(Sent(BackendApi.LinkGooglePlayGamesServicesAccount));
        // The flag must reach the request itself, because without it the backend refuses an
        // identity that another account holds.
        Assert.True(JsonSerializer.Deserialize<LinkGooglePlayGamesServicesAccountRequest>(link.PayloadJson!)!.ForceLink);
        Assert.True(PlayFabManager.AccountIsLinkedToPlatform);
        Assert.Equal(("force_linked", "desktop"), (IdentityEvents().Last()["kind"], IdentityEvents().Last()["link_platform"]));
    }

    [Fact]
    public void Push_registration_sends_the_local_token_and_an_empty_one_makes_no_call()
    {
        SignInPlatform();
        Assert.Equal(InitResult.Success, Login());
        Assert.Single(Sent(BackendApi.AndroidDevicePushNotificationRegistration));

        // After the reset the platform has no push token to offer, so registering again ends in
        // the warning and the count stays at one.
        PlatformManager.Instance.Reset();
        using var log = LogCapture.Start();
        _world.Run(async () =>
        {
            await PlayFabManager.RegisterForPush();
            return 0;
        });
        Assert.Single(Sent(BackendApi.AndroidDevicePushNotificationRegistration));
        Assert.True(log.Contains(LogLevel.Warning, "Push notifications denied"));
    }

    [Fact]
    public void A_failing_player_logged_in_is_logged_and_the_login_goes_on_keeping_the_developer_flag()
    {
        // Set beforehand, so the check at the end shows that a failed PlayerLoggedIn leaves the
        // flag as it was.
        PlayFabManager.IsDeveloper = true;
        _world.Answer = r => r.FunctionName == "PlayerLoggedIn" + BackendApi.FunctionSuffix
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InvalidRequest, "No."))
            : null;
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Success, Login());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("PlayerLoggedIn failed during login: ", StringComparison.Ordinal));
        Assert.True(PlayFabManager.IsDeveloper);
        // Statistics are present, so the login carried on past the failed function call.
        Assert.NotNull(PlayerStatistics.Instance);
    }

    /// <summary>
    /// Lets a test edit the title data that a login returns. Only successful LoginWithCustomId
    /// replies are rewritten; null leaves a reply unchanged, so a login through the platform would
    /// not see the edit.
    /// </summary>
    private void RewriteTitleData(Action<Dictionary<string, string>> change) =>
        _world.Transport.AfterReply = (request, reply) =>
        {
            if (request.Api != BackendApi.LoginWithCustomId || !reply.IsSuccess) return null;
            var login = JsonSerializer.Deserialize<LoginResult>(reply.ValueJson!)!;
            var data = new Dictionary<string, string>(login.Info!.TitleData!);
            change(data);
            return reply with { ValueJson = JsonSerializer.Serialize(login with { Info = login.Info with { TitleData = data } }) };
        };

    [Fact]
    public void A_title_that_is_not_live_fails_the_login_after_the_records_before_it()
    {
        // Keeps the login on LoginWithCustomId, whose reply is the one rewritten here.
        PlayFabManager.PlatformLoginEnabled = false;
        RewriteTitleData(d => d["GeneralConfigs"] = """{"GameIsLive": false}""");

        // A closed title gives Failed and not Retry, unlike a missing record.
        Assert.Equal(InitResult.Failed, Login());

        // These records are read before GeneralConfigs, so they are in place although the login
        // stops there.
        Assert.NotNull(BalancingValues.Instance);
        Assert.NotNull(TravelCostData.Instance);
        Assert.False(GeneralConfigs.Instance!.GameIsLive);
    }

    [Theory]
    [InlineData("BalancingValues")]
    [InlineData("TravelCostData")]
    [InlineData("GachaConfig")]
    [InlineData("ChallengeRatingConfig")]
    public void A_missing_required_record_ends_the_login_with_retry(string key)
    {
        RewriteTitleData(d => d.Remove(key));
        using var log = LogCapture.Start();

        // Each of these keys is required: its absence is logged as an exception and ends this
        // login, but the result still invites another try.
        Assert.Equal(InitResult.Retry, Login());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Title data does not contain: " + key));
    }

    [Fact]
    public void Missing_ad_settings_and_malformed_level_gates_let_the_login_succeed()
    {
        var settings = new QorFab.PlayFabAdSettings { AdsEnabled = true };
        QorFab.PlayFabAdSettings.Instance = settings;
        // Two defects at once, one key absent and one unparsable, show that neither record is
        // required for a login.
        RewriteTitleData(d =>
        {
            d.Remove("AdSettings");
            d["QuestLevelGates"] = "{ not json";
        });
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Success, Login());

        Assert.Same(settings, QorFab.PlayFabAdSettings.Instance);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Failed to parse QuestLevelGates title data: "));
        // The gacha record is still loaded, so the malformed gates did not cut the login short.
        Assert.NotNull(GachaConfigAsset.Instance);
    }
}
