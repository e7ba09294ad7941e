namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LoginWithOpenIdConnect"/>: the desktop store's id token.</summary>
public sealed record LoginWithOpenIdConnectRequest
{
    /// <summary>The title logged in to.</summary>
    public string? TitleId { get; init; }

    /// <summary>The connection the token belongs to ("EOS").</summary>
    public string? ConnectionId { get; init; }

    /// <summary>The store's id token; a credential, never logged.</summary>
    public string? IdToken { get; init; }

    /// <summary>Custom tags ("EpicDisplayName").</summary>
    public IReadOnlyDictionary<string, string>? CustomTags { get; init; }

    /// <summary>Create an account when none is linked.</summary>
    public bool CreateAccount { get; init; }

    /// <summary>Which parts of the player's information to return with the session; null for none.</summary>
    public LoginInfoRequest? InfoRequest { get; init; }
}
