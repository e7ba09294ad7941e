namespace Questhold.LocalBackend.Functions.Login;

/// <summary>A player's variant of one experiment, as the login reply carries it.</summary>
internal sealed record ExperimentAssignment(string ExperimentId, string Variant, int Slot);
