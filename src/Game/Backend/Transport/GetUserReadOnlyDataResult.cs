namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetUserReadOnlyData"/>: the found keys; missing keys are left out.</summary>
public sealed record GetUserReadOnlyDataResult
{
    /// <summary>Key to record.</summary>
    public IReadOnlyDictionary<string, UserDataRecord>? Data { get; init; }
}
