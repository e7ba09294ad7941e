namespace Questhold.Backend.Experiments;

/// <summary>A player's variant of one experiment and the slot that reports it.</summary>
public readonly record struct ExperimentAssignment(string ExperimentId, string Variant, int Slot);
