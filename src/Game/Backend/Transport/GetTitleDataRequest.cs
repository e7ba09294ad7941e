namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetTitleData"/>.</summary>
public sealed record GetTitleDataRequest
{
    /// <summary>The keys wanted; null for all.</summary>
    public IReadOnlyList<string>? Keys { get; init; }
}
