namespace Questhold.Backend.Transport;

/// <summary>The backend's treatment assignment: variant names and named variables.</summary>
public sealed record TreatmentAssignment
{
    /// <summary>Treatment variant names.</summary>
    public IReadOnlyList<string>? Variants { get; init; }

    /// <summary>Treatment variables.</summary>
    public IReadOnlyList<TreatmentVariable>? Variables { get; init; }
}
