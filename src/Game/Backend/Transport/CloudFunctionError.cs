namespace Questhold.Backend.Transport;

/// <summary>A cloud function's own failure while it ran: its error name, message and stack trace.</summary>
public sealed record CloudFunctionError
{
    /// <summary>The error's name; "CloudScriptAzureFunctionsHTTPRequestError" and
    /// "CloudScriptAzureFunctionsExecutionTimeLimitExceeded" are the transient ones.</summary>
    public required string Error { get; init; }

    /// <summary>Plain-English description.</summary>
    public required string Message { get; init; }

    /// <summary>Where it failed, when known; null otherwise.</summary>
    public string? StackTrace { get; init; }

    /// <summary>Name of the transient failure of the function host's request.</summary>
    public const string HttpRequestError = "CloudScriptAzureFunctionsHTTPRequestError";

    /// <summary>Name of the transient failure of a function that ran out of time.</summary>
    public const string ExecutionTimeLimitExceeded = "CloudScriptAzureFunctionsExecutionTimeLimitExceeded";

    /// <summary>Name of a function that failed with an unexpected fault of its own (not transient).</summary>
    public const string ExecutionFailed = "CloudFunctionExecutionFailed";
}
