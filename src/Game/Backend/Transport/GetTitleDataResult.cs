namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetTitleData"/>: the found keys to their JSON texts; unknown keys are left out.</summary>
public sealed record GetTitleDataResult
{
    /// <summary>Key to JSON text.</summary>
    public IReadOnlyDictionary<string, string>? Data { get; init; }
}
