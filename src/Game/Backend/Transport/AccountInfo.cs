namespace Questhold.Backend.Transport;

/// <summary>The player's account as the backend keeps it.</summary>
public sealed record AccountInfo
{
    /// <summary>The master account id.</summary>
    public string? AccountId { get; init; }

    /// <summary>When the account was created (UTC).</summary>
    public DateTime CreatedUtc { get; init; }

    /// <summary>The custom id of this login; a credential, never logged.</summary>
    public string? CustomId { get; init; }

    /// <summary>The account's display name in this title; null until one is set.</summary>
    public string? DisplayName { get; init; }

    /// <summary>The account's last login in this title, this one included (UTC).</summary>
    public DateTime? LastLoginUtc { get; init; }

    /// <summary>The phone platform's game-services player linked to the account; null when none is.</summary>
    public LinkedPlatformInfo? GooglePlayGamesInfo { get; init; }
}
