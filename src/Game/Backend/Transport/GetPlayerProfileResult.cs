namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetPlayerProfile"/>.</summary>
public sealed record GetPlayerProfileResult
{
    public PlayerProfileModel? PlayerProfile { get; init; }
}

/// <summary>A player's public profile: the id and, when asked for, the display name.</summary>
public sealed record PlayerProfileModel
{
    public string? PlayerId { get; init; }
    public string? DisplayName { get; init; }
}
