/*
 * Covers the login by stored custom id and the facts that PlayFabManager takes from its result.
 * Each test starts from a fresh world with the login reset, then drives Login on the world's loop.
 * Preferences carry the custom id from one login to the next, while the local backend decides
 * which account that id opens. Failures are injected either as a queued fault or as a replaced
 * reply.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class PlayFabManagerLoginTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        // Clears the static login facts after the world has started, so the first Login in a test
        // counts as the first one.
        PlayFabManager.ResetLogin();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void A_first_login_stores_a_fresh_custom_id_for_the_environment_and_creates_its_account_without_logging_the_id()
    {
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));

        Assert.Equal(QorPrefKey.CustomPlayFabIdDev1, PlayFabManager.CustomIdKey);
        var customId = PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1);
        Assert.True(Guid.TryParse(customId, out _), customId);
        // Only the environment's own key is written; the key without an environment suffix stays
        // absent.
        Assert.False(PreferenceStore.HasKey(QorPrefKey.CustomPlayFabId));
        Assert.True(log.Contains(LogLevel.Warning,
            "[PlayFabManager] No locally stored CustomPlayFabId for env 'dev1'; minted a fresh GUID — a new PlayFab account will be created on first login."));
        // The id alone opens the account, so neither the log nor the request's text may contain
        // it.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(customId, StringComparison.OrdinalIgnoreCase));
        Assert.NotEqual(_world.PlayerLogin.AccountId, PlayFabManager.PlayFabId);
        var sent = _world.Transport.Requests.Last(r => r.Api == BackendApi.LoginWithCustomId);
        // A login request goes out without a session ticket, since the ticket is what the login
        // brings back.
        Assert.Null(sent.SessionTicket);
        Assert.DoesNotContain(customId, sent.ToString());
    }

    [Fact]
    public void A_login_sets_the_player_the_custom_id_the_creation_time_and_whether_the_account_is_new()
    {
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));

        // Player pairs two ids: TitleId comes from the title entity and PlayFabId from the
        // account.
        Assert.Equal((PlayFabManager.PlayerEntityId!.Id, PlayFabManager.PlayFabId), (PlayFabManager.Player!.TitleId, PlayFabManager.Player.PlayFabId));
        Assert.Equal(PlayFabManager.LoadStoredCustomId(), PlayFabManager.CustomPlayFabId);
        Assert.True(PlayFabManager.IsNewlyCreated);
        Assert.NotEqual(DateTime.MinValue, PlayFabManager.AccountCreatedUtc);

        // The second login finds the account by its stored id, so the new-account flag has to be
        // set back to false.
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));
        Assert.False(PlayFabManager.IsNewlyCreated);
    }

    [Fact]
    public void A_second_login_finds_the_same_account_and_sets_the_login_facts_from_its_result()
    {
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));
        var first = (PlayFabManager.PlayFabId, PlayFabManager.ClientSessionTicket, PlayFabManager.LoginTime);
        // MinValue stands for no earlier login on a new account.
        Assert.Equal(DateTime.MinValue, PlayFabManager.PreviousLoginTime);
        // Moving the backend's clock makes the two login times differ by exactly three hours, so
        // old and new values cannot be confused below.
        _world.Backend.Clock.Advance(TimeSpan.FromHours(3));

        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));

        Assert.Equal(first.PlayFabId, PlayFabManager.PlayFabId);
        // Each login gets a new ticket, even for the same account.
        Assert.NotEqual(first.ClientSessionTicket, PlayFabManager.ClientSessionTicket);
        Assert.Equal(first.LoginTime, PlayFabManager.PreviousLoginTime);
        Assert.Equal(first.LoginTime + TimeSpan.FromHours(3), PlayFabManager.LoginTime);
        Assert.Equal("title_player_account", PlayFabManager.PlayerEntityId?.Type);
        Assert.False(PlayFabManager.AccountSwitched);
    }

    [Fact]
    public void A_login_is_a_switch_only_when_the_accounts_custom_id_differs_from_the_stored_one()
    {
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));
        Assert.True(PlayFabManager.AccountSwitched);
        // Points the device at the world's existing player. The account changes, but its custom id
        // equals the stored one, so the next login is no switch.
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev1, CallLayerWorld.Player);

        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));

        Assert.Equal(_world.PlayerLogin.AccountId, PlayFabManager.PlayFabId);
        Assert.False(PlayFabManager.AccountSwitched);
    }

    [Fact]
    public void A_failed_login_is_tried_again_unless_the_backend_said_not_to()
    {
        // The fault is bound to the login operation and surfaces as ConnectionError with HTTP code
        // 0.
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, Operation: BackendApi.LoginWithCustomId));
        using var log = LogCapture.Start();

        Assert.Equal(InitResult.Retry, _world.Run(() => PlayFabManager.Login(false)));
        Assert.True(log.Contains(LogLevel.Exception, "PlayFab login failed. PlayFabErrorCode=ConnectionError HttpCode=0 Message="), log.ToString());
        // A failed login must leave no ticket behind that later calls could take for a session.
        Assert.Null(PlayFabManager.ClientSessionTicket);

        // The marker donotretry under the reason detail is what turns the result from Retry into
        // Failed.
        _world.Answer = r => r.Api == BackendApi.LoginWithCustomId
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.NotAuthorized, "This device is barred.") with
            {
                ErrorDetails = new Dictionary<string, IReadOnlyList<string>> { ["reason"] = ["donotretry"] },
            })
            : null;
        Assert.Equal(InitResult.Failed, _world.Run(() => PlayFabManager.Login(false)));

        _world.Answer = null;
        // Failed is not remembered: once the backend answers normally, a new Login succeeds.
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));
    }

    [Fact]
    public void The_re_login_of_the_client_is_a_login_of_the_same_stored_id()
    {
        Assert.Equal(InitResult.Success, _world.Run(() => PlayFabManager.Login(false)));
        var player = PlayFabManager.PlayFabId;

        // Relogin reports plain success as a bool and reuses the stored id, so the client gets a
        // new session without changing accounts.
        Assert.True(_world.Run(PlayFabManager.Relogin));

        Assert.Equal(player, PlayFabManager.PlayFabId);
    }
}
