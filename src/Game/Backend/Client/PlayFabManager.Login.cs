using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;

namespace Questhold.Backend.Client;

public static partial class PlayFabManager
{
    /// <summary>
    /// Logs in to the backend with this environment's stored custom id (a fresh one, stored first, when there is none),
    /// creating the account when needed, sets the login's facts and runs <see cref="ProcessData"/>. Success, Failed when the backend asked not to try
    /// again, Retry on any other failure. <paramref name="forceLink"/> is for the platform links, which this login does not make.
    /// </summary>
    public static async Task<InitResult> Login(bool forceLink = false)
    {
        try
        {
            FlushSessionStateIfEnvChanged();
            var result = await LoginWithCustomId();
            if (result == null) throw new InvalidOperationException("PlayFab login failed. " + QorFab.DescribeLastLoginError());
            ApplyLogin(result);
            await ProcessData(result);
            return InitResult.Success;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[PlayFabManager] Login");
            return e.Data.Contains("donotretry") || AsksNotToRetry(QorFab.LastLoginError) ? InitResult.Failed : InitResult.Retry;
        }
    }

    /// <summary>The start-up's backend session: the environment was chosen when the program started, so this logs in.</summary>
    public static Task<InitResult> StaticInitialize() => Login();

    /// <summary>The re-login of the backend client: true when a login succeeded.</summary>
    public static async Task<bool> Relogin() => await Login() == InitResult.Success;

    /// <summary>The preference key of this environment's custom id.</summary>
    public static QorPrefKey CustomIdKey => BackendEnvironment.Current switch
    {
        BackendEnv.Dev1 => QorPrefKey.CustomPlayFabIdDev1,
        BackendEnv.Dev2 => QorPrefKey.CustomPlayFabIdDev2,
        _ => QorPrefKey.CustomPlayFabId,
    };

    private static Task<LoginResult?> LoginWithCustomId()
    {
        var customId = GetOrCreateCustomPlayfabId();
        // A fresh id is stored before the login, so that a retry after a lost reply finds the account it created.
        if (LoadStoredCustomId() != customId) SaveStoredCustomId(customId);

        return QorFab.LoginWithCustomID(new LoginWithCustomIdRequest
        {
            TitleId = BackendEnvironment.PlayFabTitleId,
            CustomId = customId,
            CreateAccount = true,
            InfoRequest = new LoginInfoRequest { GetTitleData = true, GetAccountInfo = true, GetUserReadOnlyData = true },
        });
    }

    /// <summary>Sets the login's facts from <paramref name="result"/>.</summary>
    internal static void ApplyLogin(LoginResult result)
    {
        var previousPlayer = PlayFabId;
        ClientSessionTicket = result.SessionTicket;
        PlayFabId = result.AccountId;
        PlayerEntityId = result.Entity == null ? null : new EntityKey { Id = result.Entity.Id, Type = result.Entity.Type };
        if (result.Info?.AccountInfo?.LastLoginUtc is { } lastLogin) LoginTime = lastLogin;
        if (result.PreviousLoginUtc is { } previousLogin) PreviousLoginTime = previousLogin;
        AccountSwitched = previousPlayer != null && previousPlayer != result.AccountId;
        Player = new QorFab.Player { TitleId = PlayerEntityId?.Id, PlayFabId = result.AccountId };
        var account = result.Info?.AccountInfo;
        CustomPlayFabId = account?.CustomId ?? LoadStoredCustomId();
        if (!string.IsNullOrWhiteSpace(account?.DisplayName)) PlayerDisplayName = account.DisplayName;
        if (account != null) AccountCreatedUtc = account.CreatedUtc;
        IsNewlyCreated = result.NewlyCreated || result.PreviousLoginUtc == null;
    }

    private static bool AsksNotToRetry(BackendClientError? error) =>
        error?.ErrorDetails is { } details
        && details.Any(d => IsDoNotRetry(d.Key) || d.Value.Any(IsDoNotRetry));

    private static bool IsDoNotRetry(string text) => string.Equals(text, "donotretry", StringComparison.OrdinalIgnoreCase);
}
