namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.UpdateUserTitleDisplayName"/>: the name wanted, without tag.</summary>
public sealed record UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; init; }
}
