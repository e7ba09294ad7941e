namespace Questhold.LocalBackend.Functions;

/// <summary>The argument of a cloud function that takes none; any payload sent is ignored.</summary>
internal sealed record NoArguments;
