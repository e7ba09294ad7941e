namespace Questhold.Town.Temple;

/// <summary>The temple's blessings met data they cannot make sense of; created and logged, never thrown.</summary>
public sealed class TempleBlessingIntegrityException(string message) : Exception(message);
