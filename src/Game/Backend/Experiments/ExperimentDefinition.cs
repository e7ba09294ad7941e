namespace Questhold.Backend.Experiments;

/// <summary>An experiment: its snake-case id, the analytics slot (1 to 10) that reports it and its variants in order.</summary>
public sealed record ExperimentDefinition(string Id, int Slot, IReadOnlyList<ExperimentVariant> Variants);
