namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LinkOpenIdConnect"/>.</summary>
public sealed record LinkOpenIdConnectRequest
{
    /// <summary>The connection the token belongs to ("EOS").</summary>
    public string? ConnectionId { get; init; }

    /// <summary>The store's id token; a credential, never logged.</summary>
    public string? IdToken { get; init; }

    /// <summary>Custom tags ("EpicDisplayName").</summary>
    public IReadOnlyDictionary<string, string>? CustomTags { get; init; }

    /// <summary>True to take the store account over from another backend account; unset otherwise.</summary>
    public bool? ForceLink { get; init; }
}
