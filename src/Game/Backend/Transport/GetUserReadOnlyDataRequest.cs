namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetUserReadOnlyData"/>.</summary>
public sealed record GetUserReadOnlyDataRequest
{
    /// <summary>The keys wanted; null for all.</summary>
    public IReadOnlyList<string>? Keys { get; init; }

    /// <summary>The player whose data is read; null for the caller.</summary>
    public string? PlayFabId { get; init; }
}
