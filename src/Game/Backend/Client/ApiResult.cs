using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>The outcome of a client-API call: an <see cref="OkValue{T}"/> or the client error record, exactly one.</summary>
public readonly struct ApiResult<T>
{
    private ApiResult(OkValue<T>? ok, BackendClientError? error)
    {
        Ok = ok;
        Error = error;
    }

    /// <summary>The success, or null when the call failed.</summary>
    public OkValue<T>? Ok { get; }

    /// <summary>The client error, or null when the call succeeded.</summary>
    public BackendClientError? Error { get; }

    /// <summary>True when the call answered a value.</summary>
    public bool IsOk => Ok != null;

    /// <summary>The answered value; the default of <typeparamref name="T"/> when the call failed.</summary>
    public T? Value => Ok == null ? default : Ok.Value;

    /// <summary>A success holding <paramref name="value"/>.</summary>
    public static ApiResult<T> Success(T value) => new(new OkValue<T>(value), null);

    /// <summary>A failure.</summary>
    public static ApiResult<T> Fail(BackendClientError error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));

    /// <summary>The same outcome with the error folded into a <see cref="CombinedError"/>, for callers that take cloud-function results.</summary>
    public CallResult<T> ToCallResult() => Ok != null ? Ok : new CombinedError { PlayFabError = Error };
}
