namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LoginWithGooglePlayGamesServices"/>.</summary>
public sealed record LoginWithGooglePlayGamesServicesRequest
{
    /// <summary>The title logged in to.</summary>
    public string? TitleId { get; init; }

    /// <summary>The platform's one-time server code for its signed-in player; a credential, never logged.</summary>
    public string? ServerAuthCode { get; init; }

    /// <summary>Create an account when none is linked; this backend never does for a platform login.</summary>
    public bool CreateAccount { get; init; }

    /// <summary>Which parts of the player's information to return with the session; null for none.</summary>
    public LoginInfoRequest? InfoRequest { get; init; }
}
