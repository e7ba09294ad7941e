namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LinkGooglePlayGamesServicesAccount"/>.</summary>
public sealed record LinkGooglePlayGamesServicesAccountRequest
{
    /// <summary>The platform's one-time server code for its signed-in player; a credential, never logged.</summary>
    public string? ServerAuthCode { get; init; }

    /// <summary>True to take the platform account over from another backend account; unset otherwise.</summary>
    public bool? ForceLink { get; init; }
}
