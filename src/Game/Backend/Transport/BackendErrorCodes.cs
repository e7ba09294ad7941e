namespace Questhold.Backend.Transport;

/// <summary>Facts about <see cref="BackendErrorCode"/> values shared by every backend.</summary>
public static class BackendErrorCodes
{
    /// <summary>The HTTP status a backend answers with for <paramref name="code"/>; 0 for a connection error.</summary>
    public static int HttpStatusOf(BackendErrorCode code) => code switch
    {
        BackendErrorCode.ConnectionError => 0,
        BackendErrorCode.InvalidRequest => 400,
        BackendErrorCode.InvalidFileName => 400,
        BackendErrorCode.InsufficientFunds => 400,
        BackendErrorCode.UnknownCurrency => 400,
        BackendErrorCode.BalanceOverflow => 400,
        BackendErrorCode.NoPendingUpload => 400,
        BackendErrorCode.InvalidPlatformCode => 400,
        BackendErrorCode.AccountNotLinked => 400,
        BackendErrorCode.NotAvailableOnPlatform => 400,
        BackendErrorCode.NotAuthenticated => 401,
        BackendErrorCode.InvalidSessionTicket => 401,
        BackendErrorCode.EntityTokenExpired => 401,
        BackendErrorCode.NotAuthorized => 403,
        BackendErrorCode.AccountNotFound => 404,
        BackendErrorCode.ApiNotFound => 404,
        BackendErrorCode.FunctionNotFound => 404,
        BackendErrorCode.ItemNotFound => 404,
        BackendErrorCode.EntityFileNotFound => 404,
        BackendErrorCode.DuplicateRequestId => 409,
        BackendErrorCode.EntityFileOperationPending => 409,
        BackendErrorCode.LinkedIdentifierAlreadyClaimed => 409,
        BackendErrorCode.RequestTooLarge => 413,
        BackendErrorCode.ServiceUnavailable => 503,
        _ => 500,
    };

    /// <summary>True for the codes a client retries unchanged: connection error and service unavailable.</summary>
    public static bool IsTransient(BackendErrorCode code) =>
        code is BackendErrorCode.ConnectionError or BackendErrorCode.ServiceUnavailable;
}
