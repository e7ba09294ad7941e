namespace Questhold.Content;

/// <summary>Why a registry load stopped: the step (1 to 33, 0 for the built-in heroes or none), its section and the error.</summary>
public sealed record ContentLoadFailure(int Step, string Section, string Message);
