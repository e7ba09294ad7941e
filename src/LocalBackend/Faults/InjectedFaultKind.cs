namespace Questhold.LocalBackend.Faults;

/// <summary>The transient failures a client retries, as the in-process transport can inject them.</summary>
public enum InjectedFaultKind
{
    /// <summary>Client error 2: no connection.</summary>
    ConnectionError,

    /// <summary>Client error 1123: service unavailable.</summary>
    ServiceUnavailable,

    /// <summary>Function error "CloudScriptAzureFunctionsHTTPRequestError".</summary>
    FunctionHttpRequestError,

    /// <summary>Function error "CloudScriptAzureFunctionsExecutionTimeLimitExceeded".</summary>
    FunctionTimeLimitExceeded,

    /// <summary>A reply whose value is no valid JSON; only after execution, otherwise a connection error.</summary>
    MalformedReply,

    /// <summary>An error status that is not transient: the client error of <see cref="InjectedFault.ErrorCode"/> (500 by default).</summary>
    ErrorStatus,
}
