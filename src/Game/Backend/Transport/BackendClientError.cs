namespace Questhold.Backend.Transport;

/// <summary>The backend client's error: what went wrong with a request, as code, HTTP status, name and message.</summary>
public sealed record BackendClientError
{
    /// <summary>The error code; its name is <see cref="ErrorName"/>.</summary>
    public required BackendErrorCode ErrorCode { get; init; }

    /// <summary>The HTTP status of the exchange; 0 when no exchange took place (a connection error).</summary>
    public required int HttpStatus { get; init; }

    /// <summary>The symbolic name of <see cref="ErrorCode"/>.</summary>
    public required string ErrorName { get; init; }

    /// <summary>Plain-English description for logs.</summary>
    public required string ErrorMessage { get; init; }

    /// <summary>Extra facts, key to texts; null when there are none.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? ErrorDetails { get; init; }

    /// <summary>An error of <paramref name="code"/> with its usual HTTP status and name.</summary>
    public static BackendClientError Of(BackendErrorCode code, string message) => new()
    {
        ErrorCode = code,
        HttpStatus = BackendErrorCodes.HttpStatusOf(code),
        ErrorName = code.ToString(),
        ErrorMessage = message,
    };

    /// <summary>One-line report: name, code, HTTP status and message.</summary>
    public override string ToString() => $"{ErrorName} ({(int)ErrorCode}, HTTP {HttpStatus}): {ErrorMessage}";
}
