using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>Another login's session, to make a call as that login (the account panel's look at another account's cloud save).</summary>
public sealed record PlayFabAuthenticationContext
{
    /// <summary>That login's session ticket; a credential, never logged.</summary>
    public string? ClientSessionTicket { get; init; }

    /// <summary>That login's player id.</summary>
    public string? PlayFabId { get; init; }

    /// <summary>That login's entity id.</summary>
    public string? EntityId { get; init; }

    /// <summary>That login's entity type.</summary>
    public string? EntityType { get; init; }

    /// <summary>The context of <paramref name="login"/>.</summary>
    public static PlayFabAuthenticationContext From(LoginResult login)
    {
        ArgumentNullException.ThrowIfNull(login);
        return new PlayFabAuthenticationContext
        {
            ClientSessionTicket = login.SessionTicket,
            PlayFabId = login.AccountId,
            EntityId = login.Entity?.Id,
            EntityType = login.Entity?.Type,
        };
    }

    // The ticket is a credential: it stays out of every log.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("PlayFabId = ").Append(PlayFabId).Append(", EntityId = ").Append(EntityId).Append(", EntityType = ").Append(EntityType);
        return true;
    }
}
