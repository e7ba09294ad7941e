using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    private static readonly ContextSlot<BackendClientError?> s_lastLoginError = new("QorFab.LastLoginError");
    /// <summary>The error of the most recent failed login; null after every successful one.</summary>
    public static BackendClientError? LastLoginError { get => s_lastLoginError.Value; private set => s_lastLoginError.Value = value; }
    private static readonly ContextSlot<BackendClientError?> s_lastLinkError = new("QorFab.LastLinkError");

    /// <summary>The error of the most recent failed platform link; null after a successful one. Custom-id links and unlinks leave it alone.</summary>
    public static BackendClientError? LastLinkError { get => s_lastLinkError.Value; private set => s_lastLinkError.Value = value; }

    /// <summary>Logs in with a custom id: the login result, or null on failure (recorded in <see cref="LastLoginError"/>).</summary>
    public static Task<LoginResult?> LoginWithCustomID(LoginWithCustomIdRequest request) => Login(BackendApi.LoginWithCustomId, request);

    /// <summary>Logs in with the phone platform's one-time code; the login result or null.</summary>
    public static Task<LoginResult?> LoginWithGooglePlayGamesServices(LoginWithGooglePlayGamesServicesRequest request) =>
        Login(BackendApi.LoginWithGooglePlayGamesServices, request);

    /// <summary>Logs in with the other phone platform's identity; the login result or null.</summary>
    public static Task<LoginResult?> LoginWithGameCenter(LoginWithGameCenterRequest request) => Login(BackendApi.LoginWithGameCenter, request);

    /// <summary>Logs in with the desktop store's id token; the login result or null.</summary>
    public static Task<LoginResult?> LoginWithOpenIdConnect(LoginWithOpenIdConnectRequest request) => Login(BackendApi.LoginWithOpenIdConnect, request);

    /// <summary>Links the phone platform's player to the signed-in account; true when linked.</summary>
    public static Task<bool> LinkGooglePlayGamesServicesAccount(LinkGooglePlayGamesServicesAccountRequest request) =>
        PlatformLink(BackendApi.LinkGooglePlayGamesServicesAccount, request, "Google Play Games account linked.", "Google Play Games account link failed: ");

    /// <summary>Links the other phone platform's player; true when linked.</summary>
    public static Task<bool> LinkGameCenterAccount(LinkGameCenterAccountRequest request) =>
        PlatformLink(BackendApi.LinkGameCenterAccount, request, "Game Center account linked.", "Game Center account link failed: ");

    /// <summary>Links the desktop store's account; true when linked.</summary>
    public static Task<bool> LinkOpenIdConnect(LinkOpenIdConnectRequest request) =>
        PlatformLink(BackendApi.LinkOpenIdConnect, request, "Epic account linked.", "Epic account link failed: ");
    private static readonly ContextSlot<bool> s_lastCustomIdLinkAlreadyHeld = new("QorFab.LastCustomIdLinkAlreadyHeld");

    /// <summary>True when the last successful custom-id link found the id already the account's, so nothing was linked.</summary>
    public static bool LastCustomIdLinkAlreadyHeld { get => s_lastCustomIdLinkAlreadyHeld.Value; private set => s_lastCustomIdLinkAlreadyHeld.Value = value; }

    /// <summary>Links <paramref name="customId"/> to the signed-in account, never forced: (true, null), or (false, the error's code).</summary>
    public static async Task<(bool Success, BackendErrorCode? Error)> LinkCustomID(string customId)
    {
        var result = await SendApi<LinkResult>(BackendApi.LinkCustomId, new LinkCustomIdRequest { CustomId = customId, ForceLink = false });
        LastCustomIdLinkAlreadyHeld = result.Error == null && result.Result?.AlreadyLinked == true;
        if (result.Error == null)
        {
            Log.Info("Custom id linked.");
            return (true, null);
        }

        Log.Error("Custom id link failed: " + result.Error);
        return (false, result.Error.ErrorCode);
    }

    /// <summary>Unlinks the desktop store's account; true when unlinked.</summary>
    public static Task<bool> UnlinkOpenIdConnect(UnlinkOpenIdConnectRequest request) =>
        Unlink(BackendApi.UnlinkOpenIdConnect, request, "PlayFabManager EPIC unlink successful.", "PlayFabManager EPIC unlink failed: ");

    /// <summary>Unlinks the phone platform's player; true when unlinked.</summary>
    public static Task<bool> UnlinkGooglePlayGamesServicesAccount(UnlinkPlatformAccountRequest request) =>
        Unlink(BackendApi.UnlinkGooglePlayGamesServicesAccount, request, "PlayFabManager GPG unlink successful.", "PlayFabManager GPG unlink failed: ");

    /// <summary>Unlinks the other phone platform's player; true when unlinked.</summary>
    public static Task<bool> UnlinkGameCenterAccount(UnlinkPlatformAccountRequest request) =>
        Unlink(BackendApi.UnlinkGameCenterAccount, request, "PlayFabManager GC unlink successful.", "PlayFabManager GC unlink failed: ");

    /// <summary>"No PlayFab error was reported." or "PlayFabErrorCode={0} HttpCode={1} Message={2}" of <see cref="LastLoginError"/>.</summary>
    public static string DescribeLastLoginError() => LastLoginError is not { } error
        ? "No PlayFab error was reported."
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayFabErrorCode={0} HttpCode={1} Message={2}", error.ErrorName, error.HttpStatus, error.ErrorMessage);

    /// <summary>The shared success step of a login: clears the last error and tells the watchdog the backend answered.</summary>
    public static void OnLoginSucceeded(LoginResult result, TaskCompletionSource<LoginResult?> completion)
    {
        LastLoginError = null;
        Questhold.Boot.InternetAvailabilityManager.ReportReachable();
        completion.TrySetResult(result);
    }

    /// <summary>The shared failure step of a login: records and logs the error, reports connectivity by its code, completes with none.</summary>
    public static void OnLoginFailed(BackendClientError error, TaskCompletionSource<LoginResult?> completion)
    {
        LastLoginError = error;
        ReportConnectivity(error);
        // A first launch asks for an account before one exists; the login flow goes on to make it.
        if (error.ErrorCode == BackendErrorCode.AccountNotFound) Log.Warning(error.ToString());
        else Log.Error(error.ToString());
        completion.TrySetResult(null);
    }

    private static async Task<LoginResult?> Login(string api, object request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var completion = new TaskCompletionSource<LoginResult?>();
        // A login carries no earlier ticket: its credentials are the request's.
        var result = await SendApiAs<LoginResult>(api, request, ticket: null);
        if (result.Error != null) OnLoginFailed(result.Error, completion);
        else if (result.Result == null) OnLoginFailed(BackendClientError.Of(BackendErrorCode.InvalidRequest, $"The reply of {api} held no login."), completion);
        else OnLoginSucceeded(result.Result, completion);
        return await completion.Task;
    }

    private static async Task<bool> PlatformLink(string api, object request, string successLine, string failurePrefix)
    {
        ArgumentNullException.ThrowIfNull(request);
        var result = await SendApi<LinkResult>(api, request);
        if (result.Error == null)
        {
            Log.Info(successLine);
            LastLinkError = null;
            return true;
        }

        Log.Error(failurePrefix + result.Error);
        LastLinkError = result.Error;
        return false;
    }

    private static async Task<bool> Unlink(string api, object request, string successLine, string failurePrefix)
    {
        ArgumentNullException.ThrowIfNull(request);
        var result = await SendApi<LinkResult>(api, request);
        if (result.Error == null)
        {
            Log.Info(successLine);
            return true;
        }

        Log.Warning(failurePrefix + result.Error);
        return false;
    }
}
