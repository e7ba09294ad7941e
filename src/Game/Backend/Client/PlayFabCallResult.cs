using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>One backend send caught as a pair: the reply proper or the client error, exactly one set once handed on.</summary>
public sealed class PlayFabCallResult<T>
{
    /// <summary>The reply proper; the default while unset.</summary>
    public T? Result { get; set; }

    /// <summary>The client error; null while unset.</summary>
    public BackendClientError? Error { get; set; }
}
