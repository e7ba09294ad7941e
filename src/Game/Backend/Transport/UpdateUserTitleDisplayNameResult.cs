namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.UpdateUserTitleDisplayName"/>: the full name stored, with its tag.</summary>
public sealed record UpdateUserTitleDisplayNameResult
{
    public string? DisplayName { get; init; }
}
