using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Services.Analytics;
using Questhold.Services.Platform;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class PlayFabManager
{
    /// <summary>The platform label of the identity events: the desktop takes the phone's game-services path.</summary>
    public const string PlatformLabel = "desktop";

    // The id the device had stored when the running login began: a fresh id is stored before its login, so the
    // switch is judged against this one.
    private static readonly ContextSlot<string?> storedIdAtLoginStart = new("PlayFabManager.storedIdAtLoginStart");
    private static readonly ContextSlot<bool> loginStartRecorded = new("PlayFabManager.loginStartRecorded");

    /// <summary>
    /// The start-up's backend session: the environment was chosen when the program started (its step is logged),
    /// the environment check runs, then the login. The outcome tells the loading coordinator what to do.
    /// </summary>
    public static async Task<InitResult> StaticInitialize()
    {
        using var stopwatch = new QorStopwatch("PlayFabManager");
        stopwatch.LogTime("BackendEnvironment.Initialize");
        FlushSessionStateIfEnvChanged();
        var result = await Login(false);
        stopwatch.LogTime("Login");
        return result;
    }

    /// <summary>
    /// Logs in: with the platform's player unless <paramref name="forceLink"/>, else (or when that finds no account)
    /// with this environment's stored custom id, creating the account when needed; then the login's facts, the data
    /// processing and the push registration. Success; Failed when the error asks not to try again; Retry otherwise.
    /// </summary>
    public static async Task<InitResult> Login(bool forceLink = false)
    {
        try
        {
            FlushSessionStateIfEnvChanged();
            await InternetAvailabilityManager.WaitUntilConnection();
            storedIdAtLoginStart.Value = LoadStoredCustomId();
            loginStartRecorded.Value = true;

            LoginResult? result = null;
            var viaPlatform = false;
            if (!forceLink && PlatformLoginEnabled)
            {
                result = await LoginWithPlatformCredentials();
                viaPlatform = result != null;
            }

            if (result == null)
            {
                var customId = GetOrCreateCustomPlayfabId();
                // A fresh id is stored before the login, so that a retry after a lost reply finds the account it created.
                if (storedIdAtLoginStart.Value != customId) SaveStoredCustomId(customId);
                result = await LoginWithCustomId(customId)
                         ?? throw new InvalidOperationException("PlayFab login failed. " + QorFab.DescribeLastLoginError());
            }

            await ProcessLogin(result, forceLink, viaPlatform);
            await ProcessData(result);
            RegisterForPush().Forget("[PlayFabManager] Push registration");
            return InitResult.Success;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[PlayFabManager] Login");
            return e.Data.Contains("donotretry") || AsksNotToRetry(QorFab.LastLoginError) ? InitResult.Failed : InitResult.Retry;
        }
        finally
        {
            loginStartRecorded.Value = false;
        }
    }

    /// <summary>The re-login of the backend client: true when a login succeeded.</summary>
    public static async Task<bool> Relogin() => await Login() == InitResult.Success;

    /// <summary>The preference key of this environment's custom id.</summary>
    public static QorPrefKey CustomIdKey => BackendEnvironment.Current switch
    {
        BackendEnv.Dev1 => QorPrefKey.CustomPlayFabIdDev1,
        BackendEnv.Dev2 => QorPrefKey.CustomPlayFabIdDev2,
        _ => QorPrefKey.CustomPlayFabId,
    };

    /// <summary>The custom-id login, creating the account, with the account information, all title data and all read-only data; none when refused.</summary>
    public static Task<LoginResult?> LoginWithCustomId(string customId) =>
        QorFab.LoginWithCustomID(new LoginWithCustomIdRequest
        {
            TitleId = BackendEnvironment.PlayFabTitleId,
            CustomId = customId,
            CreateAccount = true,
            InfoRequest = CombinedInfo(),
        });

    /// <summary>
    /// Writes the login's facts: the session, the player, the times, the custom id (recovered when the account has
    /// none, stored on the device), whether the device switched accounts, the display name (generated when the
    /// account has none) and, where the platform's player is signed in, the platform link.
    /// </summary>
    public static async Task ProcessLogin(LoginResult result, bool forceLink, bool viaPlatform)
    {
        ArgumentNullException.ThrowIfNull(result);
        ApplyLogin(result);
        var account = result.Info?.AccountInfo;
        var masterId = result.AccountId;

        var stored = loginStartRecorded.Value ? storedIdAtLoginStart.Value : LoadStoredCustomId();
        var customId = account?.CustomId;
        if (string.IsNullOrWhiteSpace(customId)) customId = await LinkRecoveryCustomId(stored, masterId);

        AccountSwitched = !string.Equals(customId, stored, StringComparison.Ordinal);
        if (AccountSwitched) AccountIdentityAnalytics.Switched(masterId, !string.IsNullOrWhiteSpace(stored), viaPlatform);
        CustomPlayFabId = customId;
        SaveStoredCustomId(customId);

        PlayerDisplayName = account?.DisplayName;
        if (string.IsNullOrWhiteSpace(PlayerDisplayName)) await CreatePlayerDisplayName();

        if (!QorSocial.IsAuthenticated || !PlatformLoginEnabled) return;
        if (account?.GooglePlayGamesInfo != null)
        {
            AccountIsLinkedToPlatform = true;
            return;
        }

        AccountIsLinkedToPlatform = await LinkGooglePlayGamesAccount(forceLink);
        if (AccountIsLinkedToPlatform && forceLink) AccountIdentityAnalytics.ForceLinked(masterId, PlatformLabel);
        else if (!AccountIsLinkedToPlatform && QorFab.LastLinkError?.ErrorCode == BackendErrorCode.LinkedIdentifierAlreadyClaimed)
            AccountIdentityAnalytics.LinkClaimed(masterId, PlatformLabel);
    }

    /// <summary>Sets the session facts the login result names: ticket, entity, player, times and whether the account is new.</summary>
    internal static void ApplyLogin(LoginResult result)
    {
        ClientSessionTicket = result.SessionTicket;
        PlayFabId = result.AccountId;
        PlayerEntityId = result.Entity == null ? null : new EntityKey { Id = result.Entity.Id, Type = result.Entity.Type };
        Player = new QorFab.Player { TitleId = PlayerEntityId?.Id, PlayFabId = result.AccountId };
        IsNewlyCreated = result.NewlyCreated || result.PreviousLoginUtc == null;
        var account = result.Info?.AccountInfo;
        if (account != null) AccountCreatedUtc = account.CreatedUtc;
        if (result.PreviousLoginUtc is { } previousLogin) PreviousLoginTime = previousLogin;
        if (account?.LastLoginUtc is { } lastLogin) LoginTime = lastLogin;
        if (!string.IsNullOrWhiteSpace(account?.CustomId)) CustomPlayFabId = account.CustomId;
        if (!string.IsNullOrWhiteSpace(account?.DisplayName)) PlayerDisplayName = account.DisplayName;
    }

    private static LoginInfoRequest CombinedInfo() => new() { GetTitleData = true, GetAccountInfo = true, GetUserReadOnlyData = true };

    private static bool AsksNotToRetry(BackendClientError? error) =>
        error?.ErrorDetails is { } details
        && details.Any(d => IsDoNotRetry(d.Key) || d.Value.Any(IsDoNotRetry));

    private static bool IsDoNotRetry(string text) => string.Equals(text, "donotretry", StringComparison.OrdinalIgnoreCase);
}
