namespace Questhold.Backend.Transport;

/// <summary>One treatment variable: a name and a text value.</summary>
public sealed record TreatmentVariable
{
    /// <summary>The variable's name.</summary>
    public string? Name { get; init; }

    /// <summary>The variable's value.</summary>
    public string? Value { get; init; }
}
