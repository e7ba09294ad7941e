namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetAccountInfo"/>: the player asked about; null for the caller.</summary>
public sealed record GetAccountInfoRequest
{
    public string? PlayFabId { get; init; }
}
