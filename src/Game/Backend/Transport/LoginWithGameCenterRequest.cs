namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LoginWithGameCenter"/>: the other phone platform's signed identity.</summary>
public sealed record LoginWithGameCenterRequest
{
    /// <summary>The title logged in to.</summary>
    public string? TitleId { get; init; }

    /// <summary>The platform's player id.</summary>
    public string? PlayerId { get; init; }

    /// <summary>Where the platform's signing key is published.</summary>
    public string? PublicKeyUrl { get; init; }

    /// <summary>The identity's signature; a credential, never logged.</summary>
    public string? Signature { get; init; }

    /// <summary>The signature's salt.</summary>
    public string? Salt { get; init; }

    /// <summary>When the identity was signed.</summary>
    public string? Timestamp { get; init; }

    /// <summary>Create an account when none is linked.</summary>
    public bool CreateAccount { get; init; }

    /// <summary>Which parts of the player's information to return with the session; null for none.</summary>
    public LoginInfoRequest? InfoRequest { get; init; }
}
