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
}
