/*
 * Pairs a player id with a display-name flag that is false unless set.
 */
namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetPlayerProfile"/>.</summary>
public sealed record GetPlayerProfileRequest
{
    public string? PlayFabId { get; init; }
    public bool ShowDisplayName { get; init; }
}
