namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.LoginWithCustomId"/>.</summary>
public sealed record LoginWithCustomIdRequest
{
    /// <summary>The title logged in to.</summary>
    public string? TitleId { get; init; }

    /// <summary>The device's custom id for the account (1 to 100 characters); a credential, never logged.</summary>
    public string? CustomId { get; init; }

    /// <summary>Create the account when no account has this custom id.</summary>
    public bool CreateAccount { get; init; }

    /// <summary>Which parts of the player's information to return with the session; null for none.</summary>
    public LoginInfoRequest? InfoRequest { get; init; }
}
