namespace Questhold.Backend.Transport;

/// <summary>Error codes of <see cref="BackendClientError"/>; the numbers are the wire values.</summary>
public enum BackendErrorCode
{
    /// <summary>The request never reached the backend, or its reply was lost (transient).</summary>
    ConnectionError = 2,

    /// <summary>The request was malformed: bad JSON, a missing or out-of-range member.</summary>
    InvalidRequest = 1000,

    /// <summary>No account has this custom id and the login did not ask to create one.</summary>
    AccountNotFound = 1001,

    /// <summary>The API name is not one the backend serves.</summary>
    ApiNotFound = 1002,

    /// <summary>No cloud function is registered under this wire name.</summary>
    FunctionNotFound = 1003,

    /// <summary>The balance is lower than the amount to take.</summary>
    InsufficientFunds = 1004,

    /// <summary>The currency code is not one of the backend's currencies.</summary>
    UnknownCurrency = 1005,

    /// <summary>The item type or item instance does not exist for this player.</summary>
    ItemNotFound = 1006,

    /// <summary>The entity file does not exist, or its address is stale.</summary>
    EntityFileNotFound = 1007,

    /// <summary>The caller may not touch another entity's data.</summary>
    NotAuthorized = 1008,

    /// <summary>An entity file name is empty, too long, or could reach outside the backend's storage.</summary>
    InvalidFileName = 1009,

    /// <summary>The payload or file is larger than the backend accepts.</summary>
    RequestTooLarge = 1010,

    /// <summary>The request id was already used by a different cloud function.</summary>
    DuplicateRequestId = 1011,

    /// <summary>Finalize or upload without a pending upload, or finalize before the bytes were put.</summary>
    NoPendingUpload = 1012,

    /// <summary>A balance would leave the 32-bit range.</summary>
    BalanceOverflow = 1013,

    /// <summary>The backend met an unexpected fault of its own.</summary>
    InternalError = 1014,

    /// <summary>The platform's one-time code is unknown, used already or too old.</summary>
    InvalidPlatformCode = 1015,

    /// <summary>The account has no link of that kind to remove.</summary>
    AccountNotLinked = 1016,

    /// <summary>The login or link is of a platform this backend does not serve.</summary>
    NotAvailableOnPlatform = 1017,

    /// <summary>No session ticket was sent.</summary>
    NotAuthenticated = 1074,

    /// <summary>The session ticket is unknown.</summary>
    InvalidSessionTicket = 1100,

    /// <summary>The backend is not able to serve now (transient).</summary>
    ServiceUnavailable = 1123,

    /// <summary>The identity (a custom id or a platform account) already belongs to another account.</summary>
    LinkedIdentifierAlreadyClaimed = 1184,

    /// <summary>The session has expired; log in again.</summary>
    EntityTokenExpired = 1336,

    /// <summary>The entity file already has an unfinished upload; abort it first.</summary>
    EntityFileOperationPending = 1350,
}
