namespace Questhold.Backend.Transport;

/// <summary>The client API names a backend serves, with the request and result records each takes.</summary>
public static class BackendApi
{
    /// <summary>Appended to every cloud function's name on the wire.</summary>
    public const string FunctionSuffix = "_v2";

    /// <summary><see cref="LoginWithCustomIdRequest"/> → <see cref="LoginResult"/>; no session needed.</summary>
    public const string LoginWithCustomId = "LoginWithCustomID";

    /// <summary>Runs the cloud function <see cref="BackendRequest.FunctionName"/> with the payload as its parameter
    /// object → the function's return value (its {"Value", "Error"} envelope), or a <see cref="CloudFunctionError"/>.</summary>
    public const string ExecuteFunction = "ExecuteFunction";

    /// <summary><see cref="GetTitleDataRequest"/> → <see cref="GetTitleDataResult"/>.</summary>
    public const string GetTitleData = "GetTitleData";

    /// <summary><see cref="GetTitleNewsRequest"/> → <see cref="GetTitleNewsResult"/>.</summary>
    public const string GetTitleNews = "GetTitleNews";

    /// <summary>No payload → <see cref="UserInventoryResult"/>.</summary>
    public const string GetUserInventory = "GetUserInventory";

    /// <summary><see cref="ModifyUserVirtualCurrencyRequest"/> → <see cref="CurrencyChangeResult"/>.</summary>
    public const string AddUserVirtualCurrency = "AddUserVirtualCurrency";

    /// <summary><see cref="ModifyUserVirtualCurrencyRequest"/> → <see cref="CurrencyChangeResult"/>; refused when short.</summary>
    public const string SubtractUserVirtualCurrency = "SubtractUserVirtualCurrency";

    /// <summary><see cref="GetUserReadOnlyDataRequest"/> → <see cref="GetUserReadOnlyDataResult"/>.</summary>
    public const string GetUserReadOnlyData = "GetUserReadOnlyData";

    /// <summary><see cref="GetFilesRequest"/> → <see cref="GetFilesResult"/>.</summary>
    public const string GetFiles = "GetFiles";

    /// <summary><see cref="EntityFilesRequest"/> → <see cref="InitiateFileUploadsResult"/>.</summary>
    public const string InitiateFileUploads = "InitiateFileUploads";

    /// <summary>No session needed: <see cref="FileAddressRequest"/> with <see cref="BackendRequest.Content"/> → an empty object.</summary>
    public const string PutFileContent = "PutFileContent";

    /// <summary><see cref="EntityFilesRequest"/> → <see cref="GetFilesResult"/> of the finalized files.</summary>
    public const string FinalizeFileUploads = "FinalizeFileUploads";

    /// <summary><see cref="EntityFilesRequest"/> → <see cref="EntityFilesResult"/>.</summary>
    public const string AbortFileUploads = "AbortFileUploads";

    /// <summary><see cref="EntityFilesRequest"/> → <see cref="EntityFilesResult"/>.</summary>
    public const string DeleteFiles = "DeleteFiles";

    /// <summary>No session needed: <see cref="FileAddressRequest"/> → the bytes in <see cref="BackendReply.Content"/>.</summary>
    public const string GetFileContent = "GetFileContent";

    /// <summary><see cref="WriteTelemetryEventsRequest"/> → <see cref="WriteTelemetryEventsResult"/>.</summary>
    public const string WriteTelemetryEvents = "WriteTelemetryEvents";

    /// <summary><see cref="LoginWithGooglePlayGamesServicesRequest"/> → <see cref="LoginResult"/>; no session needed. Redeems the
    /// platform's one-time code and never creates an account.</summary>
    public const string LoginWithGooglePlayGamesServices = "LoginWithGooglePlayGamesServices";

    /// <summary><see cref="LoginWithGameCenterRequest"/> → <see cref="LoginResult"/>; no session needed.</summary>
    public const string LoginWithGameCenter = "LoginWithGameCenter";

    /// <summary><see cref="LoginWithOpenIdConnectRequest"/> → <see cref="LoginResult"/>; no session needed.</summary>
    public const string LoginWithOpenIdConnect = "LoginWithOpenIdConnect";

    /// <summary><see cref="LinkCustomIdRequest"/> → an empty object; 1184 when another account has the custom id.</summary>
    public const string LinkCustomId = "LinkCustomID";

    /// <summary><see cref="LinkGooglePlayGamesServicesAccountRequest"/> → an empty object.</summary>
    public const string LinkGooglePlayGamesServicesAccount = "LinkGooglePlayGamesServicesAccount";

    /// <summary><see cref="LinkGameCenterAccountRequest"/> → an empty object.</summary>
    public const string LinkGameCenterAccount = "LinkGameCenterAccount";

    /// <summary><see cref="LinkOpenIdConnectRequest"/> → an empty object.</summary>
    public const string LinkOpenIdConnect = "LinkOpenIdConnect";

    /// <summary>An empty payload → an empty object; refused when the account has no such link.</summary>
    public const string UnlinkGooglePlayGamesServicesAccount = "UnlinkGooglePlayGamesServicesAccount";

    /// <summary>An empty payload → an empty object.</summary>
    public const string UnlinkGameCenterAccount = "UnlinkGameCenterAccount";

    /// <summary><see cref="UnlinkOpenIdConnectRequest"/> → an empty object.</summary>
    public const string UnlinkOpenIdConnect = "UnlinkOpenIdConnect";

    /// <summary><see cref="PushRegistrationRequest"/> → an empty object: the device's push token for the caller.</summary>
    public const string AndroidDevicePushNotificationRegistration = "AndroidDevicePushNotificationRegistration";

    /// <summary><see cref="PushRegistrationRequest"/> → an empty object: the device's push token for the caller.</summary>
    public const string RegisterForIOSPushNotification = "RegisterForIOSPushNotification";

    /// <summary><see cref="UpdateUserTitleDisplayNameRequest"/> → <see cref="UpdateUserTitleDisplayNameResult"/>; changes state, so it carries a request id.</summary>
    public const string UpdateUserTitleDisplayName = "UpdateUserTitleDisplayName";

    /// <summary><see cref="GetAccountInfoRequest"/> → <see cref="GetAccountInfoResult"/>.</summary>
    public const string GetAccountInfo = "GetAccountInfo";

    /// <summary><see cref="GetEntityProfileRequest"/> → <see cref="GetEntityProfileResult"/>.</summary>
    public const string GetEntityProfile = "GetEntityProfile";

    /// <summary><see cref="GetPlayerProfileRequest"/> → <see cref="GetPlayerProfileResult"/>.</summary>
    public const string GetPlayerProfile = "GetPlayerProfile";
}
