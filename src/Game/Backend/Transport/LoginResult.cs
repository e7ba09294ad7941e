namespace Questhold.Backend.Transport;

/// <summary>Result of a successful login: the session and the requested information.</summary>
public sealed record LoginResult
{
    /// <summary>The player's master account id (16 upper-case hexadecimal digits).</summary>
    public string? AccountId { get; init; }

    /// <summary>The new session's ticket; a credential, never logged.</summary>
    public string? SessionTicket { get; init; }

    /// <summary>The player's entity in this title.</summary>
    public EntityKey? Entity { get; init; }

    /// <summary>When the session ticket stops being accepted (UTC).</summary>
    public DateTime SessionExpiresUtc { get; init; }

    /// <summary>True when this login created the account.</summary>
    public bool NewlyCreated { get; init; }

    /// <summary>The time of the login before this one (UTC); null on the first login.</summary>
    public DateTime? PreviousLoginUtc { get; init; }

    /// <summary>The information asked for in <see cref="LoginWithCustomIdRequest.InfoRequest"/>.</summary>
    public LoginInfoResult? Info { get; init; }

    /// <summary>The backend's treatment assignment of the player.</summary>
    public TreatmentAssignment? Treatment { get; init; }
}
