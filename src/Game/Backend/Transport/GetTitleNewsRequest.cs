namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetTitleNews"/>.</summary>
public sealed record GetTitleNewsRequest
{
    /// <summary>How many items at most, newest first; null for the backend's default of 10.</summary>
    public int? Count { get; init; }
}
