namespace Questhold.Backend.Client;

/// <summary>How one web request to an address the backend handed out ended: success, a connection error, or an error status.</summary>
public sealed record WebRequestResult
{
    /// <summary>True when the request succeeded.</summary>
    public bool Succeeded { get; init; }

    /// <summary>True when no answer came: no connection, or the time-out passed.</summary>
    public bool IsConnectionError { get; init; }

    /// <summary>The error text of a failed request; null on success.</summary>
    public string? Error { get; init; }

    /// <summary>The bytes a successful download answered (empty for an empty file); null otherwise.</summary>
    public byte[]? Bytes { get; init; }
}
