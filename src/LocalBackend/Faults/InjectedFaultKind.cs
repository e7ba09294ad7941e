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
}
