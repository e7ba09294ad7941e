namespace Questhold.Backend.Transport;

/// <summary>The reply to one <see cref="BackendRequest"/>: a JSON value, or an error.</summary>
public sealed record BackendReply
{
    /// <summary>
    /// The JSON text of the result; for a cloud function, the function's return value (its {"Value", "Error"}
    /// envelope). Null when there is none.
    /// </summary>
    public string? ValueJson { get; init; }

    /// <summary>Bytes of a downloaded entity file (<see cref="BackendApi.GetFileContent"/>); null otherwise.</summary>
    public byte[]? Content { get; init; }

    /// <summary>The client error when the request failed before or around the backend's work; null on success.</summary>
    public BackendClientError? Error { get; init; }

    /// <summary>The cloud function's own execution failure; null unless a function failed while running.</summary>
    public CloudFunctionError? FunctionError { get; init; }

    /// <summary>True when neither a client error nor a function error is set.</summary>
    public bool IsSuccess => Error == null && FunctionError == null;

    /// <summary>A successful reply holding <paramref name="valueJson"/>.</summary>
    public static BackendReply Ok(string? valueJson) => new() { ValueJson = valueJson };

    /// <summary>A failed reply holding the client error.</summary>
    public static BackendReply Fail(BackendClientError error) => new() { Error = error };

    /// <summary>A reply whose cloud function failed while running.</summary>
    public static BackendReply FunctionFailed(CloudFunctionError error) => new() { FunctionError = error };
}
