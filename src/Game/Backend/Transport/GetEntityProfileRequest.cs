namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetEntityProfile"/>.</summary>
public sealed record GetEntityProfileRequest
{
    public EntityKey? Entity { get; init; }
}
